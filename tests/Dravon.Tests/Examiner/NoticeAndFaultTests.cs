/*
 * Exercises the notice line, the fault counter, collisions and pausing of the game manager through
 * a DrivingRig that each test builds and disposes. CountedFault shows and counts a fault at once,
 * while showGenNotice waits in noticeList when the line is busy and counts on its turn. Clears and
 * collision failures are scheduled, so they happen only as Run moves game time on, and the run
 * lengths sit just short of or just past a deadline. AssertCarHeld gathers the checks on the car
 * after a failed test.
 */
using Dravon.Engine.Core;

namespace Dravon.Tests.Examiner;

public sealed class NoticeAndFaultTests
{
    [Fact]
    public void TwoCountedFaults_WithinThreeSeconds_TheSecondReplacesTheFirst_AndTheFirstClearHidesIt()
    {
        using var rig = new DrivingRig();
        rig.Gm.CountedFault("first", 3f);
        rig.Run(1f);
        rig.Gm.CountedFault("second", 3f);
        Assert.Equal("second", rig.Notice);
        Assert.Equal(2, rig.Gm.accCount);
        // The clear of the first fault is not cancelled by the second. It falls due at 3 s, and 1
        // + 2.1 = 3.1 s has passed, so it hides "second" although that one asked to stay until 4
        // s.
        rig.Run(2.1f);
        Assert.False(rig.NoticeShowing);
        Assert.Equal("2/7", rig.Gm.accCountText.Value);
    }

    [Fact]
    public void QueuedFault_WhileTheLineShows_IsCountedOnlyWhenItsTurnComes()
    {
        using var rig = new DrivingRig();
        rig.Gm.AdviceNotice("advice", 3f);
        rig.Gm.showGenNotice("queued");
        Assert.Equal(0, rig.Gm.accCount);
        Assert.Equal("advice", rig.Notice);
        Assert.Single(rig.Gm.noticeList);

        // 3.05 s just passes the 3 s of the advice. Its clear brings up the queued notice, which
        // is counted now and gets 3 s of its own, ended by the second run.
        rig.Run(3.05f);
        Assert.True(rig.NoticeShowing);
        Assert.Equal("queued", rig.Notice);
        Assert.Equal(1, rig.Gm.accCount);
        Assert.Empty(rig.Gm.noticeList);
        rig.Run(3.05f);
        Assert.False(rig.NoticeShowing);
    }

    [Fact]
    public void SeventhFaultChangesNothing_TheEighthFailsTheTest()
    {
        using var rig = new DrivingRig();
        // The display follows the count up to the sixth fault; the seventh reaches the threshold
        // but neither rewrites the text nor ends the test.
        for (int i = 1; i <= 7; i++) rig.Gm.CountedFault("fault " + i, 3f);
        Assert.Equal("6/7", rig.Gm.accCountText.Value);
        Assert.False(rig.Gm.gameEnded);

        rig.Gm.CountedFault("fault 8", 3f);
        Assert.True(rig.Gm.gameEnded);
        // The eighth fault takes the count to 8, past the threshold, and the failure sets it back
        // to 7, so the count and the "7/7" on display agree.
        Assert.Equal(7, rig.Gm.accCount);
        Assert.Equal("7/7", rig.Gm.accCountText.Value);
        Assert.Equal("You have exceeded the warnings threshhold of 7", rig.Gm.subTextPanel.Value);
        Assert.Equal("fault 8", rig.Gm.gameoveGenText.Value);
        Assert.True(rig.Gm.gameOverPanel.ActiveSelf);
        AssertCarHeld(rig);
    }

    [Fact]
    public void AfterTheTestHasFailed_NothingMoreIsCounted_AndTheEndPanelKeepsTheFailingFault()
    {
        using var rig = new DrivingRig();
        for (int i = 1; i <= 8; i++) rig.Gm.CountedFault("fault " + i, 3f);
        Assert.True(rig.Gm.gameEnded);

        // The calls below come from different sources of faults: a skid under braking, a queued
        // notice, a direct fault and a hit cone. They must all be ignored once gameEnded is set.
        rig.Car.brakeInput = 1f;
        rig.Gm.accuseSkid();
        rig.Gm.showGenNotice("You did not indicate your intention to turn!");
        rig.Gm.CountedFault("a later fault", 3f);
        var cone = rig.Host.ActiveScene!.CreateObject("cone");
        cone.Tag = "cone";
        rig.Gm.collided(cone);
        // Longer than both the 3 s of a notice and the 1 s before a cone hit fails the test, so a
        // late effect of these calls would show in the checks below.
        rig.Run(3.5f);

        Assert.Equal(7, rig.Gm.accCount);
        Assert.Equal("7/7", rig.Gm.accCountText.Value);
        Assert.Equal("fault 8", rig.Gm.gameoveGenText.Value);
        Assert.Equal("You have exceeded the warnings threshhold of 7", rig.Gm.subTextPanel.Value);
        // Only the text is compared here, not whether the line is still showing.
        Assert.Equal("fault 8", rig.Notice);
        Assert.Empty(rig.Gm.noticeList);
    }

    [Fact]
    public void WithTheThresholdOff_OrInYardMode_NoNumberOfFaultsFails()
    {
        using var rig = new DrivingRig();
        rig.Gm.CountedFault("one", 3f);
        // Setting IsOn runs the toggle's handler, which also hides the warning display.
        rig.Gm.useWarningToggle!.IsOn = false;
        Assert.False(rig.Gm.warningOb!.ActiveSelf);
        for (int i = 0; i < 10; i++) rig.Gm.CountedFault("more", 3f);
        Assert.False(rig.Gm.gameEnded);
        Assert.Equal("1/7", rig.Gm.accCountText.Value);

        rig.Gm.useWarningToggle.IsOn = true;
        rig.Gm.mode = 2;
        for (int i = 0; i < 10; i++) rig.Gm.CountedFault("yard", 3f);
        Assert.False(rig.Gm.gameEnded);
        // Faults are still counted without the threshold: 1 + 10 with it off + 10 in mode 2 = 21.
        // Only the text stands still, at the "1/7" written by the first fault.
        Assert.Equal(21, rig.Gm.accCount);
        Assert.Equal("1/7", rig.Gm.accCountText.Value);
    }

    [Theory]
    [InlineData("pole", "You hit a pole!", "You hit a pole")]
    [InlineData("cone", "You hit a cone!", "You hit a cone")]
    public void HittingAPoleOrCone_FailsOneSecondLater(string tag, string notice, string reason)
    {
        using var rig = new DrivingRig();
        var thing = rig.Host.ActiveScene!.CreateObject("thing");
        thing.Tag = tag;
        rig.Gm.collided(thing);
        Assert.Equal(notice, rig.Notice);
        // The reason is written at the moment of the hit, while the failure itself waits one
        // second: not yet at 0.9 s, done at 1.1 s.
        Assert.Equal(reason, rig.Gm.subTextPanel.Value);
        rig.Run(0.9f);
        Assert.False(rig.Gm.gameEnded);
        rig.Run(0.2f);
        Assert.True(rig.Gm.gameEnded);
    }

    [Fact]
    public void HittingAPedestrian_IsRemembered_AndTakenOffTheRoadByTheReset()
    {
        using var rig = new DrivingRig();
        var ped = rig.Host.ActiveScene!.CreateObject("pedestrian");
        ped.Tag = "Animal";
        rig.Gm.collided(ped);
        Assert.Same(ped, rig.Gm.deadPed);
        Assert.False(rig.Gm.gameEnded);
        // Hitting a pedestrian does not end the test at once, so the failure is called directly.
        // The reset then uses deadPed to know whom to take off the road, which the run of 1.1 s
        // gives it time to do.
        rig.Gm.testFailed();
        rig.Gm.resetAfterGameOver();
        rig.Run(1.1f);
        Assert.False(ped.ActiveSelf);
    }

    [Theory]
    // front contact in reverse with the lever not at drive: not the player's doing
    [InlineData(true, -1, 0.5f, 1f, false)]
    // rear contact going forward with the lever not at reverse: not the player's doing
    [InlineData(false, 0, 0.5f, 1f, false)]
    // front contact going forward on the throttle: the player drove into it
    [InlineData(true, 0, 0.5f, 1f, true)]
    // the same without the throttle is only advice
    [InlineData(true, 0, 0.5f, 0f, false)]
    public void CollisionWithTraffic_IsJudgedOnlyWhenThePlayerCausedIt(bool front, int gear, float lever, float throttle, bool fails)
    {
        using var rig = new DrivingRig();
        var other = rig.Host.ActiveScene!.CreateObject("traffic");
        other.Tag = "AutonomousVehicle";
        rig.Gm.isFront = front;
        // Gears count from 0 for first gear, with -1 for reverse.
        rig.Car.currentGear = gear;
        // Set without raising the change callback, so that moving the lever cannot alter the gear
        // given just above.
        rig.Gm.autoShifter!.SetValueWithoutNotify(lever);
        rig.Car.throttleInput = throttle;
        rig.Gm.collidedPoleCheck(other);
        Assert.True(rig.Gm.coolOff);
        Assert.Equal(fails ? "You have collided with another vehicle!" : "There has been collision!", rig.Notice);
        Assert.Equal(fails ? 1 : 0, rig.Gm.accCount);
        // Blame is settled at the contact. Letting go of the throttle afterwards does not call off
        // the failure, which has come by 2.1 s.
        rig.Car.throttleInput = 0f;
        rig.Run(2.1f);
        Assert.Equal(fails, rig.Gm.gameEnded);
    }

    [Fact]
    public void ReshowInfo_ShowsTheLastNoticeAgainForThreeSeconds()
    {
        using var rig = new DrivingRig();
        rig.Gm.AdviceNotice("remember me", 3f);
        rig.Run(3.1f);
        Assert.False(rig.NoticeShowing);
        // The 9 key brings back the last text even though its line has been cleared, and the new
        // showing is cleared after 3 s like the first.
        rig.Press("9");
        Assert.True(rig.NoticeShowing);
        Assert.Equal("remember me", rig.Notice);
        rig.Run(3.1f);
        Assert.False(rig.NoticeShowing);
    }

    [Fact]
    public void EscapeTwice_PausesAndResumes_AndLeavingWhilePausedUnfreezesTime()
    {
        using var rig = new DrivingRig();
        rig.Press("escape");
        Assert.True(rig.Gm.isPaused);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        Assert.Equal("Paused", rig.Notice);
        rig.Press("escape");
        Assert.False(rig.Gm.isPaused);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        Assert.False(rig.NoticeShowing);

        rig.Press("escape");
        // Disabling the manager while paused must restore the time scale, or the 0 set by the
        // pause would outlive it and keep the game frozen.
        rig.Gm.Enabled = false;
        Assert.Equal(1f, rig.Host.Time.TimeScale);
    }

    /// <summary>
    /// Asserts how a failed test leaves the car: engine off, in neutral, handbrake on both as flag
    /// and as full input, ignition locked and the body's drag at 10.
    /// </summary>
    internal static void AssertCarHeld(DrivingRig rig)
    {
        Assert.False(rig.Car.engineRunning);
        Assert.True(rig.Car.NGear);
        Assert.True(rig.Car.pbrakeon);
        Assert.Equal(1f, rig.Car.handbrakeInput);
        Assert.Equal(Dravon.Examiner.GameManager.IgnitionState.LockState, rig.Gm.ignitionState);
        Assert.Equal(10f, rig.Car.body!.Drag);
    }
}
