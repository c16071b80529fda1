using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>
/// The ground, the buildings along the blocks between the roads, and trees in the back yards and round the town.
/// Placement follows the layout's scenery seed, so the same file always gives the same town.
/// </summary>
internal static class SceneryBuilder
{
    public const float GroundMargin = 150f;
    public const float GrassLevel = -0.06f;
    /// <summary>How far round the streets the woods reach.</summary>
    public const float OuterWoods = 90f;

    private readonly record struct Rect(float X0, float Z0, float X1, float Z1)
    {
        public bool Overlaps(Rect o) => X0 < o.X1 && o.X0 < X1 && Z0 < o.Z1 && o.Z0 < Z1;
        public Rect Grow(float m) => new(X0 - m, Z0 - m, X1 + m, Z1 + m);
    }

    public static void Build(TownBuild b)
    {
        var rng = new SceneryRandom(b.Layout.Scenery.Seed);
        var bounds = Bounds(b);
        Ground(b.Meshes.For("Ground"), bounds);
        var groundBox = b.AddSolidBox("Ground", new Vector3((bounds.X0 + bounds.X1) * 0.5f, -0.5f, (bounds.Z0 + bounds.Z1) * 0.5f),
                                      new Vector3(bounds.X1 - bounds.X0, 1f, bounds.Z1 - bounds.Z0), Quaternion.Identity);
        b.Register("Ground", groundBox.GameObject);
        EdgeBuilder.Build(b, bounds.X0, bounds.Z0, bounds.X1, bounds.Z1);

        var blocked = Blocked(b);
        var xs = GridLines(b, x: true);
        var zs = GridLines(b, x: false);
        float m = b.Geo.FootwayOuter + b.Layout.Scenery.Setback;
        int n = 0;
        for (int i = 0; i + 1 < xs.Count; i++)
            for (int j = 0; j + 1 < zs.Count; j++)
            {
                var cell = new Rect(xs[i] + m, zs[j] + m, xs[i + 1] - m, zs[j + 1] - m);
                if (cell.X1 - cell.X0 < 30f || cell.Z1 - cell.Z0 < 30f) continue;
                n = Buildings(b, rng, cell, blocked, n);
                Trees(b, rng, new Rect(cell.X0 + 20f, cell.Z0 + 20f, cell.X1 - 20f, cell.Z1 - 20f), blocked, 0.35f);
            }
        // Woods and hedgerows outside the grid of streets.
        var town = new Rect(xs[0], zs[0], xs[^1], zs[^1]).Grow(m);
        // Outside the streets the trees thin out, so that the distant country costs little to draw.
        var spacing = b.Layout.Scenery.TreeSpacing * 1.5f;
        var woods = town.Grow(OuterWoods);
        for (float x = woods.X0; x < woods.X1; x += spacing)
            for (float z = woods.Z0; z < woods.Z1; z += spacing)
            {
                var p = new Rect(x - 2f, z - 2f, x + 2f, z + 2f);
                if (p.Overlaps(town) || IsBlocked(p, blocked) || rng.Next() < 0.6f) continue;
                Tree(b, rng, new Vector3(x + rng.Range(-4f, 4f), 0f, z + rng.Range(-4f, 4f)), woods: true);
            }
        YardBelt(b, blocked);
    }

    /// <summary>A belt of trees round the yard's fence, so the practice ground sits in a green frame, not an open plain.</summary>
    private static void YardBelt(TownBuild b, List<Rect> blocked)
    {
        var a = b.Layout.Yard.Area;
        // A sequence of its own, so that the belt never moves the town's other trees.
        var rng = new SceneryRandom(b.Layout.Scenery.Seed + 104729);
        const float Out = 9f, Step = 11f;
        var belt = new Rect(a.XMin, a.ZMin, a.XMax, a.ZMax).Grow(Out);
        void Row(float x0, float z0, float x1, float z1)
        {
            float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0));
            for (float s = 0f; s <= len; s += Step)
            {
                float t = s / len;
                var p = new Vector3(x0 + (x1 - x0) * t + rng.Range(-2f, 2f), 0f, z0 + (z1 - z0) * t + rng.Range(-2f, 2f));
                if (IsBlocked(new Rect(p.X - 3f, p.Z - 3f, p.X + 3f, p.Z + 3f), blocked)) continue;
                Tree(b, rng, p, woods: rng.Next() < 0.5f);
            }
        }
        Row(belt.X0, belt.Z0, belt.X0, belt.Z1);
        Row(belt.X0, belt.Z1, belt.X1, belt.Z1);
        Row(belt.X0, belt.Z0, belt.X1, belt.Z0);
        Row(belt.X1, belt.Z0, belt.X1, belt.Z1);
    }

    private static Rect Bounds(TownBuild b)
    {
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        foreach (var n in b.Geo.Nodes)
        {
            x0 = Math.Min(x0, n.Position.X); x1 = Math.Max(x1, n.Position.X);
            z0 = Math.Min(z0, n.Position.Z); z1 = Math.Max(z1, n.Position.Z);
        }
        var a = b.Layout.Yard.Area;
        x0 = Math.Min(x0, a.XMin); x1 = Math.Max(x1, a.XMax);
        z0 = Math.Min(z0, a.ZMin); z1 = Math.Max(z1, a.ZMax);
        return new Rect(x0 - GroundMargin, z0 - GroundMargin, x1 + GroundMargin, z1 + GroundMargin);
    }

    /// <summary>The x (or z) of every junction and bend: the streets' grid lines.</summary>
    private static List<float> GridLines(TownBuild b, bool x)
    {
        var set = new SortedSet<float>();
        foreach (var n in b.Geo.Nodes)
            if (!n.IsDeadEnd) set.Add(x ? n.Position.X : n.Position.Z);
        return set.ToList();
    }

    /// <summary>Where nothing may stand: roads with their footways, the yard, the stations, the track.</summary>
    private static List<Rect> Blocked(TownBuild b)
    {
        var list = new List<Rect>();
        float w = b.Geo.FootwayOuter + 2f;
        foreach (var r in b.Geo.Roads)
        {
            var p = r.From.Position;
            var q = r.To.Position;
            list.Add(new Rect(Math.Min(p.X, q.X) - w, Math.Min(p.Z, q.Z) - w, Math.Max(p.X, q.X) + w, Math.Max(p.Z, q.Z) + w));
        }
        var a = b.Layout.Yard.Area;
        list.Add(new Rect(a.XMin, a.ZMin, a.XMax, a.ZMax).Grow(4f));
        foreach (var s in b.Layout.Stations)
        {
            var lane = b.Geo.LaneOf(s);
            var c1 = lane.PointAt(s.At - StationBuilder.FrontLength * 0.5f - 4f, 0f);
            var c2 = lane.PointAt(s.At + StationBuilder.FrontLength * 0.5f + 4f, b.Geo.FootwayOuter + StationBuilder.Depth + 4f);
            list.Add(new Rect(Math.Min(c1.X, c2.X), Math.Min(c1.Z, c2.Z), Math.Max(c1.X, c2.X), Math.Max(c1.Z, c2.Z)));
        }
        if (b.Layout.Track is { } t) list.Add(new Rect(t.X - 10f, t.ZFrom - 10f, t.X + 10f, t.ZTo + 10f));
        return list;
    }

    private static bool IsBlocked(Rect r, List<Rect> blocked)
    {
        foreach (var x in blocked)
            if (r.Overlaps(x)) return true;
        return false;
    }

    /// <summary>A row of buildings along each side of a block, fronts to the street.</summary>
    private static int Buildings(TownBuild b, SceneryRandom rng, Rect cell, List<Rect> blocked, int n)
    {
        var mb = b.Meshes.For("Buildings");
        var ends = new Vector3[2];
        // North and south rows run the full width; east and west rows fill between them.
        foreach (int edge in new[] { 0, 1, 2, 3 })
        {
            bool alongX = edge < 2;
            float start = alongX ? cell.X0 : cell.Z0 + 16f, end = alongX ? cell.X1 : cell.Z1 - 16f;
            float s = start;
            while (s < end - 8f)
            {
                float width = Math.Min(rng.Range(10f, 22f), end - s);
                float depth = rng.Range(8f, 14f);
                float height = rng.Range(5f, 16f);
                Rect r = edge switch
                {
                    0 => new Rect(s, cell.Z1 - depth, s + width, cell.Z1),
                    1 => new Rect(s, cell.Z0, s + width, cell.Z0 + depth),
                    2 => new Rect(cell.X0, s, cell.X0 + depth, s + width),
                    _ => new Rect(cell.X1 - depth, s, cell.X1, s + width),
                };
                s += width + rng.Range(2f, 6f);
                if (IsBlocked(r, blocked) || width < 8f) continue;
                var centre = new Vector3((r.X0 + r.X1) * 0.5f, height * 0.5f, (r.Z0 + r.Z1) * 0.5f);
                var size = new Vector3(r.X1 - r.X0, height, r.Z1 - r.Z0);
                var wall = TownColors.Walls[rng.Index(TownColors.Walls.Length)];
                // Details come from a sequence of their own, so that they never move the buildings or the trees.
                var detail = new SceneryRandom(b.Layout.Scenery.Seed + 7919 * (n + 1));
                var front = edge switch { 0 => Vector3.UnitZ, 1 => -Vector3.UnitZ, 2 => -Vector3.UnitX, _ => Vector3.UnitX };
                // Only the rows along x reach the cross streets; the end of a building there shows its windows too.
                int seen = 0;
                if (alongX && r.X0 - cell.X0 < 12f) ends[seen++] = -Vector3.UnitX;
                if (alongX && cell.X1 - r.X1 < 12f) ends[seen++] = Vector3.UnitX;
                BuildingMeshes.Building(mb, centre, size, front, ends.AsSpan(0, seen), wall * detail.Range(0.92f, 1.05f), detail);
                b.AddSolidBox($"Building {++n}", centre, size, Quaternion.Identity);
            }
        }
        return n;
    }

    private static void Trees(TownBuild b, SceneryRandom rng, Rect area, List<Rect> blocked, float density)
    {
        if (area.X1 <= area.X0 || area.Z1 <= area.Z0) return;
        float spacing = b.Layout.Scenery.TreeSpacing;
        for (float x = area.X0; x < area.X1; x += spacing)
            for (float z = area.Z0; z < area.Z1; z += spacing)
            {
                if (rng.Next() > density) continue;
                var p = new Vector3(x + rng.Range(-3f, 3f), 0f, z + rng.Range(-3f, 3f));
                if (IsBlocked(new Rect(p.X - 2f, p.Z - 2f, p.X + 2f, p.Z + 2f), blocked)) continue;
                Tree(b, rng, p);
            }
    }

    private static void Tree(TownBuild b, SceneryRandom rng, Vector3 foot, bool woods = false)
    {
        float h = rng.Range(6f, 11f);
        float crown = h * rng.Range(0.28f, 0.36f);
        var leaves = rng.Next() < 0.5f ? TownColors.Leaves : TownColors.LeavesLight;
        var detail = new SceneryRandom((int)(foot.X * 73.1f) ^ (int)(foot.Z * 191.7f));
        leaves *= detail.Range(0.85f, 1.12f);
        // The woods round the town are mostly conifers; gardens and verges have broad crowns.
        if (woods && detail.Next() < 0.55f) PropMeshes.Conifer(b.Meshes.For("Trees"), foot, h * 1.25f, crown * 0.8f, TownColors.Conifer * detail.Range(0.85f, 1.15f));
        else PropMeshes.Tree(b.Meshes.For("Trees"), foot, h, crown, leaves);
        // The trunk stops a car; only trees inside the town's edge can be reached.
        if (b.Edge == null || b.Edge.Inside(foot)) b.AddPost("Tree", foot, 3f, 0.4f);
    }

    /// <summary>Grass cell size: small enough for its shades to drift softly, large enough to cost little.</summary>
    private const float GrassCell = 25f;

    /// <summary>
    /// Grass over the whole ground, one grid per tile of flat scenery, shading between drier and lusher patches so
    /// that the fields do not look painted.
    /// </summary>
    private static void Ground(MeshBuilder mb, Rect bounds)
    {
        float tile = TownMeshes.FlatTileSize;
        for (float tx = MathF.Floor(bounds.X0 / tile) * tile; tx < bounds.X1; tx += tile)
            for (float tz = MathF.Floor(bounds.Z0 / tile) * tile; tz < bounds.Z1; tz += tile)
            {
                float x0 = MathF.Max(tx, bounds.X0), x1 = MathF.Min(tx + tile, bounds.X1);
                float z0 = MathF.Max(tz, bounds.Z0), z1 = MathF.Min(tz + tile, bounds.Z1);
                int nx = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / GrassCell)), nz = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / GrassCell));
                int first = mb.VertexCount;
                for (int i = 0; i <= nx; i++)
                    for (int j = 0; j <= nz; j++)
                    {
                        float x = x0 + (x1 - x0) * i / nx, z = z0 + (z1 - z0) * j / nz;
                        mb.AddVertex(new Vector3(x, GrassLevel, z), Vector3.UnitY, GrassAt(x, z));
                    }
                for (int i = 0; i < nx; i++)
                    for (int j = 0; j < nz; j++)
                    {
                        int a = first + i * (nz + 1) + j;
                        int c = a + nz + 1;
                        // Corners clockwise seen from above: (x0, z0), (x0, z1), (x1, z1), (x1, z0).
                        mb.AddTriangleIndices(a, a + 1, c + 1);
                        mb.AddTriangleIndices(a, c + 1, c);
                    }
            }
    }

    private static Color GrassAt(float x, float z)
    {
        float n = 0.5f + 0.25f * (MathF.Sin(x * 0.021f + z * 0.013f) + MathF.Sin(x * 0.008f - z * 0.019f + 1.7f));
        float fine = 0.5f + 0.5f * MathF.Sin(x * 0.11f + 0.4f) * MathF.Sin(z * 0.13f + 1.1f);
        var c = Color.Lerp(TownColors.GrassLush, TownColors.GrassDry, n);
        return Color.Lerp(c, TownColors.Grass, 0.35f * fine);
    }
}
