/*
 * Drives the car through a stop zone and the stop line behind it, and checks which of the two
 * reports a missing stop and how often. StopStation lays out the pair and links them to each
 * other; the tests then use Drive for motion and Wait for standing still, since a stop is judged
 * from the body's velocity. The GameManager holds the shared state: stopped, inStopZone and the
 * fault count. Several tests go on long after the fault, to show that the second station stays
 * quiet.
 */
using System.Numerics;
using Dravon.DrivingTests;

namespace Dravon.Tests.DrivingTests;

public sealed class RoadRuleStopTests
{
    private const string LineFault = "You need to come to a full stop before the stop sign/line!";
    private const string ZoneFault = "You did not stop or come to a full stop!";

    /// <summary>A stop zone from z 4 to 16 and its line from 16 to 18, both for traffic heading +z.</summary>
    private static (stopCheck Zone, stopLine Line) StopStation(RoadRuleRig r)
    {
        var zoneGo = r.Box("Stop zone", new Vector3(0f, 0f, 10f), 0f, new Vector3(3.5f, 3f, 12f));
        var lineGo = r.Box("Stop line", new Vector3(0f, 0f, 17f), 0f, new Vector3(3.5f, 3f, 2f));
        // The zone must exist before the line can refer to it, so its own link to the line is
        // filled in last, still before a frame runs. Each takes its own transform as the direction
        // it judges.
        var zone = zoneGo.AddComponent(new stopCheck { gameManager = r.Gm, direTrans = zoneGo.Transform });
        var line = lineGo.AddComponent(new stopLine { gameManager = r.Gm, dir = lineGo.Transform, stopcheck = zone });
        zone.stopline = line;
        return (zone, line);
    }

    [Fact]
    public void DrivingThroughWithoutStopping_IsOneFaultAtTheLine_AndNoneAgainLeavingTheZone()
    {
        using var r = new RoadRuleRig();
        var (zone, _) = StopStation(r);
        // Ends with the car's centre in the middle of the line, while the zone has not yet been
        // left.
        r.Drive(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 17f));
        Assert.Equal(LineFault, r.Notice);
        Assert.Equal(1, r.Gm.accCount);
        Assert.False(zone.canCheck);
        r.Drive(new Vector3(0f, 0f, 17f), new Vector3(0f, 0f, 40f));
        // At z 40 the car is clear of both volumes. The 4 s leave time for a late second fault to
        // show and for the zone to become ready again.
        r.Wait(4f);
        Assert.Equal(1, r.Gm.accCount);
        Assert.True(zone.canCheck);
        Assert.False(r.Gm.inStopZone);
    }

    [Fact]
    public void AFullStopAnywhereInTheZone_PassesTheLine_AndIsUsedUpLeavingIt()
    {
        using var r = new RoadRuleRig();
        StopStation(r);
        r.Drive(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 8f));
        // Z 8 is inside the zone but 8 m short of the line, so the stop need not be made at the
        // line itself.
        r.Wait(0.1f);
        Assert.True(r.Gm.stopped);
        r.Drive(new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, 40f));
        Assert.Equal(0, r.Gm.accCount);
        Assert.False(r.Gm.stopped);

        // The stop was for that sign only: the next pass needs its own.
        r.Drive(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 40f));
        Assert.Equal(1, r.Gm.accCount);
    }

    [Fact]
    public void AStopWithTheEngineOff_DoesNotCount()
    {
        using var r = new RoadRuleRig(engine: false);
        StopStation(r);
        r.Drive(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 8f));
        // Five times as long as the 0.1 s that counts as a stop with the engine running, so the
        // engine is what makes the difference.
        r.Wait(0.5f);
        Assert.False(r.Gm.stopped);
        r.Drive(new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, 40f));
        Assert.Equal(1, r.Gm.accCount);
        Assert.Equal(LineFault, r.Notice);
    }

    [Fact]
    public void ComingTheOtherWay_ThroughTheLineIntoTheZone_IsNotJudged()
    {
        using var r = new RoadRuleRig();
        var (zone, _) = StopStation(r);
        // Heading follows the motion, so the car faces -z and meets the line at z 18 before the
        // zone at z 16.
        r.Drive(new Vector3(0f, 0f, 35f), new Vector3(0f, 0f, 15f));
        Assert.False(zone.canCheck);
        r.Drive(new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, -15f));
        r.Wait(4f);
        Assert.Equal(0, r.Gm.accCount);
        Assert.False(r.NoticeShowing);
    }

    [Theory]
    [InlineData(0f, 1, ZoneFault)]    // faces the stop's way: turned off before the line without stopping
    [InlineData(180f, 0, null)]       // faces back: not judged
    public void LeavingTheZoneSideways_BeforeTheLine_IsJudgedByTheWayTheCarFaces(float heading, int faults, string? notice)
    {
        using var r = new RoadRuleRig();
        StopStation(r);
        // The car slides along x through the zone's middle, and the line starts 6 m ahead of its
        // centre. Heading is given separately, so both rows follow the same path and differ only
        // in facing.
        r.Drive(new Vector3(-8f, 0f, 10f), new Vector3(10f, 0f, 10f), heading: heading);
        Assert.Equal(faults, r.Gm.accCount);
        if (notice != null) Assert.Equal(notice, r.Notice);
        else Assert.False(r.NoticeShowing);
    }

    [Fact]
    public void AfterTheLineSpoke_LeavingTheZoneWhileStillOnTheLine_AddsNoSecondReport()
    {
        using var r = new RoadRuleRig();
        var (zone, line) = StopStation(r);
        // Nose on the line, then sideways out of the zone with the tail still over the line.
        r.Drive(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 15.5f));
        Assert.True(line.playerhere);
        Assert.Equal(1, r.Gm.accCount);
        // Moves straight on until the centre is 3 m past the zone's end and 1 m past the line's.
        r.Drive(new Vector3(0f, 0f, 15.5f), new Vector3(0f, 0f, 19f));
        Assert.False(r.Gm.inStopZone);
        Assert.Equal(1, r.Gm.accCount);
        // The count alone would miss a report that adds no fault, so the list of notices must be
        // empty too.
        Assert.Empty(r.Gm.noticeList);
    }
}
