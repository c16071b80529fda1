/*
 * Takes the car through the yard's manoeuvres by placing it at their stations, without driving the
 * way between. A test opens the yard with a manoeuvre number, usually lets the opening seconds
 * run, teleports to a station, often parks there, and reads the notice, the result text and the
 * end panels. Since the text can appear before its panel, waits between the two matter. The cases
 * cover success, wrong order, wrong facing and a failure that arrives late.
 */
using System.Numerics;

namespace Dravon.Tests.DrivingTests;

public sealed class YardStationTests
{
    [Fact]
    public void AlleyDocking_DockThenDriveOutToTheEndBlock_Succeeds()
    {
        using var rig = YardRig.Open(0);
        var gm = rig.Gm;
        // Both end blocks stay off until the dock phase is done, so the car cannot finish by going
        // straight to one.
        Assert.False(gm.rightTrigger!.ActiveSelf);
        Assert.False(gm.leftTrigger!.ActiveSelf);
        // Lets the opening pass, 325 frames. The wrong-way test finds no notice showing after the
        // same wait, so the hint read next comes from the dock.
        rig.Run(6.5f);

        // Backed into the dock, facing out of it.
        rig.Teleport(YardRig.DockAt, 180f);
        Assert.Equal("There! Engage the parking brake and turn off the engine", rig.Notice);
        Assert.True(gm.rightTrigger.ActiveSelf);
        rig.ParkHere();
        // alleyCount is the phase: 0 until the car has parked in the dock, 1 while it drives out,
        // and 0 again after success.
        Assert.Equal(1f, gm.alleyCount);
        Assert.True(gm.fader.ActiveSelf);
        // Waits out the fade; the notice for the second phase is read only after it.
        rig.Run(2.1f);
        // Docked from the right start: out to the right end block.
        Assert.Equal("There! Now drive out to the block by the right end of the alley", rig.Notice);

        rig.Run(5f);
        rig.Teleport(YardRig.RightEndAt, 90f);
        Assert.Equal("There! Engage the parking brake and turn off the engine", rig.Notice);
        // Reaching the end block brings only the hint; parking there is what finishes the
        // manoeuvre.
        Assert.False(rig.Passed());
        rig.ParkHere();
        Assert.Equal("Alley docking completed successfully!", rig.Result());
        // The text is already set, but the panel follows after a delay, which this wait covers.
        rig.Run(1.6f);
        Assert.True(rig.Passed());
        Assert.Equal(0f, gm.alleyCount);
    }

    [Fact]
    public void AlleyDocking_FromTheLeftStart_SendsTheCarOutToTheLeftEndBlock()
    {
        using var rig = YardRig.Open(0);
        var gm = rig.Gm;
        // The side has to be chosen before the reset, because resetYardTest is what puts the car
        // on the matching start.
        gm.rightstart = false;
        gm.resetYardTest();
        Assert.Equal(YardRig.AlleyLeftAt.X, rig.Car.Transform.Position.X, 2);
        rig.Run(6.5f);

        rig.Teleport(YardRig.DockAt, 180f);
        Assert.Equal("There! Engage the parking brake and turn off the engine", rig.Notice);
        rig.ParkHere();
        rig.Run(2.1f);
        Assert.Equal("There! Now drive out to the block by the left end of the alley", rig.Notice);
        Assert.True(gm.leftTrigger!.ActiveSelf);
        Assert.False(gm.rightTrigger!.ActiveSelf);
    }

    [Fact]
    public void AFailureInTheMomentBeforeTheSuccessPanel_StaysAFailure()
    {
        using var rig = YardRig.Open(6);
        rig.Run(1f);
        rig.Gm.testFeedback();
        // Stops inside the delay between the success text and its panel. The 1.5 seconds after the
        // failure bring the total to 2, beyond the 1.6 in which other tests see the panel, so a
        // success panel still pending would have shown by then.
        rig.Run(0.5f);
        rig.Gm.FailTest("The test vehicle is sadly wrecked!");
        rig.Run(1.5f);
        Assert.True(rig.Failed());
        Assert.False(rig.Passed());
        Assert.Equal("The test vehicle is sadly wrecked!", rig.Result());
    }

    [Theory]
    [InlineData("neutral", false)]
    [InlineData("reverse", false)]
    [InlineData("first", true)]
    public void AlleyDocking_TheGasBeforeTheDock_FailsOnlyInAForwardGear(string gear, bool fails)
    {
        using var rig = YardRig.Open(0);
        // The gear is changed only after the opening moments, and gets half a second to engage
        // before the gas is pressed.
        rig.Run(1.5f);
        if (gear == "neutral") rig.Gm.engageNeutral();
        else if (gear == "first") rig.Gm.Gear1();
        else rig.Gm.GearR();
        rig.Run(0.5f);
        rig.Hold("w", true);
        rig.Run(0.3f);
        rig.Hold("w", false);
        // Neutral and reverse must stay allowed, since the car has to be able to use the gas while
        // backing into the dock.
        Assert.Equal(fails, rig.Gm.forwardDriveDetected);
        if (fails) Assert.Equal("Forward driving not permitted until parked at the first demacated area", rig.Result());
        // The flag and the text are checked first; the panel gets ten more frames.
        rig.Run(0.2f);
        Assert.Equal(fails, rig.Failed());
    }

    [Fact]
    public void AlleyDocking_FacingTheWrongWayAtTheDock_GetsNoHintAndCannotFinishThePhase()
    {
        using var rig = YardRig.Open(0);
        rig.Run(6.5f);
        // 154 degrees off the dock's heading of 180: a dot product of 0.9 or less.
        rig.Teleport(YardRig.DockAt, 154f);
        Assert.False(rig.NoticeShowing);
        rig.ParkHere();
        // Parked properly and in the right place, yet the phase stays at 0: the facing counts for
        // parking as well as for the hint.
        Assert.Equal(0f, rig.Gm.alleyCount);
    }

    [Fact]
    public void AlleyDocking_ThrottleInAForwardGearBeforeDocking_FailsAtOnce()
    {
        using var rig = YardRig.Open(0);
        rig.Run(1.2f);
        rig.Gm.Gear1();
        rig.Run(0.5f);
        rig.Hold("w", true);
        // Two frames of gas are enough here, so the failure does not depend on how far the car has
        // moved.
        rig.Step(2);
        Assert.True(rig.Failed());
        Assert.Equal("Forward driving not permitted until parked at the first demacated area", rig.Result());
    }

    [Fact]
    public void StraightReversing_WithTheEngineRunning_ShowsTheHintButDoesNotFinish_ThenParkedSucceeds()
    {
        using var rig = YardRig.Open(6);
        // The start is one of three, so any of them is accepted. The car's own height is used for
        // each, which leaves only the distance over the ground to be compared.
        Assert.Contains(YardRig.ReverseStarts, s => Vector3.Distance(new Vector3(s.X, rig.Car.Transform.Position.Y, s.Z), rig.Car.Transform.Position) < 0.01f);
        rig.Run(6.5f);
        Assert.True(rig.Car.engineRunning);
        // The car backs toward -z, so 0.3 more in z is just short of the block's centre. That
        // still counts as on the block.
        rig.Teleport(YardRig.ReverseEndAt + new Vector3(0f, 0f, 0.3f), 0f);
        Assert.Equal("There! Apply the parking brake, select neutral/park and turn off the engine", rig.Notice);
        // Ten frames with the engine running show that position alone does not end the manoeuvre.
        rig.Step(10);
        Assert.False(rig.Gm.gameEnded);
        Assert.NotEqual("Reversing in a straight line completed successfully!", rig.Result());

        rig.ParkHere();
        Assert.Equal("Reversing in a straight line completed successfully!", rig.Result());
    }

    [Fact]
    public void StraightReversing_EndedHalfAMetreOff_IsNotOnTheBlock()
    {
        using var rig = YardRig.Open(6);
        rig.Run(6.5f);
        // The box reaches 1.75 to either side, so a car 0.6 off is still touching it. Contact is
        // therefore not enough: the car must also be near the centre.
        rig.Teleport(YardRig.ReverseEndAt + new Vector3(0.6f, 0f, 0f), 0f);
        rig.ParkHere();
        Assert.False(rig.NoticeShowing);
        // No verdict either way; the manoeuvre simply goes on.
        Assert.Equal("", rig.Result());
    }

    [Fact]
    public void ThreePointTurn_PointsInOrder_Succeed()
    {
        using var rig = YardRig.Open(2);
        rig.Run(6.5f);
        rig.Teleport(YardRig.Point1At, 135f);
        Assert.Equal("1 Point", rig.Notice);
        // A point switches off once it is reached, so standing on it cannot count twice.
        Assert.False(rig.Gm.threePointTrigger1!.ActiveSelf);
        rig.Teleport(YardRig.Point2At, 300f);
        Assert.Equal("2 Points", rig.Notice);
        rig.Teleport(YardRig.Point3At, 270f);
        // The third point ends the turn by itself, with no parking needed.
        Assert.Equal("3 point turn completed successfully!", rig.Result());
        Assert.Equal("3 Points", rig.Notice);
        rig.Run(1.6f);
        Assert.True(rig.Passed());
        rig.Step();
        // Armed again for the retry.
        Assert.True(rig.Gm.threePointTrigger1.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void ThreePointTurn_APointReachedOutOfOrder_FailsAtOnce(int first)
    {
        using var rig = YardRig.Open(2);
        rig.Run(6.5f);
        rig.Teleport(first == 2 ? YardRig.Point2At : YardRig.Point3At, 90f);
        Assert.True(rig.Failed());
        Assert.Equal("You did not complete all point-turning manuever(s) in their order", rig.Result());
    }

    [Fact]
    public void Incline_DrivenIntoTheStopSignWithoutStopping_Fails()
    {
        using var rig = YardRig.Open(3);
        rig.Run(6.5f);
        // Goes straight to the sign without touching the stop zone, so no stop has been counted.
        rig.Teleport(YardRig.StopSignAt, 90f);
        Assert.True(rig.Failed());
        Assert.Equal("You did not stop before the stop sign", rig.Result());

        // Left standing in the stop zone behind the end panel, the car holds no hill start.
        rig.Teleport(YardRig.StopZoneAt, 90f);
        // Four seconds would outlast a hold of 3, so a counter still at 3 shows that no count is
        // running.
        rig.Run(4f);
        Assert.Equal(3f, rig.Gm.inclineStopZone!.counter);
        Assert.False(rig.Gm.inclineStation!.enough);
    }

    [Fact]
    public void Incline_StopHoldAndDriveOn_Succeeds_AndLeavingDuringTheHoldStartsItAgain()
    {
        using var rig = YardRig.Open(3);
        var gm = rig.Gm;
        rig.Run(6.5f);
        rig.Teleport(YardRig.StopZoneAt, 90f);
        rig.Car.pbrakeon = true;
        rig.Car.handbrakeInput = 1f;
        // Half of the 3 second hold: about 1.5 is left, which the notice shows as 2.
        rig.Run(1.5f);
        Assert.True(gm.inclineStation!.stopped);
        Assert.Equal("2", rig.Notice);

        // Back at the start, outside the zone, the count returns to its full 3 and the notice
        // goes.
        rig.Teleport(YardRig.InclineAt, 90f);
        Assert.Equal(3f, gm.inclineStopZone!.counter);
        Assert.False(rig.NoticeShowing);

        rig.Teleport(YardRig.StopZoneAt, 90f);
        // If the first 1.5 seconds still counted, these 2.5 would make 4 and the hold would be
        // over. It is not, and only the next 0.6, for about 3.1 in all, completes it.
        rig.Run(2.5f);
        Assert.False(gm.inclineStation.enough);
        rig.Run(0.6f);
        Assert.True(gm.inclineStation.enough);
        Assert.Equal("Great! Release the parking brake and drive on without rolling backwards", rig.Notice);
        Assert.Equal(3f, rig.Car.finalRatio);

        // The same sign that fails a car without a completed hold now lets it through.
        rig.Teleport(YardRig.StopSignAt, 90f);
        Assert.False(rig.Failed());
        // At x = 45 the car is well clear of the sign, whose far edge is at 31.
        rig.Teleport(YardRig.StopSignAt + new Vector3(15f, 0f, 0f), 90f);
        Assert.Equal("Incline start completed successfully!", rig.Result());
    }

    /// <summary>
    /// The first column names the steps left out, and an empty one leaves out none. The last row
    /// misses two and expects the mirrors text, which fixes that mirrors are judged before the
    /// belt.
    /// </summary>
    public static TheoryData<string, string> MovingOffCases => new()
    {
        { "", "Moving off steps completed successfully!" },
        { "mirrors", "You did not check the mirrors as part of moving off observations!" },
        { "belt", "You did not put on your safety belf!" },
        { "gear", "You need to have shifted up to atleast gear 2 by the time you reach the junction!" },
        { "lane", "You did not entirely keep to your lane as you enter the instersection!" },
        { "mirrors belt", "You did not check the mirrors as part of moving off observations!" },
    };

    [Theory]
    [MemberData(nameof(MovingOffCases))]
    public void MovingOff_IsJudgedAtTheJunction_InItsOrder(string missing, string text)
    {
        using var rig = YardRig.Open(4);
        var gm = rig.Gm;
        Assert.False(gm.beltChecked);
        Assert.False(rig.Car.engineRunning);
        rig.StartEngine();
        // The mirror view's switch is the other way of checking them.
        if (!missing.Contains("mirrors")) gm.mirrorsToggle();
        if (!missing.Contains("belt")) gm.beltUp();
        // Written outright after beltUp, so the flag holds the row's case when the junction is
        // reached.
        gm.beltChecked = !missing.Contains("belt");
        if (!missing.Contains("gear"))
        {
            // Second gear is reached through first, with time for each change. A row without
            // "gear" skips both and arrives in whatever gear the start left.
            gm.Gear1();
            rig.Run(0.5f);
            gm.Gear2();
        }
        rig.Run(0.5f);
        // x = 101.9 is 0.15 past the lane's edge at 101.75, and z = -128 is still inside the other
        // lane, which ends at -121. The car is thus seen there before it touches the junction.
        if (missing.Contains("lane"))
        {
            // Straddling the line: half in the other lane.
            rig.Teleport(YardRig.OtherLaneAt with { X = 101.9f, Z = YardRig.JunctionAt.Z - 8f }, 0f);
        }
        rig.Teleport(YardRig.JunctionAt with { X = missing.Contains("lane") ? 101.9f : 100f }, 0f);
        Assert.Equal(text, rig.Result());
    }

    [Fact]
    public void ParallelParking_EndsOnItsArrivalSpot_WithItsSuccessText()
    {
        using var rig = YardRig.Open(1);
        rig.Run(6.5f);
        rig.Teleport(YardRig.ParallelSpotAt, 90f);
        rig.ParkHere();
        // Both the panel and the text are read only after the two waits, 4.8 seconds after
        // parking.
        rig.Run(3.2f);
        rig.Run(1.6f);
        Assert.True(rig.Passed());
        Assert.Equal("Parallel parking completed successfully!", rig.Result());
    }
}
