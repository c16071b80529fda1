using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Traffic;

namespace Dravon.Bench;

/// <summary>AI cars put straight onto the town's roads, for runs that need more traffic than the town brings.</summary>
public static class RoadCars
{
    /// <summary>
    /// Cars spread evenly over every waypoint of the network, heading along their segment, never hidden. With more
    /// cars than the roads hold apart, neighbours start pressed into each other at the junctions.
    /// </summary>
    public static void Spread(Scene scene, GameManager gm, int count)
    {
        var system = scene.FindObjectsOfType<TrafficSystem>()[0];
        var spots = new List<(Vector3 at, Vector3 towards)>();
        foreach (var seg in system.segments)
            for (int i = 0; i + 1 < seg.waypoints.Count; i++)
                spots.Add((seg.waypoints[i].Transform.Position, seg.waypoints[i + 1].Transform.Position));
        var kit = new AiCarFactory.Kit();
        var holder = scene.CreateObject("Bench cars");
        float stride = (float)spots.Count / count;
        for (int i = 0; i < count; i++)
        {
            var (at, towards) = spots[(int)(i * stride) % spots.Count];
            var ai = AiCarFactory.Build(scene, kit, 1000 + i, system, gm, holder.Transform);
            ai.canHideMe = false;
            var dir = towards - at;
            dir.Y = 0f;
            float heading = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            ai.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.05f, 0f), EulerMath.FromHeading(heading));
            ai.GameObject.SetActive(true);
        }
    }
}
