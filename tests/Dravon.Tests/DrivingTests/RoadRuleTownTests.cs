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

    public RoadRuleTownTests()
    {
        _host = GameHost.CreateForTests(5);
        _host.Prefs.SetInt("mode", 1);
        DravonGame.Register(_host);
        _scene = _host.LoadSceneNow(DravonGame.DrivingScene);
        _host.RunFrame(0.02f);
        _gm = _scene.FindObjectOfType<GameManager>()!;
    }

    public void Dispose() => _host.Dispose();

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
        Assert.NotEmpty(places);
        foreach (var p in places)
            Assert.Contains(p.GameObject.Components, c => c.GetType() == station);
    }

    [Fact]
    public void StationsFindWhatTheyReferTo()
    {
        foreach (var p in Places("stopCheck"))
        {
            var zone = p.GameObject.GetComponent<stopCheck>()!;
            Assert.Same(zone, zone.stopline.stopcheck);
        }
        foreach (var p in Places("laneCheck"))
        {
            var lane = p.GameObject.GetComponent<laneCheck>()!;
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
        var f = place.Forward;
        f = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var ground = new Vector3(place.Position.X, 0f, place.Position.Z);
        var rot = EulerMath.FromHeading(EulerMath.Heading(f));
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
        var lane = Places("laneCheck").Find(p => p.GetInt("speedLimit") == 120)!;
        DriveAlong(lane.Transform, -20f, 0f);
        Assert.Same(lane.Transform, _gm.laneTrans);
        Assert.Equal(120, _gm.speedLimit);
        Assert.True(_gm.facingTheSameDirection);
        Assert.Equal(0, _gm.accCount);
    }
}
