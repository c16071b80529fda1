using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Traffic;

namespace Dravon.Town;

/// <summary>
/// Lays the road network for AI traffic: a chain of segments along every lane of a road open to traffic,
/// a curved connector for every turn through a junction or bend, and the detour segment of every hazard.
/// Segment ids are their positions in the traffic system's list.
/// </summary>
internal static class NetworkBuilder
{
    /// <summary>Longest leg between two waypoints of a lane; the on-segment test widens with the leg.</summary>
    public const float MaxLeg = 20f;
    public const int ConnectorPoints = 5;

    public static void Build(TownBuild b)
    {
        var root = b.Scene.CreateObject("Traffic System", b.Town.Root);
        var system = root.AddComponent<TrafficSystem>();
        system.collisionLayers.Add("Environment");
        b.Town.TrafficSystem = system;
        int waypointCount = 0;

        Segment NewSegment(IReadOnlyList<Vector3> points)
        {
            int id = system.segments.Count;
            var go = b.Scene.CreateObject("Segment-" + id, root);
            var seg = go.AddComponent<Segment>();
            seg.id = id;
            foreach (var p in points)
            {
                var wgo = b.Scene.CreateObject("Waypoint-" + waypointCount++, go);
                wgo.Tag = "Waypoint";
                wgo.Transform.Position = p;
                var wp = wgo.AddComponent<Waypoint>();
                wp.segment = seg;
                seg.waypoints.Add(wp);
            }
            system.segments.Add(seg);
            return seg;
        }

        // Lanes first, in file order, so that the first lane of the first road is segment 0: dead ends lead there.
        foreach (var road in b.Geo.Roads)
        {
            if (!road.Data.Traffic) continue;
            foreach (var lane in new[] { road.Forward, road.Backward })
            {
                var cuts = HazardCuts(b, lane);
                var chain = new List<Segment>();
                float from = lane.StartAt;
                foreach (float cut in cuts)
                {
                    chain.Add(NewSegment(LanePoints(lane, from, cut)));
                    from = cut;
                }
                chain.Add(NewSegment(LanePoints(lane, from, lane.EndAt)));
                for (int i = 0; i + 1 < chain.Count; i++) chain[i].nextSegments.Add(chain[i + 1]);
                b.LaneSegments[lane] = chain;
            }
        }

        foreach (var node in b.Geo.Nodes)
        {
            if (node.IsDeadEnd) continue;
            foreach (var inRoad in node.Arms)
            {
                var incoming = inRoad.To == node ? inRoad.Forward : inRoad.Backward;
                if (!b.LaneSegments.TryGetValue(incoming, out var inChain)) continue;
                var list = new List<Segment>();
                b.ConnectorsFrom[incoming] = list;
                foreach (var outRoad in node.Arms)
                {
                    if (outRoad == inRoad) continue;
                    var outgoing = outRoad.From == node ? outRoad.Forward : outRoad.Backward;
                    if (!b.LaneSegments.TryGetValue(outgoing, out var outChain)) continue;
                    var connector = NewSegment(TurnPoints(incoming.End, incoming.Direction, outgoing.Start, outgoing.Direction));
                    connector.nextSegments.Add(outChain[0]);
                    inChain[^1].nextSegments.Add(connector);
                    list.Add(connector);
                }
            }
        }
    }

    /// <summary>The detour round a hazard: from the first cut, over into the other lane, and back at the second cut.</summary>
    public static Segment AddDetour(TownBuild b, LaneGeo lane, float cut1, float cut2)
    {
        var system = b.Town.TrafficSystem;
        var root = system.GameObject;
        float shift = b.Geo.LaneWidth;
        var points = new List<Vector3> { lane.PointAt(cut1) };
        float a = cut1 + 10f, z = cut2 - 10f;
        int n = Math.Max(2, (int)MathF.Ceiling((z - a) / MaxLeg) + 1);
        for (int i = 0; i < n; i++) points.Add(lane.PointAt(a + (z - a) * i / (n - 1), -shift));
        points.Add(lane.PointAt(cut2));
        int id = system.segments.Count;
        var go = b.Scene.CreateObject("Segment-" + id, root);
        var seg = go.AddComponent<Segment>();
        seg.id = id;
        int first = system.GetAllWaypoints().Count;
        for (int i = 0; i < points.Count; i++)
        {
            var wgo = b.Scene.CreateObject("Waypoint-" + (first + i), go);
            wgo.Tag = "Waypoint";
            wgo.Transform.Position = points[i];
            var wp = wgo.AddComponent<Waypoint>();
            wp.segment = seg;
            seg.waypoints.Add(wp);
        }
        system.segments.Add(seg);
        return seg;
    }

    /// <summary>Where a hazard splits a lane: the start and end of the closed stretch.</summary>
    public static (float Cut1, float Cut2) HazardStretch(LaneGeo lane, HazardData h) =>
        (Math.Max(lane.StartAt + 5f, h.At - h.Length * 0.5f), Math.Min(lane.EndAt - 5f, h.At + h.Length * 0.5f));

    private static List<float> HazardCuts(TownBuild b, LaneGeo lane)
    {
        var cuts = new List<float>();
        foreach (var h in b.Layout.Hazards)
        {
            if (b.Geo.LaneOf(h) != lane) continue;
            var (c1, c2) = HazardStretch(lane, h);
            cuts.Add(c1);
            cuts.Add(c2);
        }
        cuts.Sort();
        return cuts;
    }

    private static List<Vector3> LanePoints(LaneGeo lane, float from, float to)
    {
        int n = Math.Max(2, (int)MathF.Ceiling((to - from) / MaxLeg) + 1);
        var points = new List<Vector3>(n);
        for (int i = 0; i < n; i++) points.Add(lane.PointAt(from + (to - from) * i / (n - 1)));
        return points;
    }

    /// <summary>A quadratic curve from one lane's end to the next lane's start, bending where the two lane lines meet.</summary>
    internal static List<Vector3> TurnPoints(Vector3 p0, Vector3 d0, Vector3 p2, Vector3 d2)
    {
        var p1 = (p0 + p2) * 0.5f;
        float cross = d0.X * d2.Z - d0.Z * d2.X;
        if (MathF.Abs(cross) > 1e-3f)
        {
            var r = p2 - p0;
            float t = (r.X * d2.Z - r.Z * d2.X) / cross;
            p1 = p0 + d0 * t;
        }
        var points = new List<Vector3>(ConnectorPoints);
        for (int i = 0; i < ConnectorPoints; i++)
        {
            float t = i / (float)(ConnectorPoints - 1);
            float u = 1f - t;
            points.Add(p0 * (u * u) + p1 * (2f * u * t) + p2 * (t * t));
        }
        return points;
    }
}
