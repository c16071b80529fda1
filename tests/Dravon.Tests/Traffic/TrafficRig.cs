using System.Numerics;
using System.Text;
using System.Text.Json;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

/// <summary>A flat ground with a small road network and AI cars built by the game's own factory.</summary>
internal sealed class TrafficRig
{
    public const float Frame = 0.02f;

    public readonly GameHost Host;
    public TrafficSystem System = null!;
    public Scene Scene = null!;
    public readonly List<VehicleAI> Cars = new();

    /// <param name="chains">Waypoints of each segment, in id order.</param>
    /// <param name="next">Successor ids of each segment.</param>
    /// <param name="build">Further objects for the scene (obstacles, intersections, cars).</param>
    public TrafficRig(Vector3[][] chains, int[][] next, Action<TrafficRig>? build = null, int seed = 3)
    {
        Host = GameHost.CreateForTests(seed);
        Host.LoadScene("traffic", scene =>
        {
            Scene = scene;
            var ground = scene.CreateObject("Ground");
            ground.Layer = Layers.Environment;
            ground.Transform.Position = new Vector3(0f, -1f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(1000f, 2f, 1000f) });
            System = Network(scene, chains, next);
            build?.Invoke(this);
        });
    }

    public static TrafficSystem Network(Scene scene, Vector3[][] chains, int[][] next)
    {
        var root = scene.CreateObject("Traffic System");
        var system = root.AddComponent<TrafficSystem>();
        foreach (var chain in chains)
        {
            var go = scene.CreateObject("Segment-" + system.segments.Count, root);
            var seg = go.AddComponent<Segment>();
            seg.id = system.segments.Count;
            foreach (var p in chain)
            {
                var w = scene.CreateObject("Waypoint", go).AddComponent<Waypoint>();
                w.Transform.Position = p;
                w.segment = seg;
                seg.waypoints.Add(w);
            }
            system.segments.Add(seg);
        }
        for (int i = 0; i < next.Length; i++)
            foreach (int n in next[i]) system.segments[i].nextSegments.Add(system.segments[n]);
        return system;
    }

    private readonly AiCarFactory.Kit _kit = new();

    /// <summary>An active AI car standing at <paramref name="at"/> facing <paramref name="heading"/> degrees.</summary>
    public VehicleAI AddCar(Vector3 at, float heading = 0f)
    {
        var car = AiCarFactory.Build(Scene, _kit, Cars.Count, System, null);
        car.Transform.SetPositionAndRotation(at, EulerMath.FromHeading(heading));
        car.GameObject.SetActive(true);
        Cars.Add(car);
        return car;
    }

    public static GameObject Wall(Scene scene, Vector3 at)
    {
        var wall = scene.CreateObject("Wall");
        wall.Layer = Layers.Environment;
        wall.Transform.Position = at;
        wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 2f, 0.5f), Center = new Vector3(0f, 1f, 0f) });
        return wall;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    public static float Speed(VehicleAI car) => car.rb!.Velocity.Length();

    /// <summary>Traces into memory with a traffic tick every half second.</summary>
    public static MemoryStream TraceTicks(GameHost host)
    {
        var trace = new MemoryStream();
        host.Trace.Attach(trace, ownsStream: false);
        host.SetService(new Dravon.Engine.Diagnostics.TraceSettings(0.5));
        return trace;
    }

    /// <summary>The last "traffic" event written to <paramref name="trace"/>.</summary>
    public static JsonElement LastTrafficTick(GameHost host, MemoryStream trace)
    {
        host.Trace.Flush();
        var lines = Encoding.UTF8.GetString(trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Select(l => JsonDocument.Parse(l).RootElement).Last(e => e.GetProperty("type").GetString() == "traffic");
    }

    /// <summary>A straight road north along x = 0, 0 to <paramref name="length"/> m, in 20 m legs.</summary>
    public static Vector3[] North(float from, float length, float x = 0f)
    {
        var points = new List<Vector3>();
        for (float z = from; z <= from + length + 0.01f; z += 20f) points.Add(new Vector3(x, 0f, z));
        return points.ToArray();
    }
}
