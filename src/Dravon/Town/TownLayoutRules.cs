/*
 * Vets a freshly parsed town and stops at the first breach with an InvalidDataException; the
 * layout itself is left unchanged. TownLayout.Parse runs Check before it returns a layout. The
 * order of the stages matters: node ids are gathered first, roads are tested against them, and
 * places along roads come after that, so each lookup by id meets one already known to exist.
 */
namespace Dravon.Town;

/// <summary>Rules a town file must keep so that the builder can lay it out; each breach names what is wrong.</summary>
internal static class TownLayoutRules
{
    public static void Check(TownLayout t)
    {
        var nodes = new HashSet<string>();
        foreach (var n in t.Nodes)
        {
            if (string.IsNullOrWhiteSpace(n.Id)) Fail("a node has no id");
            if (!nodes.Add(n.Id)) Fail($"node \"{n.Id}\" is listed twice");
            if (n.Control is not ("none" or "stop" or "yield" or "light")) Fail($"node \"{n.Id}\" has unknown control \"{n.Control}\"");
        }
        var roads = new HashSet<string>();
        // Counts road ends per node id. A node that no road touches gets no entry and reads as 0
        // below.
        var degree = new Dictionary<string, int>();
        foreach (var r in t.Roads)
        {
            if (!roads.Add(r.Id)) Fail($"road \"{r.Id}\" is listed twice");
            if (!nodes.Contains(r.From) || !nodes.Contains(r.To)) Fail($"road \"{r.Id}\" joins a node that does not exist");
            if (r.From == r.To) Fail($"road \"{r.Id}\" starts and ends at the same node");
            if (!t.SpeedLimits.ContainsKey(r.Class)) Fail($"road \"{r.Id}\" has class \"{r.Class}\" without a speed limit");
            var a = t.Node(r.From);
            // The comparison is exact: (0, 0) to (100, 0) passes, while (0, 0) to (100, 0.1)
            // fails.
            var b = t.Node(r.To);
            // Junction geometry (corners, kerbs, volumes) is laid out for a grid.
            if (a.X != b.X && a.Z != b.Z) Fail($"road \"{r.Id}\" is not along the x or the z axis");
            degree[r.From] = degree.GetValueOrDefault(r.From) + 1;
            degree[r.To] = degree.GetValueOrDefault(r.To) + 1;
        }
        foreach (var n in t.Nodes)
        {
            int d = degree.GetValueOrDefault(n.Id);
            if (d == 0) Fail($"node \"{n.Id}\" has no road");
            // Three or more road ends make a junction, so a T-junction needs a control, while a
            // bend (2) or dead end (1) must keep "none".
            if (d >= 3 && n.Control == "none") Fail($"junction \"{n.Id}\" needs a control (stop, yield or light)");
            if (d < 3 && n.Control != "none") Fail($"node \"{n.Id}\" has a control but is no junction");
            // A road may be listed from either end, so both directions count as neighbours.
            foreach (var p in n.Priority)
                if (!t.Roads.Exists(r => (r.From == n.Id && r.To == p) || (r.To == n.Id && r.From == p)))
                    Fail($"junction \"{n.Id}\" gives priority to \"{p}\", which is not its neighbour");
            if (n.Control is "stop" or "yield" && n.Priority.Count == 0) Fail($"junction \"{n.Id}\" names no priority approaches");
        }
        foreach (var p in AllRoadPoints(t))
        {
            if (!roads.Contains(p.Road)) Fail($"a place refers to road \"{p.Road}\", which does not exist");
            var r = t.Road(p.Road);
            if (p.From != r.From && p.From != r.To) Fail($"a place on road \"{p.Road}\" counts from \"{p.From}\", which is not one of its ends");
            float len = Length(t, r);
            // Both ends are allowed: on a 120 m road, 0 and 120 pass and 120.5 fails, whichever
            // node the place counts from.
            if (p.At < 0f || p.At > len) Fail($"a place on road \"{p.Road}\" lies {p.At} m along a road of {len} m");
        }
        foreach (var c in t.Crossings)
            if (c.Kind is not ("zebra" or "pedestrianLight" or "level")) Fail($"crossing \"{c.Name}\" has unknown kind \"{c.Kind}\"");
        foreach (var s in t.Stations)
            if (s.Kind is not ("fuelStation" or "repairStation")) Fail($"station \"{s.Name}\" has unknown kind \"{s.Kind}\"");
        foreach (var s in t.Spots)
            foreach (var l in s.Lists)
                if (l is not ("startposi" or "startposi2" or "arriveSpots" or "arriveSpots2")) Fail($"spot \"{s.Name}\" names unknown list \"{l}\"");
        foreach (var p in t.Yard.Places)
            if (p.Size.Length != 3) Fail($"yard place \"{p.Name}\" needs a size of three numbers");
    }

    /// <summary>
    /// Equals the straight distance only because Check admits roads along one axis, which leaves
    /// one term zero: (0, 50) to (120, 50) gives 120 + 0.
    /// </summary>
    internal static float Length(TownLayout t, RoadData r)
    {
        var a = t.Node(r.From);
        var b = t.Node(r.To);
        return MathF.Abs(a.X - b.X) + MathF.Abs(a.Z - b.Z);
    }

    /// <summary>
    /// A new list of road points in the layout must be added here, or its roads, ends and distances
    /// go unchecked.
    /// </summary>
    private static IEnumerable<RoadPoint> AllRoadPoints(TownLayout t)
    {
        foreach (var p in t.Crossings) yield return p;
        foreach (var p in t.Spots) yield return p;
        foreach (var p in t.AiSpawnSpots) yield return p;
        foreach (var p in t.Spawners) yield return p;
        foreach (var p in t.SpawnTriggers) yield return p;
        foreach (var p in t.Hazards) yield return p;
        foreach (var p in t.Stations) yield return p;
        foreach (var p in t.PedestrianSpots) yield return p;
    }

    /// <summary>
    /// Never returns, so the code after a failed test can rely on the rule holding.
    /// </summary>
    private static void Fail(string what) => throw new InvalidDataException($"Town file: {what}.");
}
