/*
 * Covers gear changes, the parking brake, the seat belt and the automatic lever, and which uses of
 * them count as faults in accCount. Stored preferences passed to DrivingRig choose the controls
 * before the scene wakes; "mcon" set to 1 gives the keyboard rules and the default gives the touch
 * rules. A gear change has two stages: NGear drops at once, while currentGear follows within half
 * a second, so tests run 0.5 s before reading it. currentGear counts from zero, so first gear is
 * 0.
 */
namespace Dravon.Tests.Examiner;

public sealed class GearAndBeltTests
{
    [Fact]
    public void WithTheClutchPedal_GearsAreRefused_UntilItIsFullyDown()
    {
        using var rig = new DrivingRig(new[] { ("automaticc", 0), ("mcon", 1) });
        rig.Press("2");
        Assert.Equal("You please need to fully engage the clutch first", rig.Notice);
        Assert.True(rig.Car.NGear);

        // The clutch is held for a frame before the gear key goes down, so the pedal is already
        // fully in when the shift is judged.
        rig.Hold("l", true);
        rig.Step();
        rig.Press("2");
        Assert.False(rig.Car.NGear);
        rig.Run(0.5f);
        Assert.Equal(1, rig.Car.currentGear);
    }

    [Fact]
    public void TouchControls_IgnoreTheGearAlreadyIn_KeyboardShiftsAgainAndJudgesTheThrottle()
    {
        using var touch = new DrivingRig();
        touch.StartEngine();
        touch.Gm.Gear3();
        touch.Run(0.5f);
        // Only the gear change is judged here, not the take-off.
        touch.Gm.canCheckStartGear = false;
        touch.Hold("w", true);
        touch.Step();
        // Third is already in, so on touch controls this call is dropped before the throttle is
        // looked at. The keyboard rig below makes the same call, shifts again and is faulted for
        // the gas.
        touch.Gm.Gear3();
        Assert.Equal(0, touch.Gm.accCount);

        using var keys = new DrivingRig(new[] { ("mcon", 1) });
        keys.StartEngine();
        keys.Gm.Gear3();
        keys.Run(0.5f);
        keys.Gm.canCheckStartGear = false;
        keys.Hold("w", true);
        keys.Step();
        keys.Gm.Gear3();
        Assert.Equal(1, keys.Gm.accCount);
        Assert.Equal("You should release the gas pedal when changing gears!", keys.Notice);
    }

    [Fact]
    public void TouchControls_TheGearInShowsGreen_SoFirstGearAgainWithTheGasIsNoFault()
    {
        var green = new Dravon.Engine.Rendering.Color(0f, 1f, 0f, 1f);
        using var rig = new DrivingRig();
        var gm = rig.Gm;
        rig.StartEngine();
        rig.Step();
        Assert.Equal(green, gm.gNSprite!.Color);
        gm.Gear1();
        rig.Run(0.5f);
        gm.canCheckStartGear = false;
        Assert.Equal(green, gm.g1Sprite!.Color);
        Assert.NotEqual(green, gm.gNSprite.Color);
        rig.Hold("w", true);
        rig.Step();
        // Repeated with the gas held: first gear already shows green, so none of the three calls
        // reaches the throttle check.
        for (int i = 0; i < 3; i++) gm.Gear1();
        Assert.Equal(0, gm.accCount);

        // A gear changed another way (shift up) moves the green with it, so first can be chosen again.
        rig.Hold("w", false);
        rig.Press("shift");
        rig.Run(0.5f);
        Assert.Equal(1, rig.Car.currentGear);
        Assert.Equal(green, gm.g2Sprite!.Color);
        Assert.NotEqual(green, gm.g1Sprite.Color);
        gm.Gear1();
        rig.Run(0.5f);
        Assert.Equal(0, rig.Car.currentGear);
    }

    /// <summary>
    /// The car starts in neutral, so leaving neutral is the sign that the shift was accepted. With
    /// four gears the call changes nothing.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void FifthGearOnTouchControls_NeedsAFiveSpeedCar(int numgears, bool shifts)
    {
        using var rig = new DrivingRig(new[] { ("numgears", numgears) });
        rig.Gm.Gear5();
        Assert.Equal(!shifts, rig.Car.NGear);
    }

    /// <summary>
    /// Gear 1 is second gear. The rows bracket both limits: first gear draws no advice at the same
    /// steering, and neither does second gear at 0.2.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f, true)]
    [InlineData(0, 0.3f, false)]
    [InlineData(1, 0.2f, false)]
    public void ChangingGearWhileSteering_IsAdvisedAgainst_FromSecondGearUp(int gear, float steer, bool advised)
    {
        using var rig = new DrivingRig();
        // The state is written straight into the car and no frame runs before the check, so the
        // input system cannot overwrite steerInput.
        rig.Car.NGear = false;
        rig.Car.currentGear = gear;
        rig.Car.steerInput = steer;
        rig.Gm.warnChangingGear();
        // Both halves matter: the text can outlast the bar, and the bar could be showing some
        // other notice.
        Assert.Equal(advised, rig.NoticeShowing && rig.Notice == "Dravon recommends to change gears when driving straight");
        Assert.Equal(0, rig.Gm.accCount);
    }

    [Fact]
    public void ParkingBrake_ThroughTheCarIsJudgedAtSpeed_TheOnScreenLeverNever()
    {
        using var rig = new DrivingRig();
        Assert.False(rig.Car.pbrakeon);
        // Slow enough to count as standing still, so setting the brake is no fault.
        rig.Car.body!.Velocity = rig.Car.Transform.Forward * 0.19f;
        rig.Press("space");
        Assert.True(rig.Car.pbrakeon);
        Assert.Equal(0, rig.Gm.accCount);

        // The key toggles, so this press releases the brake again before the car is given speed.
        rig.Press("space");
        rig.Car.body.Velocity = rig.Car.Transform.Forward * 5f;
        // The locked wheels would also report a skid; the shared cool-off keeps this to the brake itself.
        rig.Gm.coolItOff();
        rig.Hold("space", true);
        rig.Step();
        Assert.True(rig.Car.pbrakeon);
        Assert.Equal(1, rig.Gm.accCount);
        Assert.Equal("You need to use the service brakes instead to reduce vehicle speed", rig.Notice);
        rig.Hold("space", false);

        // The brake is still on from the key, so the first call releases it and the second sets it
        // at 5 m/s. accCount staying at 1 shows that the lever is not judged.
        rig.Gm.handBrakeT();
        rig.Car.body.Velocity = rig.Car.Transform.Forward * 5f;
        rig.Gm.handBrakeT();
        Assert.True(rig.Car.pbrakeon);
        Assert.Equal(1, rig.Gm.accCount);
        Assert.Equal(60f, rig.Gm.pbrakeObj!.LocalEulerAngles.Z, 0.1f);
    }

    [Fact]
    public void BeltSlider_FastensOnlyFullyAcross_OneSecondLater()
    {
        using var rig = new DrivingRig();
        var slider = rig.Gm.beltSlider!;
        // The fastened end of the slider is 0, so 5 is only part of the way and nothing happens
        // however long it is left there.
        slider.Value = 5f;
        rig.Run(1.5f);
        Assert.False(rig.Gm.beltChecked);
        Assert.True(slider.GameObject.ActiveSelf);

        slider.Value = 0f;
        Assert.True(rig.Gm.beltChecked);
        // The belt counts as fastened at once, but the slider stays for a second: still there at
        // 0.9 s, gone by 1.1 s.
        rig.Run(0.9f);
        Assert.True(slider.GameObject.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(slider.GameObject.ActiveSelf);
        Assert.False(slider.Interactable);
        Assert.Equal(rig.Gm.offWLight, rig.Gm.SeatBeltSystem!.Color);
        Assert.False(rig.Gm.justStarted);
    }

    [Fact]
    public void BeltKey_FastensTheBelt_AndFinishesItsDisplay()
    {
        using var rig = new DrivingRig();
        // No frame runs after this call, so the key has to hide the slider and change the lamp at
        // once, without the slider's one second wait.
        rig.Car.OnBeltUpInput();

        Assert.True(rig.Gm.beltChecked);
        Assert.False(rig.Gm.beltSlider!.GameObject.ActiveSelf);
        Assert.Equal(rig.Gm.offWLight, rig.Gm.SeatBeltSystem!.Color);
    }

    [Fact]
    public void Neutral_MovesTheKnobToN_AndCentresTheAutomaticLever()
    {
        using var rig = new DrivingRig(new[] { ("auto", 1) });
        Assert.True(rig.Gm.autoT!.ActiveSelf);
        Assert.False(rig.Gm.manualT!.ActiveSelf);
        Assert.True(rig.Car.AutomaticGear);
        rig.Gm.autoShifter!.Value = 0f;
        // Cleared after the lever is moved, so the car is in gear when neutral is asked for,
        // whatever moving the lever did.
        rig.Car.NGear = false;
        rig.Gm.engageNeutral();
        Assert.True(rig.Car.NGear);
        // The middle of the lever's travel is neutral.
        Assert.Equal(0.5f, rig.Gm.autoShifter.Value);
        var knob = rig.Gm.theKnob!.ScreenPivot;
        var n = rig.Gm.gNSprite!.RectTransform.ScreenPivot;
        Assert.True((knob - n).Length() < 0.5f);
    }
}
