using System.Numerics;
using Dravon.Agents;
using Dravon.Engine.Core;
using Dravon.Town;

namespace Dravon.Traffic;

/// <summary>
/// Lays out pedestrians' walks on the footways: from a spot to the nearest crossing along its footway, over the
/// road and on along the far footway, or up and down the footway where no crossing is near; back and forth.
/// </summary>
public sealed class PedestrianRoutes
{
    /// <summary>How far along its footway a pedestrian looks for a crossing, metres.</summary>
    public float crossingReach = 45f;
    /// <summary>How far a pedestrian walks on past a crossing, or along a footway without one (long enough not to
    /// be seen turning on the spot every few seconds).</summary>
    public float walkOn = 15f, stroll = 60f;
    /// <summary>Half the road's width: where the kerb is, from the centre line.</summary>
    public float roadHalfWidth = 3.5f;

    /// <summary>Crossing centres on the ground and the direction of their road.</summary>
    private readonly List<(Vector3 Centre, Vector3 Road)> _crossings = new();
    private readonly List<Vector3> _points = new();

    public int CrossingCount => _crossings.Count;

    /// <summary>The lanes of the town: a footway runs beside the nearest one.</summary>
    public TrafficSystem? roads;

    public void AddCrossing(Vector3 centre, Vector3 roadDirection)
    {
        var c = new Vector3(centre.X, 0f, centre.Z);
        foreach (var (known, _) in _crossings)
            if (Vector3.DistanceSquared(known, c) < 1f) return;
        var d = new Vector3(roadDirection.X, 0f, roadDirection.Z);
        _crossings.Add((c, Vector3.Normalize(d)));
    }

    /// <summary>The zebra and pedestrian-light crossings among the town's places.</summary>
    public static PedestrianRoutes FromPlaces(IReadOnlyList<TownPlace> places, TrafficSystem? roads = null)
    {
        var routes = new PedestrianRoutes { roads = roads };
        foreach (var p in places)
        {
            // A zebra's sensor faces along its road, a light crossing's walker stations face across it.
            if (p.Kind == "firstComerCheck") routes.AddCrossing(p.Transform.Position, p.Transform.Forward);
            else if (p.Kind == "pedTLcross") routes.AddCrossing(p.Transform.Position, p.Transform.Right);
        }
        return routes;
    }

    /// <summary>Gives the agent its walk from the spot, which faces along its footway.</summary>
    public void Plan(PedestrianAgent agent, Transform spot) => Plan(agent, spot.Position, spot.Forward);

    public void Plan(PedestrianAgent agent, Vector3 from, Vector3 forward)
    {
        Build(from, forward);
        agent.SetRoute(_points, pingPong: true);
    }

    /// <summary>
    /// A walk for a pedestrian put down without its heading (a spawn trigger places by position only): along the
    /// nearest lane, the way it already faces most.
    /// </summary>
    public void PlanWhereItStands(PedestrianAgent agent, Vector3 at, Vector3 facing)
    {
        var along = AlongNearestLane(at);
        if (along == Vector3.Zero) return;
        if (Vector3.Dot(along, facing) < 0f) along = -along;
        Plan(agent, at, along);
    }

    /// <summary>The direction of the lane leg nearest to a point; zero without lanes.</summary>
    public Vector3 AlongNearestLane(Vector3 at)
    {
        if (roads == null) return Vector3.Zero;
        float best = float.MaxValue;
        var dir = Vector3.Zero;
        var p = new Vector3(at.X, 0f, at.Z);
        foreach (var segment in roads.segments)
        {
            var w = segment.waypoints;
            for (int i = 0; i + 1 < w.Count; i++)
            {
                var a = w[i].Transform.Position;
                var b = w[i + 1].Transform.Position;
                a.Y = 0f;
                b.Y = 0f;
                var ab = b - a;
                float len2 = ab.LengthSquared();
                if (len2 < 1e-4f) continue;
                float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
                float d = Vector3.DistanceSquared(p, a + ab * t);
                if (d >= best) continue;
                best = d;
                dir = ab / MathF.Sqrt(len2);
            }
        }
        return dir;
    }

    /// <summary>The walk from a point facing along its footway (kept in a reused list).</summary>
    public IReadOnlyList<Vector3> Build(Vector3 start, Vector3 forward)
    {
        _points.Clear();
        _points.Add(start);
        var along = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var flatStart = new Vector3(start.X, 0f, start.Z);
        float best = float.MaxValue;
        int pick = -1;
        for (int i = 0; i < _crossings.Count; i++)
        {
            var (c, road) = _crossings[i];
            if (MathF.Abs(Vector3.Dot(road, along)) < 0.9f) continue;
            var toC = c - flatStart;
            float t = Vector3.Dot(toC, along);
            float side = MathF.Abs(Vector3.Dot(toC, new Vector3(-along.Z, 0f, along.X)));
            if (MathF.Abs(t) > crossingReach || side > roadHalfWidth + 4f || MathF.Abs(t) >= best) continue;
            best = MathF.Abs(t);
            pick = i;
        }
        if (pick < 0)
        {
            _points.Add(start + along * stroll);
            return _points;
        }
        var (centre, _) = _crossings[pick];
        float y = start.Y;
        var across = new Vector3(-along.Z, 0f, along.X);
        float lateral = Vector3.Dot(flatStart - centre, across);
        float s = lateral >= 0f ? 1f : -1f;
        var walk = Vector3.Dot(centre - flatStart, along) >= 0f ? along : -along;
        float kerb = roadHalfWidth - 0.1f;
        _points.Add(centre + across * lateral + new Vector3(0f, y, 0f));
        // Down off the kerb, over the road, and up the far kerb.
        _points.Add(centre + across * (s * kerb));
        _points.Add(centre - across * (s * kerb));
        var far = centre - across * lateral + new Vector3(0f, y, 0f);
        _points.Add(far);
        _points.Add(far + walk * walkOn);
        return _points;
    }
}
