/*
 * Opens the game's own town and checks that its road-rule stations are present, linked and
 * effective. The first tests inspect the components on the TownPlace objects; the others start the
 * engine and move the car by hand, frame by frame, along a place or round a junction. DriveAlong
 * follows one place's forward line, while Turn builds a path from one lane through a curve into
 * another. Both set position and velocity before each RunFrame, so the stations see a steadily
 * moving body. StartEngine comes first in the driving tests, as it also clears the notice that
 * would hide the examiner's.
 */
using System.Numerics;
using Dravon.DrivingTests;
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Town;
using Dravon.Vehicle;

namespace Dravon.Tests.DrivingTests;

/// <summary>The road-rule stations in the game's own town.</summary>
public sealed class RoadRuleTownTests : IDisposable
{
    private readonly GameHost _host;
    private readonly Scene _scene;
    private readonly GameManager _gm;
    private PlayerVehicle Car => _gm.playerVeh;

    /// <summary>
    /// The test framework creates a new instance for each test and each theory row, so each has its
    /// own town and no faults carry over.
    /// </summary>
    public RoadRuleTownTests()
    {
        (_host, _scene, _gm) = TownDrivingScene.Open(5, ("mode", 1), ("traf", 0));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Searches the scene afresh on each call, inactive objects included, and matches the kind
    /// exactly.
    /// </summary>
    private List<TownPlace> Places(string kind) => _scene.FindObjectsOfType<TownPlace>(includeInactive: true).FindAll(p => p.Kind == kind);

    [Theory]
    [InlineData("laneCheck", typeof(laneCheck))]
    [InlineData("stopCheck", typeof(stopCheck))]
    [InlineData("stopLine", typeof(stopLine))]
    [InlineData("yieldManager", typeof(yieldManager))]
    [InlineData("yieldScript", typeof(yieldScript))]
    [InlineData("redLightCheck", typeof(redLightCheck))]
    [InlineData("pedTLcross", typeof(pedTLcross))]
    [InlineData("firstComerCheck", typeof(firstComerCheck))]
    [InlineData("leftPublicRoadTrigger", typeof(leftPublicRoadTrigger))]
    [InlineData("trainTrigger", typeof(trainTrigger))]
    [InlineData("AIlevelCross", typeof(AIlevelCross))]
    [InlineData("checkBelt", typeof(checkBelt))]
    public void EveryStationPlaceOfTheTown_CarriesItsStation(string kind, Type station)
    {
        var places = Places(kind);
        // The loop below would pass on an empty list, so a kind missing from the town has to fail
        // here.
        Assert.NotEmpty(places);
        foreach (var p in places)
            Assert.Contains(p.GameObject.Components, c => c.GetType() == station);
    }

    /// <summary>
    /// These loops accept an empty list; EveryStationPlaceOfTheTown_CarriesItsStation is what
    /// guarantees that the three kinds exist.
    /// </summary>
    [Fact]
    public void StationsFindWhatTheyReferTo()
    {
        foreach (var p in Places("stopCheck"))
        {
            var zone = p.GameObject.GetComponent<stopCheck>()!;
            // Follows the link to the line and back again, which catches a zone paired with
            // another sign's line.
            Assert.Same(zone, zone.stopline.stopcheck);
        }
        foreach (var p in Places("laneCheck"))
        {
            var lane = p.GameObject.GetComponent<laneCheck>()!;
            // Works in both directions: a named neighbour must have been found, and an unnamed one
            // must be left null.
            Assert.Equal(string.IsNullOrEmpty(p.GetString("myleftLane")), lane.myleftLane == null);
            Assert.Equal(string.IsNullOrEmpty(p.GetString("myrightLane")), lane.myrightLane == null);
            Assert.Equal(p.GetInt("speedLimit"), lane.speedLimit);
        }
        foreach (var p in Places("redLightCheck"))
            Assert.NotNull(p.GameObject.GetComponent<redLightCheck>()!.RS);
        Assert.NotNull(_gm.overtakeTrigger);
    }

    /// <summary>Moves the car along a place's forward from <paramref name="from"/> to <paramref name="to"/> metres off its centre.</summary>
    private void DriveAlong(Transform place, float from, float to, float speed = 6f)
    {
        // Flattened and made unit length again, so that from and to are metres over the ground
        // even where the place tilts.
        var f = place.Forward;
        f = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var ground = new Vector3(place.Position.X, 0f, place.Position.Z);
        var rot = EulerMath.FromHeading(EulerMath.Heading(f));
        // One frame covers speed times 0.02 s, 0.12 m at 6 m/s. For -14 to 9 that is 23 / 0.12,
        // rounded up to 192 steps. The end must lie beyond the start, as the step count divides
        // the distance below.
        int frames = (int)MathF.Ceiling((to - from) / (speed * 0.02f));
        for (int i = 0; i <= frames; i++)
        {
            Car.Transform.SetPositionAndRotation(ground + f * (from + (to - from) * i / frames), rot);
            Car.body!.Velocity = f * speed;
            Car.body.AngularVelocity = Vector3.Zero;
            _host.RunFrame(0.02f);
        }
    }

    private void StartEngine()
    {
        Car.StartEngine();
        // Runs 1.2 s of frames, because the engine is not expected to be running straight after
        // the call.
        for (int i = 0; i < 60; i++) _host.RunFrame(0.02f);
        Assert.True(Car.engineRunning);
        // The drive's welcome notice makes way for the examiner's.
        _gm.clearNotice();
    }

    [Fact]
    public void RollingThroughAStopSignOfTheTown_IsTheStopLineFault()
    {
        StartEngine();
        var zone = Places("stopCheck")[0].Transform;
        DriveAlong(zone, -14f, 9f);
        Assert.Equal("You need to come to a full stop before the stop sign/line!", _gm.genNotices.Value);
        Assert.Equal(1, _gm.accCount);
    }

    [Fact]
    public void DrivingALaneOfTheTown_TakesItsSpeedLimit_AndKeepsLeftWithoutFault()
    {
        StartEngine();
        // Picks a lane by its limit of 120, so the value read later can be traced to this lane.
        var lane = Places("laneCheck").Find(p => p.GetInt("speedLimit") == 120)!;
        DriveAlong(lane.Transform, -20f, 0f);
        Assert.Same(lane.Transform, _gm.laneTrans);
        Assert.Equal(120, _gm.speedLimit);
        Assert.True(_gm.facingTheSameDirection);
        Assert.Equal(0, _gm.accCount);
    }

    /// <summary>
    /// Drives to the end of a lane, round a curve to the start of the lane a turn leads into, and on along it.
    /// With <paramref name="indicateBefore"/> the indicator goes on that many metres before the lane's end.
    /// </summary>
    private void Turn(TownPlace from, TownPlace into, float? indicateBefore, string key)
    {
        var f = from.Transform.Forward;
        var g = into.Transform.Forward;
        var end = Ground(from.Transform.Position) + f * (from.Size.Z * 0.5f);
        // Half the length back from the lane's centre is where it begins, just as half forward is
        // where the first lane ends.
        var start = Ground(into.Transform.Position) - g * (into.Size.Z * 0.5f);
        // The corner where the two lanes' lines meet steers the curve.
        float t = Vector3.Cross(start - end, g).Y / Vector3.Cross(f, g).Y;
        var corner = end + f * t;
        var path = new List<Vector3>();
        // Points 0.12 m apart match 6 m/s at 0.02 s a frame, so position and velocity agree on the
        // straights.
        for (float d = 60f; d > 0f; d -= 0.12f) path.Add(end - f * d);
        for (int i = 0; i <= 60; i++)
        {
            float u = i / 60f;
            // A quadratic Bézier curve that leaves along f and arrives along g, so the car does
            // not jerk round at either joint. In the example above its midpoint is (1.25, 0,
            // 3.75).
            path.Add((1 - u) * (1 - u) * end + 2 * (1 - u) * u * corner + u * u * start);
        }
        // Begins one step in, because the curve already ends on the start point and a repeated
        // point would have no direction to normalise.
        for (float d = 0.12f; d < 25f; d += 0.12f) path.Add(start + g * d);
        for (int i = 1; i < path.Count; i++)
        {
            var dir = Vector3.Normalize(path[i] - path[i - 1]);
            Car.Transform.SetPositionAndRotation(path[i], EulerMath.FromHeading(EulerMath.Heading(dir)));
            Car.body!.Velocity = dir * 6f;
            Car.body.AngularVelocity = Vector3.Zero;
            _host.RunFrame(0.02f);
            // The dot product limits the press to points before the lane's end, and a null
            // distance skips it altogether.
            if (indicateBefore is { } before && Vector3.Distance(path[i], end) <= before && Vector3.Dot(end - path[i], f) > 0f)
            {
                _host.Input.SetControl("<Keyboard>/" + key, 1f);
                _host.RunFrame(0.02f);
                _host.Input.SetControl("<Keyboard>/" + key, 0f);
                // Clearing the distance after one frame of key down and the release keeps the
                // press from repeating on later points.
                indicateBefore = null;
            }
        }
    }

    private static Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);

    private TownPlace Lane(string name) => Places("laneCheck").Find(p => p.Name == name)!;

    /// <summary>
    /// Q indicates left and e right. The third row makes the left turn of the first with the wrong
    /// key.
    /// </summary>
    [Theory]
    [InlineData("Lane Church Street north M3-N3", "q", 0, null)]
    [InlineData("Lane Church Street M3-S3", "e", 0, null)]
    [InlineData("Lane Church Street north M3-N3", "e", 1, "You indicated right but turned left at the instersection!")]
    public void TurningAtAJunctionOfTheTown_IsJudgedOnTheIndication_AndNeverOnKeepingLeft(string into, string key, int faults, string? notice)
    {
        StartEngine();
        var from = Lane("Lane Main Street M2-M3");
        Turn(from, Lane(into), 30f, key);
        Assert.Equal(faults, _gm.accCount);
        if (notice != null) Assert.Equal(notice, _gm.genNotices.Value);
        else Assert.False(_gm.genNotices.Enabled, _gm.genNotices.Value);
        Assert.Same(Lane(into).Transform, _gm.laneTrans);
        Assert.True(_gm.facingTheSameDirection);
    }

    [Fact]
    public void TurningAtAJunctionOfTheTown_WithoutIndicating_IsAFault()
    {
        StartEngine();
        // With a null distance the key is not pressed, so the "q" has no effect.
        Turn(Lane("Lane Main Street M2-M3"), Lane("Lane Church Street north M3-N3"), null, "q");
        Assert.Equal("You did not indicate your intention to turn!", _gm.genNotices.Value);
        Assert.Equal(1, _gm.accCount);
    }
}
