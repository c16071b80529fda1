/*
 * Checks the dashboard instruments, first the dial scales and needle motion as plain calculations,
 * then the dials, lamps, arrows and gear letter of a running rig. The rig tests change the car or
 * the camera directly, run frames so that the display catches up, and then read angles, colours
 * and texts. The last test follows the whole cluster as it moves between the overlay and the
 * display inside the car.
 */
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Hud;
using Dravon.Tests.Examiner;
using Dravon.Vehicle;

namespace Dravon.Tests.Hud;

public sealed class InstrumentTests
{
    /// <summary>
    /// The needle sweeps 270 degrees clockwise from 225, so the angle is 225 − 270 × reading / full
    /// scale. On a 160 face a reading of 50 gives 225 − 84.375 = 140.625. A top speed of 205 gets a
    /// 220 face, where 50 stands at about 163.6. Readings below zero or past the end stay at the
    /// stops.
    /// </summary>
    public static TheoryData<float, float, float> SpeedAngles => new()
    {
        // top speed of the car, reading, needle angle (resting at the lower left, full scale at the lower right)
        { 160f, 0f, 225f },
        { 160f, 50f, 225f - 270f * 50f / 160f },
        { 160f, 160f, -45f },
        { 155f, 155f, 225f - 270f * 155f / 160f }, // the face rounds up to the next 20
        { 205f, 50f, 225f - 270f * 50f / 220f },
        { 160f, 250f, -45f },                       // off the scale: pinned at the end
        { 160f, -8f, 225f },
    };

    [Theory]
    [MemberData(nameof(SpeedAngles))]
    public void SpeedometerNeedle_PointsAtTheReading(float topSpeed, float kmh, float angle) =>
        Assert.Equal(angle, DialScale.Speed(topSpeed).NeedleAngle(kmh), 3);

    /// <summary>
    /// The face ends at the next whole thousand above the red line. A red line already on a
    /// thousand gets a further one, 7000 giving 8000, so there is always a red stretch to see.
    /// </summary>
    [Theory]
    [InlineData(6500f, 7000f)]
    [InlineData(7000f, 8000f)]
    [InlineData(5000f, 6000f)]
    public void RevCounter_ReachesPastTheRedLine_AndIsRedFromIt(float redLine, float max)
    {
        var scale = DialScale.Revs(redLine);
        Assert.Equal(max, scale.Max);
        Assert.False(scale.IsRed(redLine - 500f));
        Assert.True(scale.IsRed(redLine));
    }

    [Fact]
    public void Needle_MovesSmoothly_AndSettles()
    {
        float shown = 0f, biggestStep = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            // Follow works out one frame's move from the value now shown, so its result is fed
            // back in. Sixty calls of 1/60 s make up one second.
            float next = NeedleMotion.Follow(shown, 6000f, 1f / 60f);
            biggestStep = MathF.Max(biggestStep, next - shown);
            shown = next;
        }
        // A jump from idle to 6000 rpm takes many frames, and is there within a second.
        Assert.True(biggestStep < 1200f, $"step {biggestStep}");
        Assert.Equal(6000f, shown, 1f);
    }

    [Fact]
    public void Dials_FollowTheCar_AndTheRevCounterRestsAtZeroWithTheEngineOff()
    {
        using var rig = new DrivingRig(new[] { ("mcon", 1) });
        var hud = rig.Built.hud;
        rig.StartEngine();
        rig.Run(1f);
        // The shown value trails the engine, so it is allowed to be 30 rpm off after a second of
        // running.
        Assert.Equal(rig.Car.engineRPM, hud.revDial.shownValue, 30f);
        Assert.Equal(hud.revDial.scale.NeedleAngle(rig.Car.engineRPM), hud.revDial.NeedleAngle, 1f);
        // The car has not moved off, so the speed needle must still be at its rest.
        Assert.Equal(DialScale.RestAngle, hud.speedDial.NeedleAngle, 1f);
        // The read-out is in thousands like the dial's marks and its "x1000 rpm" caption.
        Assert.Equal(rig.Car.engineRPM / 1000f, float.Parse(hud.rpmText.Value, System.Globalization.CultureInfo.InvariantCulture), 0.06f);

        rig.Car.KillEngine();
        rig.Run(1f);
        Assert.Equal(0f, hud.revDial.shownValue, 1f);
        Assert.Equal("0", hud.rpmText.Value);
    }

    /// <summary>
    /// Forward gears count from 0, so a manual box shows currentGear + 1, and −1 is reverse.
    /// Neutral is a separate flag: gear 0 reads "N" with it set, and "1" or "D" without.
    /// </summary>
    public static TheoryData<int, bool, bool, string> Gears => new()
    {
        // currentGear, neutral, automatic, shown
        { 0, true, false, "N" }, { 0, false, false, "1" }, { 1, false, false, "2" }, { 2, false, false, "3" },
        { 3, false, false, "4" }, { 4, false, false, "5" }, { -1, false, false, "R" },
        { 0, false, true, "D" }, { 0, true, true, "N" }, { -1, false, true, "R" },
    };

    [Theory]
    [MemberData(nameof(Gears))]
    public void GearPosition_IsAlwaysShown(int gear, bool neutral, bool automatic, string shown)
    {
        using var rig = new DrivingRig(new[] { ("mcon", 1) });
        rig.Car.AutomaticGear = automatic;
        rig.Car.currentGear = gear;
        rig.Car.NGear = neutral;
        rig.Run(2f);
        var hud = rig.Built.hud;
        Assert.Equal(shown, hud.gearLetter.Value);
        Assert.True(hud.gearLetter.GameObject.ActiveInHierarchy && hud.gearLetter.Enabled);
        Assert.Equal(automatic, hud.autoSelector.ActiveInHierarchy);
        // Comparing the two conditions checks both sides at once: the chosen position is white and
        // the others are not.
        if (automatic)
            foreach (var position in hud.selectorPositions)
                Assert.Equal(position.Value == shown, position.Color == Color.White);
    }

    /// <summary>
    /// Pairs a change to the car with the lamp it should light, so one test body serves all the
    /// lamps.
    /// </summary>
    public sealed record Telltale(string Name, Action<PlayerVehicle> SwitchOn, Func<DrivingHud, Image> Lamp)
    {
        /// <summary>
        /// Gives the test runner a short case name in place of the record's full member listing.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Telltale> Telltales => new()
    {
        new("parking brake", c => c.pbrakeon = true, h => h.parkingBrakeLamp),
        new("low beam", c => c.lowBeamHeadLightsOn = true, h => h.lowBeamLamp),
        new("high beam", c => c.highBeamHeadLightsOn = true, h => h.highBeamLamp),
        new("low fuel", c => c.fuelTank = 4f, h => h.lowFuelLamp),
    };

    [Theory]
    [MemberData(nameof(Telltales))]
    public void Telltale_FollowsTheCar(Telltale telltale)
    {
        using var rig = new DrivingRig(new[] { ("mcon", 1) });
        var hud = rig.Built.hud;
        // The parking brake is released first, so that its own lamp starts dark and the check
        // before the switch holds for every case.
        rig.Car.pbrakeon = false;
        rig.Step(2);
        var lamp = telltale.Lamp(hud);
        Assert.Equal(DrivingHudBuilder.LampOff, lamp.Color);
        telltale.SwitchOn(rig.Car);
        rig.Step(2);
        // Asking just for a colour other than the unlit one leaves each lamp free to have its own.
        Assert.NotEqual(DrivingHudBuilder.LampOff, lamp.Color);
    }

    [Theory]
    [InlineData(IndicatorsOn.Left, true, false)]
    [InlineData(IndicatorsOn.Right, false, true)]
    [InlineData(IndicatorsOn.All, true, true)]
    [InlineData(IndicatorsOn.Off, false, false)]
    public void IndicatorArrows_BlinkWithTheTick(IndicatorsOn state, bool left, bool right)
    {
        using var rig = new DrivingRig(new[] { ("mcon", 1) });
        var hud = rig.Built.hud;
        rig.Car.indicatorsOn = state;
        int leftLit = 0, rightLit = 0, together = 0, frames = 100;
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
            bool l = hud.leftArrow.Color == DashboardView.ArrowLit, r = hud.rightArrow.Color == DashboardView.ArrowLit;
            // Checked on every frame, so the arrow may neither lag behind the car's blink nor
            // light on the side that is not signalling.
            Assert.Equal(rig.Car.indicatorLampLit && left, l);
            if (l) leftLit++;
            if (r) rightLit++;
            if (l && r) together++;
        }
        // Lit for some frames and dark for others over two seconds: a blink, in step on both sides with hazards.
        Assert.Equal(left, leftLit > 0 && leftLit < frames);
        Assert.Equal(right, rightLit > 0 && rightLit < frames);
        // Equal counts mean that whenever the left arrow was lit, the right one was too.
        if (left && right) Assert.Equal(leftLit, together);
    }

    [Fact]
    public void SeatView_PutsTheClusterOnTheDashboardDisplay_AndOutsideViewsBringItBack()
    {
        using var rig = new DrivingRig(new[] { ("mcon", 1) });
        var hud = rig.Built.hud;
        var camera = rig.Gm.carCamera!;
        var face = rig.Car.instrumentFace!;
        camera.cameraMode = CarCameraMode.FPS;
        rig.Step(2);
        // The canvas is read after the switch, because the cluster now hangs under the display's
        // canvas and not the overlay's.
        var display = hud.instruments.Canvas!;
        Assert.Equal(CarCabinMesh.InstrumentTexture, display.TargetTexture);
        Assert.True(face.ActiveInHierarchy);
        // The same lamps the examiner colours, now drawn on the display, filling it.
        Assert.True(hud.parkingBrakeLamp.Transform.IsChildOf(display.Transform));
        var r = hud.instruments.GetScreenRect();
        Assert.Equal(display.TargetSize.X, r.Width, 1f);
        Assert.Equal(display.TargetSize.Y, r.Height, 1f);

        camera.cameraMode = CarCameraMode.TPS;
        rig.Step(2);
        Assert.False(face.ActiveInHierarchy);
        Assert.Same(hud.root.GetComponent<Dravon.Engine.UI.Canvas>(), hud.instruments.Canvas);
        // Y counts from the bottom, so the cluster's lower edge must be back in the lowest tenth
        // of the window, below 72 in one 720 high.
        Assert.True(hud.instruments.GetScreenRect().YMin < rig.Host.ScreenHeight * 0.1f);
    }
}
