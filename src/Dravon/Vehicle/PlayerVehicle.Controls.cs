/*
 * Turns the player's controls into car state by two routes. Pedals and steering are polled in
 * ReadInputs, which Update calls first in each frame, while buttons arrive as events whose
 * handlers flip a field, ask for a gear or call the examiner. OnEnable attaches the handlers and
 * OnDisable detaches them. The physics step later reads the results, with throttle and brake taken
 * through EffectiveThrottle and EffectiveBrake.
 */
using Dravon.Controls;

namespace Dravon.Vehicle;

public sealed partial class PlayerVehicle
{
    // Ramps of the gradual pedals: they grow while a pedal is held and drop to 0 when it is let go.
    private float _throttleRamp, _brakeRamp;

    /// <summary>
    /// Keep this list matched with UnsubscribeInput: a handler missing there stays attached after
    /// OnDisable and still changes the disabled car.
    /// </summary>
    private void SubscribeInput(Zendo_InputManager m)
    {
        m.OnStartStopEngine += OnStartStopEngineInput;
        m.OnLowBeamHeadlights += OnLowBeamInput;
        m.OnHighBeamHeadlights += OnHighBeamInput;
        m.OnHandbrake += OnHandbrakeInput;
        m.OnRescue += OnRescueInput;
        m.OnResetCamera += OnResetCameraInput;
        m.OnUTurn += OnUTurnInput;
        m.OnFillUp += OnFillUpInput;
        m.OnBeltUp += OnBeltUpInput;
        m.OnIndicatorLeft += OnIndicatorLeftInput;
        m.OnIndicatorRight += OnIndicatorRightInput;
        m.OnIndicatorHazard += OnIndicatorHazardInput;
        m.OnInteriorlights += OnInteriorLightInput;
        m.OnGearShiftUp += OnGearShiftUpInput;
        m.OnGearShiftDown += OnGearShiftDownInput;
        m.OnNGear += OnNGearInput;
    }

    private void UnsubscribeInput(Zendo_InputManager m)
    {
        m.OnStartStopEngine -= OnStartStopEngineInput;
        m.OnLowBeamHeadlights -= OnLowBeamInput;
        m.OnHighBeamHeadlights -= OnHighBeamInput;
        m.OnHandbrake -= OnHandbrakeInput;
        m.OnRescue -= OnRescueInput;
        m.OnResetCamera -= OnResetCameraInput;
        m.OnUTurn -= OnUTurnInput;
        m.OnFillUp -= OnFillUpInput;
        m.OnBeltUp -= OnBeltUpInput;
        m.OnIndicatorLeft -= OnIndicatorLeftInput;
        m.OnIndicatorRight -= OnIndicatorRightInput;
        m.OnIndicatorHazard -= OnIndicatorHazardInput;
        m.OnInteriorlights -= OnInteriorLightInput;
        m.OnGearShiftUp -= OnGearShiftUpInput;
        m.OnGearShiftDown -= OnGearShiftDownInput;
        m.OnNGear -= OnNGearInput;
    }

    /// <summary>
    /// Per frame: pedals and steering from the input record, the clutch as the gearbox option wants it, and the
    /// examiner's gradual pedals. Under external control the fields are left as they were set.
    /// </summary>
    private void ReadInputs(float dt)
    {
        // Returning here skips the ramps too, so they hold their last values until player input is
        // read again.
        if (externalController) return;
        // A record assigned to the car wins over the input manager's.
        var record = inputs ?? _inputManager?.inputs;
        if (!canControl || record == null)
        {
            // Only pedals and steering go to rest; a pulled handbrake stays pulled.
            throttleInput = 0f;
            brakeInput = 0f;
            steerInput = 0f;
            // With the automatic clutch, DriveStep writes this field from the clutch engagement,
            // so it is left alone here.
            if (!UseAutomaticClutch) clutchInput = 0f;
        }
        else
        {
            throttleInput = Math.Clamp(record.throttleInput, 0f, 1f);
            brakeInput = Math.Clamp(record.brakeInput, 0f, 1f);
            steerInput = Math.Clamp(record.steerInput, -1f, 1f);
            if (!UseAutomaticClutch)
                clutchInput = NGear && gameManager is { AutomaticClutchToggleOn: true } ? 1f : Math.Clamp(record.clutchInput, 0f, 1f);
        }

        // Each ramp takes one second to fill: half throttle held for 0.4 s acts as 0.5 * 0.4 =
        // 0.2. They run even with the gradual option off, so switching it on mid-press does not
        // start from zero.
        _throttleRamp = throttleInput > 0f ? MathF.Min(1f, _throttleRamp + dt) : 0f;
        _brakeRamp = brakeInput > 0f ? MathF.Min(1f, _brakeRamp + dt) : 0f;
    }

    /// <summary>Throttle and brake as they act on the car, after the examiner's gradual factors.</summary>
    public float EffectiveThrottle => throttleInput * (gameManager is { gradualModT: true } ? _throttleRamp : 1f);
    /// <summary>
    /// The brake lamps test the raw brakeInput instead, so they can light before the ramp lets the
    /// brakes bite fully.
    /// </summary>
    public float EffectiveBrake => brakeInput * (gameManager is { gradualModB: true } ? _brakeRamp : 1f);

    public void OnStartStopEngineInput()
    {
        if (!Controllable) return;
        // With an examiner present the button only passes the request on; KillOrStartEngine is the
        // direct toggle for driving without one.
        if (gameManager != null) gameManager.startEngine();
        else KillOrStartEngine();
    }

    /// <summary>
    /// The flag and handbrakeInput must change together, since this toggle tests the flag while
    /// DriveStep brakes the rear wheels from the number.
    /// </summary>
    public void OnHandbrakeInput()
    {
        if (!Controllable) return;
        if (pbrakeon)
        {
            handbrakeInput = 0f;
            pbrakeon = false;
        }
        else
        {
            handbrakeInput = 1f;
            pbrakeon = true;
            gameManager?.checkPBrakeUsage();
        }
    }

    /// <summary>
    /// Unlike the driving buttons, this one skips the Controllable test, so it still works while
    /// the examiner holds the car.
    /// </summary>
    public void OnRescueInput()
    {
        if (gameManager is { mode: 1 }) gameManager.InvokeRescue();
    }

    public void OnResetCameraInput() => gameManager?.resetCamera();
    public void OnUTurnInput() => gameManager?.uTurnTime();
    public void OnFillUpInput() => gameManager?.fillUp();
    public void OnBeltUpInput() => gameManager?.beltUp();

    /// <summary>
    /// Pressing left during a right or hazard signal switches straight to left without CancelSig;
    /// only a second left press cancels.
    /// </summary>
    public void OnIndicatorLeftInput()
    {
        if (!Controllable) return;
        if (indicatorsOn == IndicatorsOn.Left)
        {
            indicatorsOn = IndicatorsOn.Off;
            gameManager?.CancelSig();
        }
        else
        {
            indicatorsOn = IndicatorsOn.Left;
            gameManager?.leftIndicate();
        }
    }

    public void OnIndicatorRightInput()
    {
        if (!Controllable) return;
        if (indicatorsOn == IndicatorsOn.Right)
        {
            indicatorsOn = IndicatorsOn.Off;
            gameManager?.CancelSig();
        }
        else
        {
            indicatorsOn = IndicatorsOn.Right;
            gameManager?.rightIndicate();
        }
    }

    /// <summary>
    /// Switching hazards off ends in Off, not in the left or right signal they replaced, and the
    /// examiner is not called either way.
    /// </summary>
    public void OnIndicatorHazardInput()
    {
        if (!Controllable) return;
        indicatorsOn = indicatorsOn == IndicatorsOn.All ? IndicatorsOn.Off : IndicatorsOn.All;
    }

    public void OnLowBeamInput()
    {
        if (Controllable) lowBeamHeadLightsOn = !lowBeamHeadLightsOn;
    }

    public void OnHighBeamInput()
    {
        if (Controllable) highBeamHeadLightsOn = !highBeamHeadLightsOn;
    }

    public void OnInteriorLightInput()
    {
        if (Controllable) interiorLightOn = !interiorLightOn;
    }
}
