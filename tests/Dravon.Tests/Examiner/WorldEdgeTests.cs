using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Hosting;
using Dravon.Examiner;
using Dravon.Town;
using Dravon.Vehicle;

namespace Dravon.Tests.Examiner;

/// <summary>The edge of the game's own town: a car cannot leave it, and one that is lost anyway comes back.</summary>
public sealed class WorldEdgeTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly GameHost _host;
    private readonly Scene _scene;
    private readonly GameManager _gm;
    private readonly TownEdge _edge;
    private PlayerVehicle Car => _gm.playerVeh;
    private Vector3 At => Car.Transform.Position;

    public WorldEdgeTests()
    {
        _host = GameHost.CreateForTests(5);
        _host.Prefs.SetInt("mode", 1);
        _host.Prefs.SetInt("mcon", 1);
        DravonGame.Register(_host);
        _scene = _host.LoadSceneNow(DravonGame.DrivingScene);
        Run(0.1f);
        _gm = _scene.FindObjectOfType<GameManager>()!;
        _edge = _scene.FindObjectOfType<TownEdge>()!;
    }

    public void Dispose() => _host.Dispose();

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) _host.RunFrame(Dt);
    }

    private void Teleport(float x, float z, float heading) => Assert.True(_host.FindService<IScriptTeleport>()!.TryTeleport(x, z, heading));

    /// <summary>The height of the town's surface under the car (the ground box, a road, a kerb).</summary>
    private float GroundUnderCar => TownEdge.GroundBelow(_scene.Physics, new Vector2(At.X, At.Z), 0f);

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void ACarDrivenAtTheEdgeAtSpeed_StaysInTheTown_NotWrecked(float heading)
    {
        // Out in the fields 25 m from the edge, heading out at 200 km/h.
        var middle = (_edge.Min + _edge.Max) * 0.5f;
        var dir = new Vector2(MathF.Round(MathF.Sin(heading * EulerMath.Deg2Rad)), MathF.Round(MathF.Cos(heading * EulerMath.Deg2Rad)));
        var half = (_edge.Max - _edge.Min) * 0.5f - new Vector2(25f);
        var edgeward = middle + dir * half;
        Teleport(edgeward.X, edgeward.Y, heading);
        Run(0.1f);
        Car.body!.Velocity = new Vector3(dir.X * 55f, 0f, dir.Y * 55f);
        Run(3f);

        Assert.True(_edge.Inside(At), $"the car left the town at {At}");
        Assert.InRange(At.Y, -1f, 3f);
        // The edge is no crash: only the knock through the suspension counts, far from wrecking the car.
        Assert.InRange(_gm.damage, 0f, 30f);
    }

    public static TheoryData<string> WaysBack => new() { "rescue", "tow", "reset after a failed drive", "teleport", "nothing pressed" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void ACarFallingBelowTheGround_IsPutBackOnTheGround(string way)
    {
        // Fallen far through the world and still falling fast.
        Car.body!.Position = new Vector3(At.X, -200f, At.Z);
        Car.Transform.Position = new Vector3(At.X, -200f, At.Z);
        Car.body.Velocity = new Vector3(0f, -80f, 0f);
        switch (way)
        {
            case "rescue": _gm.InvokeRescue(); break;
            case "tow": Car.fuelTank = 0f; _gm.InvokeRescue(); break;
            case "reset after a failed drive": _gm.testFailed(); _gm.resetAfterGameOver(); break;
            case "teleport": Teleport(20f, 20f, 0f); break;
        }
        Run(1.5f);

        Assert.NotEqual("Please stop the vehicle first!", _gm.genNotices.Value);
        Assert.False(_gm.CarIsLost, $"the car is still lost at {At}");
        Assert.InRange(At.Y - GroundUnderCar, -0.3f, 0.6f);
    }

    [Theory]
    [InlineData("in a building")]
    [InlineData("beyond the edge")]
    public void ACarPushedIntoABuildingOrBeyondTheEdge_IsRescuedWhileItStillMoves(string where)
    {
        // Put there as a shove would, past every placement rule, and still rocking there.
        var at = where == "in a building" ? new Vector3(-308.4f, 0.5f, -196.9f) : new Vector3(_edge.Max.X + 40f, 0.5f, 0f);
        Car.body!.Position = at;
        Car.Transform.Position = at;
        Car.body.Velocity = new Vector3(3f, 0f, 0f);
        Assert.True(_gm.CarIsLost);
        _gm.InvokeRescue();
        Run(1.5f);

        Assert.NotEqual("Please stop the vehicle first!", _gm.genNotices.Value);
        Assert.False(_gm.CarIsLost, $"the car is still lost at {At}");
        Assert.InRange(At.Y - GroundUnderCar, -0.3f, 0.6f);
    }

    [Theory]
    [InlineData(-308.4f, -196.9f)] // inside a building
    [InlineData(1e30f, -1e30f)] // far beyond the edge
    public void ATeleportIntoABuildingOrBeyondTheEdge_PutsTheCarOnAStreetInTheTown(float x, float z)
    {
        Teleport(x, z, 0f);
        Run(0.5f);
        Car.throttleInput = 1f;
        Run(1f);

        Assert.False(_gm.CarIsLost, $"the car is lost at {At}");
        Assert.InRange(At.Y - GroundUnderCar, -0.3f, 0.6f);
        Assert.True(_gm.damage < 1f, $"damage {_gm.damage}");
    }
}

/// <summary>A car lost in the yard comes back by itself onto the ground of its manoeuvre's start.</summary>
public sealed class YardLostCarTests
{
    [Theory]
    [InlineData(1)] // parallel parking: its spot's ground
    [InlineData(3)] // incline start: its spot as it stands, on the slope
    public void ACarFallenThroughTheYard_IsSetUpAgainOnTheGround(int test)
    {
        using var host = GameHost.CreateForTests(5);
        host.Prefs.SetInt("mode", 2);
        host.Prefs.SetInt("test", test);
        host.Prefs.SetInt("mcon", 1);
        DravonGame.Register(host);
        var scene = host.LoadSceneNow(DravonGame.DrivingScene);
        for (int i = 0; i < 5; i++) host.RunFrame(0.02f);
        var gm = scene.FindObjectOfType<GameManager>()!;
        var car = gm.playerVeh;
        var start = car.Transform.Position;

        car.body!.Position = new Vector3(start.X, -200f, start.Z);
        car.Transform.Position = car.body.Position;
        car.body.Velocity = new Vector3(0f, -80f, 0f);
        for (int i = 0; i < 100; i++) host.RunFrame(0.02f);

        var at = car.Transform.Position;
        Assert.False(gm.CarIsLost, $"the car is still lost at {at}");
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(start.X, start.Z)) < 2f, $"set up at {at}, started at {start}");
        Assert.InRange(at.Y - start.Y, -0.3f, 0.6f);
    }
}
