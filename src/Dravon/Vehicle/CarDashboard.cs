using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>
/// What the dashboard shows, as plain values the HUD draws: speed, revs, gear, flashing arrows, lamps and the
/// gauges' colour. It follows one car and, when given one, recolours its gauges for the examiner.
/// </summary>
public sealed class CarDashboard : Behaviour
{
    /// <summary>Colour of an unlit lamp.</summary>
    public static readonly Color LampOff = new(0.25f, 0.25f, 0.25f);

    public PlayerVehicle? car;
    public IDashboardHost? host;

    /// <summary>Colour the gauges take while the ignition is on.</summary>
    public Color dashboardColor = new(0.35f, 0.8f, 1f);
    /// <summary>Colour of every gauge image now: the dashboard colour with the ignition on, white otherwise.</summary>
    public Color gaugeColour = Color.White;

    public float speedometerKmh;
    public float speedometerMaxKmh = 200f;
    public float revCounterRpm;
    public float revCounterMaxRpm = 8000f;
    public float redLineRpm = 6500f;
    /// <summary>"N", "R", "1" … "5"; "D" with the automatic gearbox in drive.</summary>
    public string gearText = "N";
    /// <summary>The automatic gearbox is in use: the gear shows as its selector position.</summary>
    public bool automatic;
    public bool leftArrowLit, rightArrowLit;
    /// <summary>The ignition lamp follows the engine.</summary>
    public bool ignitionLampLit;
    public bool parkingBrakeLampLit;
    public bool lowBeamLampLit, highBeamLampLit;
    /// <summary>Tank content as a share of its capacity, 0 … 1.</summary>
    public float fuelLevel;
    public bool lowFuelLampLit;

    /// <summary>The seat-belt lamp; the examiner colours it.</summary>
    public readonly DashboardLamp beltLamp = new("Seat belt", Color.Red);

    /// <summary>Warning lamps the examiner may light; the first is never lit at random.</summary>
    public readonly List<DashboardLamp> warningLamps = new()
    {
        new("Brake system", LampOff),
        new("Engine", LampOff),
        new("Oil pressure", LampOff),
        new("Battery", LampOff),
        new("Coolant temperature", LampOff),
        new("Tyre pressure", LampOff),
    };

    private static readonly string[] ForwardGearTexts = { "1", "2", "3", "4", "5", "6" };

    /// <summary>Below this many litres the low-fuel lamp lights.</summary>
    public float lowFuelLitres = 10f;

    protected override void Update()
    {
        Recolour();
        if (car == null) return;
        speedometerKmh = car.speed;
        revCounterRpm = car.engineRPM;
        redLineRpm = car.Drivetrain.RedLineRpm;
        gearText = GearText(car);
        automatic = car.AutomaticGear;
        leftArrowLit = car.LeftIndicatorLit;
        rightArrowLit = car.RightIndicatorLit;
        ignitionLampLit = car.engineRunning;
        parkingBrakeLampLit = car.pbrakeon;
        lowBeamLampLit = car.lowBeamHeadLightsOn;
        highBeamLampLit = car.highBeamHeadLightsOn;
        fuelLevel = car.fuelTankCapacity > 0f ? Math.Clamp(car.fuelTank / car.fuelTankCapacity, 0f, 1f) : 0f;
        lowFuelLampLit = car.fuelTank < lowFuelLitres;
    }

    /// <summary>The gear read-out of a car.</summary>
    public static string GearText(PlayerVehicle car)
    {
        if (car.NGear) return "N";
        if (car.currentGear < 0) return "R";
        if (car.AutomaticGear) return "D";
        return ForwardGearTexts[Math.Clamp(car.currentGear, 0, ForwardGearTexts.Length - 1)];
    }

    /// <summary>When the examiner asks: take the sliders' colour, then colour the gauges by the ignition state.</summary>
    private void Recolour()
    {
        if (host == null || !host.updateUI) return;
        if (host.TryGetDashboardSliderColour(out var picked))
        {
            dashboardColor = picked.WithAlpha(1f);
            host.startC = dashboardColor;
        }
        gaugeColour = host.IgnitionIsOnState ? dashboardColor : Color.White;
        host.updateUI = false;
    }
}
