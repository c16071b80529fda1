using System.Numerics;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

public sealed class TurnTrackingTests
{
    /// <summary>
    /// A road north to a junction at z = 60, a quarter circle of close waypoints through it and a road on east or
    /// west: the town's tight left turn (6 m) and wider right turn (10 m).
    /// </summary>
    private static (Vector3[] approach, Vector3[] turn, Vector3[] exit) Junction(float radius, bool right)
    {
        float side = right ? 1f : -1f;
        var turn = new Vector3[5];
        for (int i = 0; i < turn.Length; i++)
        {
            float a = i * MathF.PI / 8f;
            turn[i] = new Vector3(side * radius * (1f - MathF.Cos(a)), 0f, 60f + radius * MathF.Sin(a));
        }
        var exit = new Vector3[5];
        for (int i = 0; i < exit.Length; i++) exit[i] = new Vector3(side * (radius + i * 20f), 0f, 60f + radius);
        return (TrafficRig.North(0f, 60f), turn, exit);
    }

    /// <summary>How far a point is from the nearest leg of the line.</summary>
    private static float OffLine(Vector3 p, Vector3[] line)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i] with { Y = 0f };
            var ab = line[i + 1] with { Y = 0f } - a;
            if (ab.LengthSquared() < 1e-6f) continue;
            var q = p with { Y = 0f };
            float t = Math.Clamp(Vector3.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(q, a + t * ab));
        }
        return best;
    }

    [Theory]
    [InlineData(6f, false)]   // left, round the kerb
    [InlineData(10.3f, true)] // right, past the lane beside
    public void A_car_turning_at_a_junction_keeps_to_its_lane_and_drives_on_down_the_new_road(float radius, bool right)
    {
        var (approach, turn, exit) = Junction(radius, right);
        var rig = new TrafficRig(new[] { approach, turn, exit }, new[] { new[] { 1 }, new[] { 2 }, System.Array.Empty<int>() },
            r => r.AddCar(new Vector3(0f, 0f, 3f)));
        var car = rig.Cars[0];
        var line = approach.Concat(turn).Concat(exit).ToArray();
        float worst = 0f, fastest = 0f;
        for (int i = 0; i < 1500 && MathF.Abs(car.Transform.Position.X) < 45f; i++)
        {
            rig.Run(TrafficRig.Frame);
            var p = car.Transform.Position;
            worst = MathF.Max(worst, OffLine(p, line));
            if (p.Z > 60f && MathF.Abs(p.X) < radius * 0.3f) fastest = MathF.Max(fastest, TrafficRig.Speed(car) * 3.6f);
        }
        var end = car.Transform.Position;
        Assert.True(MathF.Abs(end.X) >= 45f, $"the car got only to ({end.X:F1}, {end.Z:F1})");
        // Half a lane less half a car: more and a wheel is on the kerb or over the line.
        Assert.True(worst < 0.7f, $"the car strayed {worst:F2} m off its lane");
        Assert.True(fastest < 20f, $"the car took the bend at {fastest:F0} km/h");
        Assert.True(car.Transform.Up.Y > 0.95f);
    }
}
