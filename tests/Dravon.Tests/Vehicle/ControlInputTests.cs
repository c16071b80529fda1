/*
 * Checks what the driver's and examiner's controls do to the car and which reports reach the
 * examiner. Button tests call the car's On...Input methods directly and read the state at once,
 * while pedals, steering and flashing lamps need rig.Step or rig.Run, because the car takes those
 * up frame by frame. The reports are read back through rig.Reports.Events(), in the order they
 * were made.
 */
using Dravon.Vehicle;

namespace Dravon.Tests.Vehicle;

public class ControlInputTests
{
    /// <summary>
    /// Columns are the state before, the button, the state after and the report. Pressing the side
    /// that is already on switches it off, but from the hazard state a side button selects that
    /// side.
    /// </summary>
    [Theory]
    [InlineData(IndicatorsOn.Off, "left", IndicatorsOn.Left, "leftIndicate")]
    [InlineData(IndicatorsOn.Left, "left", IndicatorsOn.Off, "CancelSig")]
    [InlineData(IndicatorsOn.Right, "left", IndicatorsOn.Left, "leftIndicate")]
    [InlineData(IndicatorsOn.All, "left", IndicatorsOn.Left, "leftIndicate")]
    [InlineData(IndicatorsOn.Off, "right", IndicatorsOn.Right, "rightIndicate")]
    [InlineData(IndicatorsOn.Right, "right", IndicatorsOn.Off, "CancelSig")]
    [InlineData(IndicatorsOn.Left, "hazard", IndicatorsOn.All, "")]
    [InlineData(IndicatorsOn.All, "hazard", IndicatorsOn.Off, "")]
    public void Indicator_buttons(IndicatorsOn before, string button, IndicatorsOn after, string report)
    {
        using var rig = new CarRig();
        // Set directly and not by a button press, so the setup adds no report of its own.
        rig.Car.indicatorsOn = before;
        if (button == "left") rig.Car.OnIndicatorLeftInput();
        else if (button == "right") rig.Car.OnIndicatorRightInput();
        else rig.Car.OnIndicatorHazardInput();
        Assert.Equal(after, rig.Car.indicatorsOn);
        // The whole list is compared, so an extra report fails the test just as a missing one
        // does.
        Assert.Equal(report.Length == 0 ? Array.Empty<string>() : new[] { report }, rig.Reports.Events());
    }

    [Fact]
    public void The_parking_brake_button_toggles_and_only_engaging_is_judged()
    {
        using var rig = new CarRig();
        rig.Car.OnHandbrakeInput();
        Assert.True(rig.Car.pbrakeon);
        Assert.Equal(1f, rig.Car.handbrakeInput);
        rig.Car.OnHandbrakeInput();
        Assert.False(rig.Car.pbrakeon);
        Assert.Equal(0f, rig.Car.handbrakeInput);
        // Two presses leave one entry: engaging was reported, releasing was not.
        Assert.Equal(new[] { "checkPBrakeUsage" }, rig.Reports.Events());
    }

    [Fact]
    public void Examiner_buttons_work_even_while_the_car_is_held_and_rescue_only_in_road_mode()
    {
        using var rig = new CarRig();
        rig.Car.canControl = false;
        rig.Car.OnResetCameraInput();
        rig.Car.OnFillUpInput();
        rig.Car.OnBeltUpInput();
        // This rescue, made before the mode changes, is the one that gets through. The expected
        // list has InvokeRescue ahead of uTurnTime and nothing after it, so the second call, in
        // mode 2, must stay silent.
        rig.Car.OnRescueInput();
        rig.Car.OnUTurnInput();
        rig.Reports.mode = 2;
        rig.Car.OnRescueInput();
        Assert.Equal(new[] { "resetCamera", "fillUp", "beltUp", "InvokeRescue", "uTurnTime" }, rig.Reports.Events());
    }

    [Fact]
    public void Start_stop_goes_to_the_examiner_and_without_one_works_the_engine_itself()
    {
        using var rig = new CarRig();
        rig.Car.OnStartStopEngineInput();
        Assert.Equal(new[] { "startEngine" }, rig.Reports.Events());
        // With an examiner attached the button just reports, and the starter stays still until the
        // examiner acts. Once gameManager is null the same call cranks the engine directly.
        Assert.False(rig.Car.cranking);

        rig.Car.gameManager = null;
        rig.Car.OnStartStopEngineInput();
        Assert.True(rig.Car.cranking);
    }

    [Fact]
    public void Pedals_and_steering_are_clamped_and_the_wasd_steer_counts_as_full_lock()
    {
        using var rig = new CarRig();
        rig.Input.steerInput = -2f;
        rig.Input.throttleInput = 1.3f;
        rig.Input.brakeInput = -0.2f;
        rig.Step();
        Assert.Equal(-1f, rig.Car.steerInput);
        Assert.Equal(0f, rig.Car.throttleInput); // engine off: no feed, no throttle
        Assert.Equal(0f, rig.Car.brakeInput);

        // The throttle input is still 1.3. With the engine running it now reaches the car, cut to
        // 1.
        rig.StartEngine();
        rig.Step();
        Assert.Equal(1f, rig.Car.throttleInput);
    }

    [Fact]
    public void Gradual_pedals_ramp_up_over_a_second_and_drop_when_released()
    {
        using var rig = new CarRig();
        rig.StartEngine();
        // Switched on after the start, so the ramps begin from released pedals. They climb by 1
        // per second: 0.5 s gives about 0.5, and after another second they are held at 1.
        rig.Reports.gradualModT = true;
        rig.Reports.gradualModB = true;
        rig.Input.throttleInput = 1f;
        rig.Input.brakeInput = 1f;
        rig.Run(0.5f);
        Assert.InRange(rig.Car.EffectiveThrottle, 0.45f, 0.55f);
        Assert.InRange(rig.Car.EffectiveBrake, 0.45f, 0.55f);
        rig.Run(1f);
        Assert.Equal(1f, rig.Car.EffectiveThrottle);
        // A single released frame is enough to reset the ramp. The next frame adds 0.02 s at 1 per
        // second, so the throttle is near 0.02 and not back at 1.
        rig.Input.throttleInput = 0f;
        rig.Step();
        rig.Input.throttleInput = 1f;
        rig.Step();
        Assert.InRange(rig.Car.EffectiveThrottle, 0.01f, 0.03f);

        // Without the gradual mode the pedal passes straight through on the next frame.
        rig.Reports.gradualModT = false;
        rig.Step();
        Assert.Equal(1f, rig.Car.EffectiveThrottle);
    }

    [Fact]
    public void Lamps_toggle_and_indicators_flash()
    {
        using var rig = new CarRig();
        rig.Car.OnLowBeamInput();
        rig.Car.OnHighBeamInput();
        rig.Car.OnInteriorLightInput();
        Assert.True(rig.Car.lowBeamHeadLightsOn && rig.Car.highBeamHeadLightsOn && rig.Car.interiorLightOn);
        rig.Car.OnHighBeamInput();
        Assert.False(rig.Car.highBeamHeadLightsOn);

        rig.Car.indicatorsOn = IndicatorsOn.Left;
        var lit = new List<bool>();
        for (int i = 0; i < 80; i++)
        {
            rig.Step();
            lit.Add(rig.Car.LeftIndicatorLit);
            Assert.False(rig.Car.RightIndicatorLit);
        }
        // about 0.4 s lit, 0.4 s dark: two flashes in 1.6 s
        int flips = 0;
        for (int i = 1; i < lit.Count; i++) if (lit[i] != lit[i - 1]) flips++;
        // 80 frames make 1.6 s, with changes near 0.4, 0.8 and 1.2 s; the one at 1.6 s may or may
        // not fall within the recording, hence 3 or 4.
        Assert.InRange(flips, 3, 4);
        Assert.True(lit[0]);
    }
}
