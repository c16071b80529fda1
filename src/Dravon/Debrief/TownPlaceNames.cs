/*
 * Turns a map point into the words for its place. The constructor reads the town layout once into
 * flat lists of streets, junctions, landmarks and yard strips. NameOf then only searches those
 * lists, from the most specific kind of place to the least, and the first kind that matches gives
 * the name. Points are Vector2 values whose Y holds the map's Z. Later changes to the layout's
 * roads or nodes do not reach the names.
 */
using System.Numerics;
using Dravon.Town;

namespace Dravon.Debrief;

/// <summary>
/// Names the place of a point in town the way a learner would say it: a named crossing or station close by, a
/// junction by the streets that meet there, the street itself, or the part of the testing yard.
/// </summary>
public sealed class TownPlaceNames
{
    private const float LandmarkReach = 15f;
    private const float JunctionReach = 14f;
    private const float StreetReach = 25f;

    private readonly record struct Street(string Name, Vector2 A, Vector2 B);
    private readonly record struct Landmark(string Name, Vector2 At);
    private readonly record struct Junction(Vector2 At, string Name);
    private readonly record struct Strip(string Name, Vector2 A, Vector2 B, float HalfWidth);

    private readonly List<Street> _streets = new();
    private readonly List<Landmark> _landmarks = new();
    private readonly List<Junction> _junctions = new();
    private readonly List<Strip> _strips = new();
    private readonly AreaData _yard;

    public TownPlaceNames(TownLayout layout)
    {
        Layout = layout;
        _yard = layout.Yard.Area;
        var nodes = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (var n in layout.Nodes) nodes[n.Id] = new Vector2(n.X, n.Z);
        // A road whose end nodes are not both known gives no street, so the name search never
        // measures to a missing end.
        foreach (var r in layout.Roads)
            if (nodes.TryGetValue(r.From, out var a) && nodes.TryGetValue(r.To, out var b))
                _streets.Add(new Street(StreetName(r.Id), a, b));

        foreach (var n in layout.Nodes)
        {
            if (n.Control == "none") continue;
            var names = new List<string>();
            foreach (var r in layout.Roads)
            {
                if (r.From != n.Id && r.To != n.Id) continue;
                string name = StreetName(r.Id);
                // Two halves of one street share a name after StreetName, so "Main Street west"
                // and "Main Street east" count once. A node where only they meet has one name and
                // is no junction.
                if (!names.Contains(name)) names.Add(name);
            }
            if (names.Count < 2) continue;
            string last = names[^1];
            names.RemoveAt(names.Count - 1);
            // The last name was taken off the list to stand after "and": A, B and C give "junction
            // of A, B and C", and A and B give "junction of A and B".
            _junctions.Add(new Junction(nodes[n.Id], "junction of " + string.Join(", ", names) + " and " + last));
        }

        foreach (var c in layout.Crossings) AddLandmark(layout, nodes, c.Name, c);
        foreach (var s in layout.Stations) AddLandmark(layout, nodes, s.Name, s);
        // The strip reaches 2 units beyond its painted half width, so a strip 4 wide matches up to
        // 4 units from its centre line.
        foreach (var s in layout.Yard.Strips) _strips.Add(new Strip(s.Name, new Vector2(s.X1, s.Z1), new Vector2(s.X2, s.Z2), s.Width * 0.5f + 2f));
    }

    public TownLayout Layout { get; }

    /// <summary>The town shipped with the game, or null when it cannot be read.</summary>
    public static TownPlaceNames? ForDefaultTown()
    {
        try { return new TownPlaceNames(TownLayout.LoadDefault()); }
        catch (InvalidDataException) { return null; }
    }

    public string NameOf(float x, float z)
    {
        var p = new Vector2(x, z);
        // The yard is tested first and its edges count as inside, so a point in it never gets a
        // street or landmark name.
        if (x >= _yard.XMin && x <= _yard.XMax && z >= _yard.ZMin && z <= _yard.ZMax)
        {
            foreach (var s in _strips)
                if (DistanceToSegment(p, s.A, s.B) <= s.HalfWidth) return "Testing yard, " + s.Name;
            return "Testing yard";
        }

        // The first landmark within reach wins, not the nearest. Crossings were added before
        // stations, so a crossing wins where both are in reach.
        foreach (var l in _landmarks)
            if (Vector2.Distance(p, l.At) <= LandmarkReach) return l.Name;
        foreach (var j in _junctions)
            if (Vector2.Distance(p, j.At) <= JunctionReach) return j.Name;

        string? nearest = null;
        float best = float.MaxValue;
        foreach (var s in _streets)
        {
            float d = DistanceToSegment(p, s.A, s.B);
            if (d < best) { best = d; nearest = s.Name; }
        }
        if (nearest == null) return "off the road";
        // With a reach of 25, a point 20 units from the nearest street gets its plain name, and
        // one 40 units away gets "off the road near" that name.
        return best <= StreetReach ? nearest : "off the road near " + nearest;
    }

    /// <summary>"Main Street west" and "Main Street east" are both Main Street to a driver.</summary>
    public static string StreetName(string roadId)
    {
        string[] words = roadId.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Direction words are dropped from the end only, and the first word stays whatever it is:
        // "north" remains "north".
        int keep = words.Length;
        while (keep > 1 && words[keep - 1] is "north" or "south" or "east" or "west" or "middle" or "end") keep--;
        return string.Join(' ', words, 0, keep);
    }

    private void AddLandmark(TownLayout layout, Dictionary<string, Vector2> nodes, string name, RoadPoint point)
    {
        if (string.IsNullOrEmpty(name)) return;
        RoadData? road = null;
        foreach (var r in layout.Roads) if (r.Id == point.Road) road = r;
        if (road == null) return;
        // The distance is counted from the point's own From node, which may be either end of the
        // road, so the other end gives the direction.
        string to = point.From == road.From ? road.To : road.From;
        if (!nodes.TryGetValue(point.From, out var a) || !nodes.TryGetValue(to, out var b)) return;
        var along = b - a;
        float length = along.Length();
        if (length <= 0f) return;
        // Walks At units from a towards b: from (0, 0) towards (100, 0), an At of 30 gives (30,
        // 0). The length check above keeps this division from running on zero.
        _landmarks.Add(new Landmark(name, a + along / length * point.At));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // The clamp keeps the closest point between the ends. For a (0, 0), b (10, 0) and p (13,
        // 4), 1.3 becomes 1 and the distance is 5. A segment without length is measured as the
        // point a.
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
