using Dravon.Engine.Core;

namespace Dravon.Controls;

/// <summary>
/// The on-screen driving controls as plain state: the UI elements call their pointer operations, and every frame
/// the input manager steps them and, while <see cref="mobileController"/> is on, copies their record.
/// One per host, shared by the driving UI and the input manager.
/// </summary>
public sealed class Zendo_MobileControls
{
    private bool _gradualThrottle, _gradualBrake;
    private int _mobileControllerType = -1;
    private float _deviceAcceleration;

    /// <summary>The touch controls are in use: their values replace the keyboard's and controllers'.</summary>
    public bool mobileController;

    public float buttonSensitivity = 5f;
    public float buttonGravity = 5f;
    public float tiltSensitivity = 6f;

    public readonly Zendo_MobileControl gas = new();
    public readonly Zendo_MobileControl gradualGas = new(Zendo_MobileControlKind.Lever) { shown = false };
    public readonly Zendo_MobileControl brake = new();
    public readonly Zendo_MobileControl gradualBrake = new(Zendo_MobileControlKind.Lever) { shown = false };
    public readonly Zendo_MobileControl clutch = new();
    public readonly Zendo_MobileControl handbrake = new();
    public readonly Zendo_MobileControl left = new();
    public readonly Zendo_MobileControl right = new();
    public readonly Zendo_MobileControl boost = new();
    public readonly Zendo_MobileControl boost2 = new();
    public readonly Zendo_MobileSteeringWheel steeringWheel = new();
    public readonly Zendo_MobileJoystick joystick = new();

    /// <summary>Tilt steering after smoothing, before hiding.</summary>
    public float tilt { get; private set; }
    public bool tiltShown { get; private set; }

    /// <summary>This frame's values, in the same record type the car reads.</summary>
    public readonly Zendo_Inputs inputs = new();

    public Zendo_MobileControls() => SetMobileControllerType(0);

    public static Zendo_MobileControls Get(GameHost host) =>
        host.FindService<Zendo_MobileControls>() ?? host.GetService(static () => new Zendo_MobileControls());

    /// <summary>Which steer source is shown: 0 left and right buttons, 1 tilt, 2 steering wheel, 3 joystick.</summary>
    public int mobileControllerType => _mobileControllerType;

    /// <summary>Shows the chosen steer source and hides the others; values above 3 change nothing.</summary>
    public void SetMobileControllerType(int type)
    {
        if (type < 0 || type > 3) return;
        _mobileControllerType = type;
        left.shown = right.shown = type == 0;
        tiltShown = type == 1;
        steeringWheel.shown = type == 2;
        joystick.shown = type == 3;
    }

    /// <summary>Gradual throttle: the gas button gives way to the gradual gas lever, or back again.</summary>
    public bool gradualThrottle
    {
        get => _gradualThrottle;
        set
        {
            if (_gradualThrottle == value) return;
            _gradualThrottle = value;
            gas.shown = !value;
            gradualGas.shown = value;
        }
    }

    public bool gradualBrakeOn
    {
        get => _gradualBrake;
        set
        {
            if (_gradualBrake == value) return;
            _gradualBrake = value;
            brake.shown = !value;
            gradualBrake.shown = value;
        }
    }

    /// <summary>The device's sideways acceleration, fed by the window on a device that has a sensor.</summary>
    public void SetDeviceAcceleration(float sideways) => _deviceAcceleration = sideways;

    /// <summary>Recomputes the record from the controls' state; <paramref name="dt"/> is this frame's game time.</summary>
    public void Step(float dt)
    {
        float s = buttonSensitivity, g = buttonGravity;
        gas.Step(dt, s, g);
        gradualGas.Step(dt, s, g);
        brake.Step(dt, s, g);
        gradualBrake.Step(dt, s, g);
        clutch.Step(dt, s, g);
        handbrake.Step(dt, s, g);
        left.Step(dt, s, g);
        right.Step(dt, s, g);
        boost.Step(dt, s, g);
        boost2.Step(dt, s, g);
        steeringWheel.Step(dt);
        tilt += (_deviceAcceleration * tiltSensitivity - tilt) * MathF.Min(5f * dt, 1f);

        float boosting = Math.Clamp(boost.input + boost2.input, 0f, 1f);
        inputs.throttleInput = Math.Clamp((_gradualThrottle ? gradualGas.input : gas.input) + boosting, 0f, 1f);
        inputs.brakeInput = _gradualBrake ? gradualBrake.input : brake.input;
        inputs.clutchInput = clutch.input;
        inputs.handbrakeInput = handbrake.input;
        inputs.boostInput = boosting;
        inputs.steerInput = right.input - left.input + steeringWheel.input + (tiltShown ? tilt : 0f) + joystick.inputHorizontal;
    }
}
