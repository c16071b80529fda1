/*
 * Exercises both ways of starting the engine: the plain button, and the key procedure in which "i"
 * opens a panel and keys 1 to 4 turn to lock, accessory, on and start. KeyRig stores the
 * preferences for the key procedure before the scene wakes, and OpenPanel has to come before a
 * position key, because with the panel closed the same digits belong to other controls such as the
 * gears. Timing matters throughout: the engine starts and the key springs back about a second
 * after a turn, and the panel closes after about two.
 */
using Dravon.Examiner;
using static Dravon.Examiner.GameManager;

namespace Dravon.Tests.Examiner;

public sealed class IgnitionTests
{
    private static DrivingRig KeyRig() => new(new[] { ("dravonstart", 1), ("mode", 1) });

    /// <summary>The start/stop input ("i") with the key procedure opens the panel.</summary>
    private static void OpenPanel(DrivingRig rig)
    {
        rig.Press("i");
        Assert.True(rig.Gm.ignitionPanel.ActiveSelf);
    }

    [Fact]
    public void PlainStartButton_StartsAndStops_AndTheStateIsOnASecondLater()
    {
        using var rig = new DrivingRig();
        // Set to lock first, so the On state found later must come from the start itself.
        rig.Gm.ignitionState = IgnitionState.LockState;
        rig.Press("i");
        Assert.False(rig.Gm.ignitionPanel.ActiveSelf);
        rig.Run(1.1f);
        Assert.True(rig.Car.engineRunning);
        Assert.Equal(IgnitionState.OnState, rig.Gm.ignitionState);
        Assert.Equal(rig.Gm.startC, rig.Gm.ignitionLight!.Color);
        rig.Press("i");
        Assert.False(rig.Car.engineRunning);
        Assert.Equal(rig.Gm.offC, rig.Gm.ignitionLight.Color);
    }

    [Fact]
    public void AccessoryFromLock_ShowsThePhoneNote_AndThePanelClosesTwoSecondsLater()
    {
        using var rig = KeyRig();
        OpenPanel(rig);
        Assert.Equal("LockState", rig.Gm.previousState);
        rig.Press("2");
        Assert.Equal(IgnitionState.ACState, rig.Gm.ignitionState);
        Assert.Equal("You may now plug to charge your phone", rig.Gm.ignitionNotes!.Value);
        // With the two frames of Press this is 1.94 s after the turn, and the next run takes it to
        // 2.14 s, so the two checks stand on either side of the closing.
        rig.Run(1.9f);
        Assert.True(rig.Gm.ignitionPanel.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(rig.Gm.ignitionPanel.ActiveSelf);
        Assert.Equal("", rig.Gm.ignitionNotes.Value);

        // Opened from On, the same position says nothing.
        rig.Gm.ignitionState = IgnitionState.OnState;
        OpenPanel(rig);
        rig.Press("2");
        Assert.Equal("", rig.Gm.ignitionNotes.Value);
    }

    [Fact]
    public void ButtonFourTwice_StartsWithTheFirstPress_AndSelectsFourthGearWithTheSecond()
    {
        using var rig = KeyRig();
        OpenPanel(rig);
        rig.Press("4");
        Assert.True(rig.Gm.ignited);
        Assert.Equal(1, rig.Gm.callCount);
        Assert.Equal(IgnitionState.OnState, rig.Gm.ignitionState);
        // The engine is not running yet, but the start has been accepted, so the same key now goes
        // to the gearbox. callCount stays at 1 because no second start is attempted.
        rig.Press("4");
        Assert.Equal(1, rig.Gm.callCount);
        Assert.False(rig.Car.NGear);
        rig.Run(1.1f);
        Assert.True(rig.Car.engineRunning);
        // Fourth gear, as currentGear counts from zero.
        Assert.Equal(3, rig.Car.currentGear);
    }

    [Fact]
    public void AccessoryWithTheEngineRunning_OnlyStopsIt_AndTheSecondTurnSetsAccessory()
    {
        using var rig = KeyRig();
        OpenPanel(rig);
        rig.Press("4");
        // Long enough for the engine to start and the panel to close, so it can be opened again
        // with the engine running.
        rig.Run(2.5f);
        Assert.True(rig.Car.engineRunning);
        OpenPanel(rig);
        rig.Press("2");
        Assert.False(rig.Car.engineRunning);
        // The first turn is used up by stopping the engine: the state stays On and the panel stays
        // open for the second turn.
        Assert.Equal(IgnitionState.OnState, rig.Gm.ignitionState);
        Assert.True(rig.Gm.ignitionPanel.ActiveSelf);
        rig.Press("2");
        Assert.Equal(IgnitionState.ACState, rig.Gm.ignitionState);
    }

    [Fact]
    public void StartWhileRunning_OnlyWarnsInThePanel()
    {
        using var rig = KeyRig();
        OpenPanel(rig);
        rig.Press("4");
        rig.Run(2.5f);
        OpenPanel(rig);
        rig.Gm.StartNow();
        Assert.Equal("You should not turn the key to Start position while the engine is running", rig.Gm.ignitionNotes!.Value);
        Assert.True(rig.Car.engineRunning);
        // The refused attempt is counted as well: one for the real start and one for this call.
        Assert.Equal(2, rig.Gm.callCount);
    }

    [Fact]
    public void KeyImage_TurnsTowardsItsTargetOncePerPhysicsStep_AndSpringsBackFromStart()
    {
        using var rig = KeyRig();
        // Plain angles in place of the scene's own, set before the panel opens, so that the
        // targets can be checked as exact numbers: 90 for start and 60 for on.
        rig.Gm.lockSRot = 0f;
        rig.Gm.onSRot = 60f;
        rig.Gm.startSRot = 90f;
        rig.Gm.currentRotation = 0f;
        OpenPanel(rig);
        rig.Press("4");
        Assert.Equal(90f, rig.Gm.maxRotation);
        Assert.True(rig.Gm.isRotatingPositive);
        // Press has already run two frames and may have moved the key, so the step is measured
        // from here. At 2 degrees a step, 90 degrees take 45 steps, or 0.9 s.
        float before = rig.Gm.currentRotation;
        rig.Step();
        Assert.Equal(before + 2f, rig.Gm.currentRotation, 0.01f);
        rig.Run(1f);
        // resetKey a second after Start turns it back towards On.
        Assert.Equal(60f, rig.Gm.maxRotation);
        Assert.False(rig.Gm.isRotatingPositive);
    }

    [Fact]
    public void TheKey_RestsAtAPositionOfItsOwnForEachTurn_AndSpringsBackToOn()
    {
        using var rig = KeyRig();
        var gm = rig.Gm;
        float Key() => Dravon.Engine.Core.EulerMath.ToEuler(gm.targetImage!.Transform.LocalRotation).Z;
        Assert.Equal(4, new[] { gm.lockSRot, gm.acSRot, gm.onSRot, gm.startSRot }.Distinct().Count());
        // Compared through DeltaAngle because an angle read back from a rotation can differ by a
        // full turn, such as 300 for -60. The last argument is a number of decimals, not a
        // tolerance.
        Assert.Equal(0f, Dravon.Engine.Core.EulerMath.DeltaAngle(gm.lockSRot, Key()), 1);

        var rested = new List<float>();
        foreach (var (key, angle) in new[] { ("2", gm.acSRot), ("3", gm.onSRot), ("1", gm.lockSRot) })
        {
            OpenPanel(rig);
            rig.Press(key);
            // The key has come to rest within this second. The 1.1 s after it pass the panel's two
            // second closing time, so the next round opens the panel afresh.
            rig.Run(1f);
            Assert.False(gm.rotTime);
            rig.Run(1.1f);
            Assert.Equal(0f, Dravon.Engine.Core.EulerMath.DeltaAngle(angle, Key()), 0);
            // Rounded to whole degrees, so tiny differences cannot make two equal resting places
            // look distinct.
            rested.Add(MathF.Round(Key()));
        }
        Assert.Equal(3, rested.Distinct().Count());

        OpenPanel(rig);
        rig.Press("4");
        rig.Run(0.9f);
        // Read 0.94 s after the press, when the key has reached start but has not yet been sent
        // back. Another 0.9 s is enough for the return to on.
        Assert.Equal(gm.startSRot, gm.currentRotation, 0);
        rig.Run(0.9f);
        Assert.Equal(0f, Dravon.Engine.Core.EulerMath.DeltaAngle(gm.onSRot, Key()), 0);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Safely drive to and park at the blue marker spot on the map", true)]
    public void AccessoryFromLock_BringsBackTheLastNoticeBriefly_AndNeverAnEmptyBar(string last, bool shows)
    {
        using var rig = KeyRig();
        // Gives the notices from the start of the drive time to disappear. Otherwise the row with
        // the empty text could find the bar still showing.
        rig.Run(6f);
        rig.Gm.genNotices.Value = last;
        OpenPanel(rig);
        rig.Press("2");
        Assert.Equal(shows, rig.NoticeShowing);
        // The notice that was brought back lasts no longer than about three seconds.
        rig.Run(3.1f);
        Assert.False(rig.NoticeShowing);
    }

    [Fact]
    public void StartTypeToggle_SwitchesTheProcedure_AndRemembersIt()
    {
        using var rig = new DrivingRig();
        // Setting the toggle takes effect without a frame: the state, the stored preference and
        // the image change together, and switching it off reverses all three.
        rig.Gm.ignitionToggle!.IsOn = true;
        Assert.True(rig.Gm.dravonStart);
        Assert.Equal(IgnitionState.LockState, rig.Gm.ignitionState);
        Assert.Equal(1, rig.Host.Prefs.GetInt("dravonstart"));
        Assert.Equal(rig.Gm.ignSprite, rig.Gm.IgnImage!.Sprite);
        rig.Gm.ignitionToggle.IsOn = false;
        Assert.Equal(IgnitionState.OnState, rig.Gm.ignitionState);
        Assert.Equal(0, rig.Host.Prefs.GetInt("dravonstart"));
        Assert.Equal(rig.Gm.keySprite, rig.Gm.IgnImage.Sprite);
    }

    [Fact]
    public void WarningLamps_LightOneStartInFour_NeverTheFirst()
    {
        int lit = 0;
        // Each seed gives a drive of its own, so the loop samples 60 starts. The lamps are already
        // set after the single frame the rig runs when it is built.
        for (int seed = 1; seed <= 60; seed++)
        {
            using var rig = new DrivingRig(seed: seed);
            var lamps = rig.Gm.warningLights;
            Assert.NotEqual(new Dravon.Engine.Rendering.Color(1f, 0f, 0f, 1f), lamps[0].Color);
            int red = 0;
            foreach (var lamp in lamps)
                if (lamp.Color == new Dravon.Engine.Rendering.Color(1f, 0f, 0f, 1f)) red++;
            // At most one lamp is red, and just when wLightOn is set.
            Assert.Equal(rig.Gm.wLightOn ? 1 : 0, red);
            if (rig.Gm.wLightOn)
            {
                lit++;
                Assert.True(rig.Gm.miniFix!.ActiveSelf);
            }
        }
        // One start in four would be 15 of 60. The wide range allows for the spread of a small
        // sample while still failing if lamps stay dark or light nearly every time.
        Assert.InRange(lit, 5, 28);
    }
}
