using Dravon.Controls;
using Dravon.Engine.Core;

namespace Dravon.Vehicle;

/// <summary>
/// The player's car on its root object: engine, clutch, gearbox, brakes, steering, fuel and lamps, driven on four
/// wheel colliders. The examiner reads and writes these fields directly; everything the car reports goes through
/// <see cref="gameManager"/>.
/// </summary>
public sealed partial class PlayerVehicle : Behaviour
{
    /// <summary>The examiner; without one the car drives and reports nothing.</summary>
    public IPlayerVehicleReports? gameManager;

    /// <summary>Speed in km/h, whichever way the car moves.</summary>
    public float speed;
    public bool engineRunning;
    /// <summary>The instrument display on the dashboard, shown from the driver's seat.</summary>
    public GameObject? instrumentFace;
    /// <summary>-1 reverse, 0 first … 4 fifth; <see cref="NGear"/> overrides it.</summary>
    public int currentGear;
    /// <summary>Neutral is engaged.</summary>
    public bool NGear = true;
    /// <summary>1 forward, -1 in reverse gear.</summary>
    public int direction = 1;

    /// <summary>Pedals 0 … 1 and steering -1 … 1 as the car uses them this frame.</summary>
    public float throttleInput, brakeInput, steerInput, clutchInput;
    /// <summary>1 while the parking brake is pulled, 0 when released.</summary>
    public float handbrakeInput;
    public bool pbrakeon;

    public float fuelTank = 45f;
    public float fuelTankCapacity = 45f;
    /// <summary>1 while the engine is fed, 0 when it is off.</summary>
    public float fuelInput;

    public IndicatorsOn indicatorsOn;

    public bool UseAutomaticClutch = true;
    public bool AutomaticGear;
    /// <summary>The automatic lever: 0 drive, 0.5 neutral, 1 reverse.</summary>
    public float automaticLever = 0.5f;

    public float finalRatio = 4.1f;
    /// <summary>Seconds between asking for a gear and having it.</summary>
    public float gearShiftingDelay = 0.4f;

    /// <summary>The car takes the player's input; off while the examiner holds it.</summary>
    public bool canControl = true;
    /// <summary>Something other than the player drives the car (its fields are then set from outside).</summary>
    public bool externalController;

    /// <summary>Input record to drive from; null reads the input manager's.</summary>
    public Zendo_Inputs? inputs;

    /// <summary>The shape and running gear this car was built with.</summary>
    public CarBodyVariant variant = CarBodyVariants.Hatchback;

    public Drivetrain Drivetrain { get; } = new();

    /// <summary>Engine speed for the rev counter and the engine sound.</summary>
    public float engineRPM => Drivetrain.EngineRpm;
    /// <summary>A gear change is under way; <see cref="currentGear"/> still holds the old gear.</summary>
    public bool changingGear { get; private set; }
    /// <summary>The starter is turning; the engine runs one second after it began.</summary>
    public bool cranking { get; private set; }
    /// <summary>How many times the start sound has been played; the audio output plays it on each rise.</summary>
    public int startSoundCount { get; private set; }
    public int NumberOfGears => variant.ForwardGears;
    /// <summary>Index of the highest forward gear.</summary>
    public int TopGear => variant.ForwardGears - 1;

    private bool Controllable => canControl && !externalController;

    private Zendo_InputManager? _inputManager;

    protected override void Awake()
    {
        ApplyVariant(variant);
        AwakeWheels();
    }

    /// <summary>Takes the gearbox, engine and tank of a body variant.</summary>
    public void ApplyVariant(CarBodyVariant v)
    {
        variant = v;
        finalRatio = v.FinalRatio;
        fuelTankCapacity = v.FuelTankCapacity;
        fuelTank = MathF.Min(fuelTank, fuelTankCapacity);
        Drivetrain.Curve = EngineTorqueCurve.SmallPetrol(v.PeakTorque);
        Drivetrain.IdleRpm = v.IdleRpm;
        Drivetrain.RedLineRpm = v.RedLineRpm;
        if (currentGear > TopGear) currentGear = TopGear;
    }

    protected override void OnEnable()
    {
        _inputManager = Zendo_InputManager.Get(Host);
        SubscribeInput(_inputManager);
    }

    protected override void OnDisable()
    {
        if (_inputManager != null) UnsubscribeInput(_inputManager);
        _inputManager = null;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        ReadInputs(dt);
        FuelFrame();
        speed = BodySpeedKmh();
        direction = !NGear && currentGear < 0 ? -1 : 1;
        LightsFrame(dt);
        WheelReportsFrame();
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        BurnFuel(dt);
        AutomaticLeverStep();
        DriveStep(dt);
    }
}
