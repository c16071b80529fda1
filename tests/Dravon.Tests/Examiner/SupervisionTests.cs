/*
 * Checks the rules that the game manager applies to the driving frame by frame: speed limits, the
 * gear for taking off, the seatbelt, gas with the engine off, fuel and the yard timer. A test sets
 * the car's state directly or holds a key, then advances with Step or Run and reads the notice and
 * accCount. Many rules disarm themselves after firing and need a condition or a timer to arm them
 * again, so the order of the steps within a test matters.
 */
namespace Dravon.Tests.Examiner;

public sealed class SupervisionTests
{
    [Fact]
    public void OneSpeedingEvent_CountsTwoFaults_AndInsideTheSpeedCoolOffOnlyOne()
    {
        using var rig = new DrivingRig();
        rig.StartEngine();
        // 12 m/s is 43.2 km/h, well over the limit of 30.
        rig.Car.body!.Velocity = rig.Car.Transform.Forward * 12f;
        rig.Step();
        Assert.Equal(2, rig.Gm.accCount);
        Assert.Equal("You exceeded the residential speed limit of 30KPH!", rig.Notice);
        Assert.True(rig.Gm.speedCoolOff);

        // Still too fast: judged again only when the 5 s speed cool-off runs out.
        rig.Car.body.Velocity = rig.Car.Transform.Forward * 12f;
        // The velocity is set again before each step so that slowing down cannot be why no fault
        // is added.
        rig.Step();
        Assert.Equal(2, rig.Gm.accCount);
        // Clearing accusedSpeed by hand lets the speed be judged again while speedCoolOff is still
        // set. That adds one fault instead of two, so 2 becomes 3.
        rig.Gm.accusedSpeed = false;
        rig.Car.body.Velocity = rig.Car.Transform.Forward * 12f;
        rig.Step();
        Assert.Equal(3, rig.Gm.accCount);
    }

    [Theory]
    [InlineData(60, "You exceeded the urban speed limit of 60KPH!")]
    [InlineData(120, "You exceeded the highway speed limit of 120KPH!")]
    public void TheSpeedMessage_FollowsTheLimit(int limit, string message)
    {
        using var rig = new DrivingRig();
        rig.StartEngine();
        rig.Gm.speedLimit = limit;
        // The limit is turned into m/s and exceeded by 3 m/s, which is 10.8 km/h: a limit of 60
        // gives about 70.8 km/h, and 120 gives about 130.8.
        rig.Car.body!.Velocity = rig.Car.Transform.Forward * (limit / 3.6f + 3f);
        rig.Step();
        Assert.Equal(message, rig.Notice);
        Assert.Equal(2, rig.Gm.accCount);
    }

    [Fact]
    public void TakeOffInSecondGear_IsAFaultOnce_UntilTheCarHasMovedAgain()
    {
        using var rig = new DrivingRig();
        rig.StartEngine();
        rig.Car.pbrakeon = false;
        rig.Car.handbrakeInput = 0f;
        rig.Car.NGear = false;
        // Gears count from 0, so 1 is second gear. Neutral has to be off as well for the gear to
        // count as engaged.
        rig.Car.currentGear = 1;
        rig.Hold("w", true);
        rig.Step();
        Assert.Equal("Always use gear 1 to take off from a stand still!", rig.Notice);
        Assert.Equal(1, rig.Gm.accCount);
        // The check disarms itself when it fires, so holding the gas does not add a fault every
        // frame.
        Assert.False(rig.Gm.canCheckStartGear);
        rig.Hold("w", false);

        // Stopped again and pulling away: no second fault until the car has exceeded 0.2 m/s.
        rig.PlaceCar(rig.Car.Transform.Position);
        rig.Car.currentGear = 1;
        rig.Hold("w", true);
        rig.Step();
        Assert.Equal(1, rig.Gm.accCount);
        rig.Hold("w", false);

        // 1 m/s is above the 0.2 m/s that arms the check again, so the next start in second gear
        // counts as fault 2.
        rig.Car.body!.Velocity = rig.Car.Transform.Forward * 1f;
        rig.Step();
        Assert.True(rig.Gm.canCheckStartGear);
        rig.PlaceCar(rig.Car.Transform.Position);
        rig.Car.currentGear = 1;
        rig.Hold("w", true);
        rig.Step();
        Assert.Equal(2, rig.Gm.accCount);
    }

    [Fact]
    public void TakeOffInFirstGear_DisarmsTheCheckWithoutAFault()
    {
        using var rig = new DrivingRig();
        rig.StartEngine();
        rig.Car.NGear = false;
        rig.Car.currentGear = 0;
        rig.Hold("w", true);
        rig.Step();
        Assert.Equal(0, rig.Gm.accCount);
        // A correct start uses up the check too, so a later change to second gear on the move is
        // not taken for a take-off.
        Assert.False(rig.Gm.canCheckStartGear);
    }

    [Fact]
    public void BeltReminder_AfterTwentySeconds_ThenEveryTenWhileOnTheGas()
    {
        using var rig = new DrivingRig();
        rig.StartEngine();
        rig.Gm.laneTrans = rig.Places.startposi[0];
        rig.Hold("w", true);
        // The first reminder is due at 20 s: none at 19.5 s, one at 20.1 s. The next is due 10 s
        // later: still one at 30.0 s, two at 30.2 s.
        rig.Run(19.5f);
        Assert.Equal(0, rig.Gm.accCount);
        rig.Run(0.6f);
        Assert.Equal(1, rig.Gm.accCount);
        Assert.Equal("You please need to have the seatbelt on when driving foward on the public road!", rig.Notice);
        rig.Run(9.9f);
        Assert.Equal(1, rig.Gm.accCount);
        rig.Run(0.2f);
        Assert.Equal(2, rig.Gm.accCount);

        // Off the gas the timer runs out and waits; the reminder comes with the next touch of the pedal.
        rig.Hold("w", false);
        // 15 s is longer than what is left of the 10 s interval, so the timer has run out by the
        // time the pedal is pressed again.
        rig.Run(15f);
        Assert.Equal(2, rig.Gm.accCount);
        rig.Hold("w", true);
        rig.Step(2);
        Assert.Equal(3, rig.Gm.accCount);
    }

    [Fact]
    public void BeltReminder_StopsWhileReversingWithTheManualGearbox()
    {
        using var rig = new DrivingRig();
        rig.StartEngine();
        rig.Gm.laneTrans = rig.Places.startposi[0];
        rig.Car.NGear = false;
        rig.Car.currentGear = -1;
        rig.Hold("w", true);
        rig.Run(25f);
        // The timer still holds its full 20 s after 25 s on the gas, so reversing stops the
        // countdown itself and not just the notice.
        Assert.Equal(20f, rig.Gm.beltCoolOff);
    }

    [Fact]
    public void GasWithTheEngineOff_KeepsTheAdviceSteadyWhileHeld_AndClearsItThreeSecondsAfter()
    {
        using var rig = new DrivingRig();
        var stream = new System.IO.MemoryStream();
        // The stream stays owned by the test, so it can be read after the trace has written to it.
        rig.Host.Trace.Attach(stream, ownsStream: false);
        rig.Hold("w", true);
        rig.Step();
        Assert.Equal("You are stepping on the gas pedal with the engine off", rig.Notice);
        int pending = rig.Host.Scheduler.PendingCount;
        for (int i = 0; i < 300; i++)
        {
            rig.Step();
            Assert.True(rig.NoticeShowing);
        }
        // Holding the pedal may keep one clear pending beyond the first frame's count, but must
        // not add one per frame over the 300 steps.
        Assert.True(rig.Host.Scheduler.PendingCount <= pending + 1);
        Assert.Equal(0, rig.Gm.accCount);
        rig.Hold("w", false);
        // The 3 s run from the release of the pedal: still showing after 2.9 s, hidden after 3.1
        // s.
        rig.Run(2.9f);
        Assert.True(rig.NoticeShowing);
        rig.Run(0.2f);
        Assert.False(rig.NoticeShowing);

        // Six seconds on the gas gave one showing and one clear, not a change every frame.
        rig.Host.Trace.Flush();
        var lines = System.Text.Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, lines.Count(l => l.Contains("\"type\":\"notice\"")));
        Assert.Equal(1, lines.Count(l => l.Contains("\"type\":\"noticeHidden\"")));
    }

    /// <summary>
    /// One second is taken off first and the fraction is dropped: 125.7 becomes 124.7, shown as
    /// 02:04. For 0.5 the result would be negative, and 00:00 is shown.
    /// </summary>
    [Theory]
    [InlineData(60f, "00:59")]
    [InlineData(0.5f, "00:00")]
    [InlineData(125.7f, "02:04")]
    public void DisplayTime_ShowsMinutesAndSecondsOfTheTimeLeftLessOne(float left, string shown)
    {
        using var rig = new DrivingRig();
        rig.Gm.DisplayTime(left);
        Assert.Equal(shown, rig.Gm.timerText!.Value);
    }

    [Fact]
    public void FuelNotice_BelowTenLitres_Once_AndReArmedAboveTen()
    {
        using var rig = new DrivingRig();
        // Exactly 10 is not yet low; the notice needs less than 10, and more than 10 arms it
        // again.
        rig.Car.fuelTank = 10f;
        rig.Step();
        Assert.False(rig.Gm.gasNotified);
        rig.Car.fuelTank = 9.5f;
        rig.Step();
        Assert.True(rig.Gm.gasNotified);
        Assert.Equal("Your fuel is running low - refill at the yellow map marker.", rig.Notice);
        Assert.True(rig.Gm.gasSpot!.GameObject.ActiveSelf);
        rig.Car.fuelTank = 10.5f;
        rig.Step();
        Assert.False(rig.Gm.gasNotified);
    }

    [Fact]
    public void YardTimer_RunsOnlyWithTheEngineRunning_AndFailsWhenItRunsOut()
    {
        using var rig = new DrivingRig();
        rig.Gm.mode = 2;
        rig.Gm.timerCount = 2f;
        rig.Run(1f);
        // With the engine off the timer keeps its full 2 s.
        Assert.Equal(2f, rig.Gm.timerCount);
        rig.StartEngine();
        rig.Run(2f);
        Assert.True(rig.Gm.gameEnded);
        Assert.Equal("Allocated time ran out", rig.Gm.subTextPanel.Value);
        // The timer ends at exactly 0 and not at a negative rest of the last frame.
        Assert.Equal(0f, rig.Gm.timerCount);
    }

}
