/*
 * Checks how the examiner picks the car's current lane and when it reports driving on the wrong
 * side. Each test drives the rig's car along the crossroads of RoadRuleJunction, where traffic
 * keeps left, and then reads the examiner's state, its notice and its fault count. Because faults
 * depend on time as well as place, several tests wait until just before and just after a limit, so
 * changes to the timing show up here.
 */
using System.Numerics;
using Dravon.DrivingTests;

namespace Dravon.Tests.DrivingTests;

public sealed class RoadRuleLaneTests
{
    private const string KeepLeft = "You need to keep left on a two-way roadway!";

    [Fact]
    public void TheFirstLaneStayedIn_BecomesCurrent_WithItsLimit_AndAnotherLaneEnteredMeanwhileChangesNothing()
    {
        using var r = new RoadRuleRig();
        // 60 differs from the junction's default of 30, so the limit read later must have come
        // from this lane.
        var j = new RoadRuleJunction(r, southLimit: 60);
        RoadRuleJunction.Approach(r, -40f, -30f);
        Assert.Same(j.South.Transform, r.Gm.laneTrans);
        Assert.Equal(60, r.Gm.speedLimit);
        Assert.True(r.Gm.facingTheSameDirection);

        // Straddling the centre line: the oncoming lane is entered but the current lane stays.
        r.Drive(new Vector3(-1.75f, 0f, -30f), new Vector3(-0.2f, 0f, -25f), heading: 0f);
        Assert.True(j.SouthOncoming.playerHere);
        Assert.Same(j.South.Transform, r.Gm.laneTrans);
        Assert.Equal(60, r.Gm.speedLimit);
    }

    [Fact]
    public void DrivingOnTheRight_IsAKeepLeftFault_RepeatedEvery20SecondsOutOfLane()
    {
        using var r = new RoadRuleRig();
        var j = new RoadRuleJunction(r);
        RoadRuleJunction.Approach(r, -60f, -50f);
        // Over into the oncoming lane, still heading north.
        r.Drive(new Vector3(-1.75f, 0f, -50f), new Vector3(1.75f, 0f, -40f), heading: 0f);
        // Two more metres at low speed give the examiner time to drop the old lane and take the
        // oncoming one as current.
        r.Drive(new Vector3(1.75f, 0f, -40f), new Vector3(1.75f, 0f, -38f), speed: 1f);
        Assert.Same(j.SouthOncoming.Transform, r.Gm.laneTrans);
        Assert.Equal(KeepLeft, r.Notice);
        Assert.Equal(1, r.Gm.accCount);

        Assert.True(r.Gm.laneAccused);
        // Half a second short of the cool-off there is still one fault; a further second passes it
        // and the fault is counted again.
        r.Wait(r.Gm.laneAccuseCoolOff - 0.5f);
        Assert.Equal(1, r.Gm.accCount);
        r.Wait(1f);
        Assert.Equal(2, r.Gm.accCount);
    }

    [Fact]
    public void WhileAStartZonePausesLaneChecks_DrivingOnTheRightIsNeverReported()
    {
        using var r = new RoadRuleRig();
        new RoadRuleJunction(r);
        r.Gm.pauseLaneCheck = true;
        RoadRuleJunction.Approach(r, -60f, -50f);
        r.Drive(new Vector3(-1.75f, 0f, -50f), new Vector3(1.75f, 0f, -40f), heading: 0f);
        // Longer than the 20 seconds after which the fault would repeat, so neither a first report
        // nor a later one slips through.
        r.Wait(25f);
        Assert.Equal(0, r.Gm.accCount);
        // The examiner does know that the car faces the wrong way; the pause alone keeps it
        // silent.
        Assert.False(r.Gm.facingTheSameDirection);
    }

    [Fact]
    public void OvertakingATrafficVehicle_GivesAnAllowance_ThatRunsOutOnceItIsPassed()
    {
        using var r = new RoadRuleRig();
        new RoadRuleJunction(r);
        var ai = r.RoadUser("AutonomousVehicle", new Vector3(-1.75f, 0f, -50f));
        RoadRuleJunction.Approach(r, -60f, -55f);
        // Pulling out beside the slower vehicle puts the car in the oncoming lane, which counts as
        // overtaking while that vehicle is near.
        r.Drive(new Vector3(-1.75f, 0f, -55f), new Vector3(1.75f, 0f, -50f), speed: 2f, heading: 0f);
        Assert.False(r.Gm.facingTheSameDirection);
        Assert.True(r.Gm.overtaking);
        r.Wait(5f);
        Assert.Equal(0, r.Gm.accCount);

        // Passed: the rest of the allowance is the time to get back into lane.
        ai.Transform.Position += new Vector3(0f, 0f, -200f);
        // overtakeCount is read here as the seconds left, so the waits end half a second before
        // and after it runs out.
        r.Wait(r.Gm.overtakeCount - 0.5f);
        Assert.Equal(0, r.Gm.accCount);
        r.Wait(1f);
        Assert.Equal(1, r.Gm.accCount);
        Assert.Equal(KeepLeft, r.Notice);
    }

    [Fact]
    public void TurningThroughTheIntersection_IsNoLaneFault_AndTheLaneTurnedIntoBecomesCurrent()
    {
        using var r = new RoadRuleRig();
        var j = new RoadRuleJunction(r);
        RoadRuleJunction.Approach(r, -30f, 15f);
        // Left is indicated but the car turns right, which may bring a notice about indicating.
        // That is why only the keep-left text is ruled out below, both in the list and on show.
        r.Gm.leftIndicate();
        RoadRuleJunction.TurnRight(r);
        r.Wait(1f);
        Assert.DoesNotContain(KeepLeft, r.Gm.noticeList);
        Assert.NotEqual(KeepLeft, r.Notice);
        Assert.Same(j.East.Transform, r.Gm.laneTrans);
        // The approach has a limit of 30 and the east lane 60, so this shows that the limit
        // changed with the lane.
        Assert.Equal(60, r.Gm.speedLimit);
        Assert.True(r.Gm.facingTheSameDirection);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyACarFromAPriorityLane_IsListedInTheIntersection_UntilItLeavesIt(bool priority)
    {
        using var r = new RoadRuleRig();
        var j = new RoadRuleJunction(r, southPriority: priority);
        // z 22 lies inside the intersection, which ends at 26; the second stretch to 40 takes the
        // car out of it.
        RoadRuleJunction.Approach(r, -30f, 22f);
        Assert.Equal(priority, j.Intersection.vehiclesInIntersection.Contains(r.Rig.Car.GameObject));
        Assert.Equal(priority, r.Gm.added);
        RoadRuleJunction.Approach(r, 22f, 40f);
        // Holds in both cases: the car from a priority lane is taken off the list on leaving, and
        // the other was never on it.
        Assert.Empty(j.Intersection.vehiclesInIntersection);
        Assert.False(r.Gm.added);
        Assert.Null(r.Gm.intersectionSC);
    }
}
