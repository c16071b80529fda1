using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

/// <summary>The town's own traffic and the player's real car: an AI car that cannot see it still never drives into it.</summary>
public sealed class BodyGuardPlayerTests
{
    [Fact]
    public void A_car_blind_to_the_players_car_standing_half_across_its_line_stops_short_instead_of_driving_into_it()
    {
        var (host, scene, gm) = Dravon.Tests.DrivingTests.TownDrivingScene.Open(1, ("mode", 1), ("traf", 1), ("pedtra", 0));
        using var _ = host;
        const float Frame = 0.02f;
        for (float t = 0f; t < 6f; t += Frame) host.RunFrame(Frame);
        // A car driving along a straight: the player's car stands a little way ahead, half across its line, where
        // no look ahead but the body sweep finds it.
        var car = scene.FindObjectsOfType<VehicleAI>().First(a => a.vehicleStatus == Status.GO && a.GetComponent<Rigidbody>()!.Velocity.Length() > 4f);
        car.raysNumber = -2;
        car.sensorLength = car.carLookAhead = car.walkerLookAhead = 0f;
        var ahead = car.Transform.Forward;
        ahead.Y = 0f;
        ahead = Vector3.Normalize(ahead);
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        var at = car.Transform.Position + ahead * 14f + side * 1.2f;
        gm.playerVeh.Transform.SetPositionAndRotation(new Vector3(at.X, 0.05f, at.Z), car.Transform.Rotation);
        gm.playerVeh.body!.Velocity = Vector3.Zero;
        bool held = false;
        float closest = float.MaxValue;
        for (float t = 0f; t < 8f; t += Frame)
        {
            host.RunFrame(Frame);
            held |= car.HeldByPlayer;
            closest = MathF.Min(closest, Vector3.Distance(car.Transform.Position, gm.playerVeh.Transform.Position));
        }
        var counters = host.FindService<TrafficCounters>()!;
        Assert.True(counters.aiHitPlayer == 0 && held, $"hit the player's car {counters.aiHitPlayer} times, held by it: {held}, came within {closest:0.0} m");
    }
}
