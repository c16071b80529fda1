using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Vehicle;

namespace Dravon.Hud;

/// <summary>
/// Puts the car dashboard's values on the instrument cluster: the two dials, the gear position, the indicator
/// arrows, the telltales the driver sets, the fuel gauge and the gauges' colour. The examiner colours the
/// ignition, belt and warning lamps itself. Numbers come from tables built once, so a steady drive builds no strings.
/// </summary>
public sealed class DashboardView : Behaviour
{
    public CarDashboard dashboard = null!;
    public DrivingHud hud = null!;

    public static readonly Color ArrowLit = new(0.2f, 0.95f, 0.35f, 1f);
    public static readonly Color ParkingBrakeLit = new(0.95f, 0.15f, 0.1f, 1f);
    public static readonly Color LowBeamLit = new(0.2f, 0.85f, 0.35f, 1f);
    public static readonly Color HighBeamLit = new(0.2f, 0.45f, 1f, 1f);
    public static readonly Color LowFuelLit = new(1f, 0.7f, 0.05f, 1f);
    private static readonly Color Off = DrivingHudBuilder.LampOff;
    private static readonly Color SelectorLit = Color.White;
    private static readonly Color SelectorDim = new(0.45f, 0.47f, 0.5f, 1f);
    private static readonly string[] SelectorOrder = { "R", "N", "D" };

    private static readonly string[] Numbers = BuildNumbers(400);
    // The rev counter is marked in thousands, so its read-out is too: "3.3" under "x1000 rpm".
    private static readonly string[] Revs = BuildRevs(100);

    private static string[] BuildNumbers(int count)
    {
        var table = new string[count];
        for (int i = 0; i < count; i++) table[i] = i.ToString();
        return table;
    }

    private static string[] BuildRevs(int count)
    {
        var table = new string[count];
        table[0] = "0";
        for (int i = 1; i < count; i++) table[i] = (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        return table;
    }

    protected override void LateUpdate()
    {
        var d = dashboard;
        float dt = Time.DeltaTime;
        // With the engine off the rev counter rests at 0.
        float rpm = d.ignitionLampLit ? d.revCounterRpm : 0f;
        int kmh = Math.Clamp((int)MathF.Round(d.speedometerKmh), 0, Numbers.Length - 1);
        Set(hud.speedText, Numbers[kmh]);
        int rev = Math.Clamp((int)MathF.Round(rpm / 100f), 0, Revs.Length - 1);
        Set(hud.rpmText, Revs[rev]);
        var tint = d.gaugeColour;
        hud.speedDial.Show(MathF.Max(0f, d.speedometerKmh), tint, dt);
        hud.revDial.Show(rpm, tint, dt);

        Set(hud.gearText, d.gearText);
        Set(hud.gearLetter, d.gearText);
        hud.gearLetter.Color = tint;
        if (hud.autoSelector.ActiveSelf != d.automatic) hud.autoSelector.SetActive(d.automatic);
        if (d.automatic)
            for (int i = 0; i < SelectorOrder.Length; i++)
                hud.selectorPositions[i].Color = SelectorOrder[i] == d.gearText ? SelectorLit : SelectorDim;

        hud.leftArrow.Color = d.leftArrowLit ? ArrowLit : Off;
        hud.rightArrow.Color = d.rightArrowLit ? ArrowLit : Off;
        hud.parkingBrakeLamp.Color = d.parkingBrakeLampLit ? ParkingBrakeLit : Off;
        hud.lowBeamLamp.Color = d.lowBeamLampLit ? LowBeamLit : Off;
        hud.highBeamLamp.Color = d.highBeamLampLit ? HighBeamLit : Off;
        hud.lowFuelLamp.Color = d.lowFuelLampLit ? LowFuelLit : Off;
        hud.fuelGauge.FillAmount = d.fuelLevel;
    }

    private static void Set(Text text, string value)
    {
        if (!ReferenceEquals(text.Value, value)) text.Value = value;
    }
}
