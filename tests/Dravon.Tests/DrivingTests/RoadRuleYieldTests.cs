/*
 * Checks how a yield station judges the car when road users are near and when nobody is.
 * YieldStation links two sensors to one zone: they tell the yieldManager who is ahead, and it
 * judges the car as it enters or stops. Road users must therefore be placed and stepped before the
 * car drives in. The fault count runs on through a test, so repeated visits are checked by the
 * running total.
 */
using System.Numerics;
using Dravon.DrivingTests;

namespace Dravon.Tests.DrivingTests;

public sealed class RoadRuleYieldTests
{
    private const string YieldFault = "You did not yield to traffic already near or in the intersection!";
    private const string NeedlessStop = "You do not have to stop at yield signs if there are no other road users in or near the intersection!";

    /// <summary>A yield zone from z 4 to 16 with a vehicle sensor ahead (z 20..30) and a pedestrian sensor beside it.</summary>
    private static yieldManager YieldStation(RoadRuleRig r, float x = 0f)
    {
        var zone = r.Box("Yield zone", new Vector3(x, 0f, 10f), 0f, new Vector3(3.5f, 3f, 12f)).AddComponent(new yieldManager { gameManager = r.Gm });
        // This sensor spans x -5 to 5 and the walkers' one x 9 to 15, both relative to the
        // station, so a body at 0 or 12 is in exactly one of them.
        r.Box("Vehicle sensor", new Vector3(x, 0f, 25f), 0f, new Vector3(10f, 3f, 10f)).AddComponent(new yieldScript { yManager = zone, isPed = false });
        r.Box("Walker sensor", new Vector3(x + 12f, 0f, 25f), 0f, new Vector3(6f, 3f, 10f)).AddComponent(new yieldScript { yManager = zone, isPed = true });
        return zone;
    }

    [Theory]
    [InlineData("AutonomousVehicle", 0f, true)]   // a car in the vehicle sensor
    [InlineData("Animal", 12f, true)]             // a walker in the walker sensor
    [InlineData("Animal", 0f, false)]             // a walker in the vehicle sensor is not watched
    [InlineData("AutonomousVehicle", 12f, false)] // nor a car in the walker sensor
    public void EnteringWhileAWatchedRoadUserIsThere_IsAYieldFaultAtOnce(string tag, float x, bool fault)
    {
        using var r = new RoadRuleRig();
        var zone = YieldStation(r);
        r.RoadUser(tag, new Vector3(x, 0f, 25f));
        r.Rig.Step(2);
        // Stops with the centre 2 m inside the zone, so the verdict falls on entry and not on
        // leaving.
        r.Drive(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 6f));
        Assert.Equal(fault ? 1 : 0, r.Gm.accCount);
        if (fault) Assert.Equal(YieldFault, r.Notice);
        Assert.Equal(!fault, zone.gotInFirst);
    }

    [Fact]
    public void StoppingWhenNobodyIsThere_IsANeedlessStop_OncePerVisit()
    {
        using var r = new RoadRuleRig();
        YieldStation(r);
        r.Drive(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 8f));
        // Far longer than a stop needs, to show that standing on does not add a second fault.
        r.Wait(2f);
        Assert.Equal(1, r.Gm.accCount);
        Assert.Equal(NeedlessStop, r.Notice);

        // The car turns to face -z and leaves through the zone's near end, which closes the first
        // visit.
        r.Drive(new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, -10f));
        Assert.False(r.Gm.inStopZone);
        r.Drive(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 8f));
        // Still one: entering again is no fault in itself, and only the stop that follows counts.
        Assert.Equal(1, r.Gm.accCount);
        r.Wait(0.5f);
        Assert.Equal(2, r.Gm.accCount);
    }

    [Fact]
    public void AStopAtOneYieldSign_IsNotCarriedToTheNext()
    {
        using var r = new RoadRuleRig();
        YieldStation(r);
        // Set 40 m aside, so none of its volumes overlap those of the first station.
        YieldStation(r, x: 40f);
        r.Drive(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 8f));
        r.Wait(0.5f);
        r.Drive(new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, 40f));
        Assert.Equal(1, r.Gm.accCount);
        Assert.False(r.Gm.stopped);
        // Drives through the second station without stopping. A stop carried over from the first
        // would count as needless here and make the total two.
        r.Drive(new Vector3(40f, 0f, -5f), new Vector3(40f, 0f, 40f));
        Assert.Equal(1, r.Gm.accCount);
    }

    [Fact]
    public void AWalkerTouchingTheCarInAZone_BeforeItStopped_IsAdvice_AndMarksTheCheckMade()
    {
        using var r = new RoadRuleRig();
        YieldStation(r);
        r.Drive(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 8f));
        Assert.False(r.Gm.yieldChecked);
        // Called directly in place of a walker's touch; the car is in the zone and has not stood
        // still.
        r.Gm.checkForYield();
        Assert.Equal("You did not yield pedestrians already at the pedestrian crossing!", r.Notice);
        Assert.True(r.Gm.yieldChecked);
        Assert.Equal(0, r.Gm.accCount);
    }
}
