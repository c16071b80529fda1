using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>
/// Asphalt, raised footways with their kerbs, and the corner pieces at every node. Bays and forecourts cut the
/// footway where the layout puts them.
/// </summary>
internal static class RoadSurfaceBuilder
{
    public const float KerbHeight = 0.15f;
    public const float DeadEndApron = 10f;

    /// <summary>A stretch of one road side where the footway gives way: a bay (asphalt to the footway's outer edge) or an opening.</summary>
    public readonly record struct SideCut(float From, float To, bool Bay);

    public static void Build(TownBuild b, Dictionary<(RoadGeo, int), List<SideCut>> cuts)
    {
        var geo = b.Geo;
        float half = geo.RoadHalfWidth, outer = geo.FootwayOuter;
        foreach (var road in geo.Roads)
        {
            float extA = Extension(b, road.From), extB = Extension(b, road.To);
            var a = road.CentreAt(-extA);
            var z = road.CentreAt(road.Length + extB);
            Flat(b.Meshes.For("Roads"), a, z, TownGeometry.LeftOf(road.Direction), half, -half, 0f, TownColors.Asphalt);

            float fa = road.From.IsDeadEnd ? 0f : half, fz = road.To.IsDeadEnd ? road.Length : road.Length - half;
            foreach (int side in new[] { 1, -1 })
            {
                var list = cuts.TryGetValue((road, side), out var l) ? l : new List<SideCut>();
                list.Sort((x, y) => x.From.CompareTo(y.From));
                float at = fa;
                foreach (var cut in list)
                {
                    Footway(b, road, side, at, Math.Max(at, cut.From));
                    if (cut.Bay) Bay(b, road, side, cut.From, cut.To);
                    at = Math.Max(at, cut.To);
                }
                Footway(b, road, side, at, fz);
            }
        }
        foreach (var node in geo.Nodes)
            if (!node.IsDeadEnd) Corners(b, node, half, outer);
    }

    // Past a bend or junction the asphalt covers the corner; a dead end gets a turning apron unless it opens into the yard.
    private static float Extension(TownBuild b, NodeGeo n) =>
        n.IsDeadEnd ? (b.InYard(n.Position, 1f) ? 0f : DeadEndApron) : b.Geo.RoadHalfWidth;

    private static void Footway(TownBuild b, RoadGeo road, int side, float from, float to)
    {
        if (to - from < 0.05f) return;
        var geo = b.Geo;
        var left = TownGeometry.LeftOf(road.Direction) * side;
        float mid = (geo.RoadHalfWidth + geo.FootwayOuter) * 0.5f;
        var mb = b.Meshes.For("Footways");
        // Seen from above and from the grass behind; the kerb hides the side towards the road.
        var outer = side > 0 ? MeshPieces.Faces.Left : MeshPieces.Faces.Right;
        var inner = side > 0 ? MeshPieces.Faces.Right : MeshPieces.Faces.Left;
        var a = road.CentreAt(from) + left * mid;
        var z = road.CentreAt(to) + left * mid;
        MeshPieces.SlabAlong(mb, a, z, geo.Layout.FootwayWidth, KerbHeight, MeshPieces.Faces.Top | outer | MeshPieces.Faces.Ends, TownColors.Footway);
        // Pale kerb stones along the road edge, standing a centimetre proud so that their face shows as a line.
        var kerb = left * (geo.RoadHalfWidth + KerbWidth * 0.5f - 0.01f);
        MeshPieces.SlabAlong(mb, road.CentreAt(from) + kerb, road.CentreAt(to) + kerb, KerbWidth, KerbHeight + 0.01f, MeshPieces.Faces.Top | inner | MeshPieces.Faces.Ends, TownColors.Kerb);
        // Beside a junction or bend the corner piece is the solid (its tip left passable for turning cars).
        float solidFrom = road.From.IsDeadEnd ? from : Math.Max(from, geo.FootwayOuter);
        float solidTo = road.To.IsDeadEnd ? to : Math.Min(to, road.Length - geo.FootwayOuter);
        if (solidTo - solidFrom >= 0.05f)
            SolidAlong(b, road.CentreAt(solidFrom) + left * mid, road.CentreAt(solidTo) + left * mid, geo.Layout.FootwayWidth);
    }

    /// <summary>
    /// The raised footway (kerb included) as a solid the car's wheels ride up onto: mounting it is a bump, not a
    /// drive through painted stone.
    /// </summary>
    private static void SolidAlong(TownBuild b, Vector3 a, Vector3 z, float width)
    {
        var along = z - a;
        float length = along.Length();
        if (length < 0.05f) return;
        var centre = (a + z) * 0.5f + new Vector3(0f, KerbHeight * 0.5f, 0f);
        b.AddSolidBox(FootwayName, centre, new Vector3(width, KerbHeight, length), PropMeshes.Turn(TownGeometry.HeadingOf(along / length)));
    }

    private static void SolidBox(TownBuild b, Vector3 centre, Vector3 size) => b.AddSolidBox(FootwayName, centre, size, Quaternion.Identity);

    public const string FootwayName = "Footway";

    public const float KerbWidth = 0.25f;

    /// <summary>A kerb along one edge of a footway corner, from <paramref name="a"/> to <paramref name="z"/> on the road's edge.</summary>
    private static void KerbAlong(MeshBuilder mb, Vector3 a, Vector3 z, Vector3 intoFootway)
    {
        var mid = (a + z) * 0.5f + intoFootway * (KerbWidth * 0.5f - 0.01f) + new Vector3(0f, (KerbHeight + 0.01f) * 0.5f, 0f);
        var along = z - a;
        var size = MathF.Abs(along.X) > MathF.Abs(along.Z)
            ? new Vector3(MathF.Abs(along.X), KerbHeight + 0.01f, KerbWidth)
            : new Vector3(KerbWidth, KerbHeight + 0.01f, MathF.Abs(along.Z));
        mb.AddBox(mid, size, TownColors.Kerb);
    }

    private static void Bay(TownBuild b, RoadGeo road, int side, float from, float to)
    {
        var geo = b.Geo;
        var left = TownGeometry.LeftOf(road.Direction) * side;
        var a = road.CentreAt(from);
        var z = road.CentreAt(to);
        Flat(b.Meshes.For("Roads"), a, z, left, geo.FootwayOuter, geo.RoadHalfWidth - 0.01f, 0f, TownColors.Asphalt);
        var back = left * (geo.FootwayOuter + 0.15f) + new Vector3(0f, KerbHeight * 0.5f, 0f);
        MeshPieces.BoxAlong(b.Meshes.For("Footways"), road.CentreAt(from) + back, road.CentreAt(to) + back, 0.3f, KerbHeight, TownColors.Kerb);
        var backFoot = left * (geo.FootwayOuter + 0.15f);
        SolidAlong(b, road.CentreAt(from) + backFoot, road.CentreAt(to) + backFoot, 0.3f);
    }

    /// <summary>Footway corner squares between the arms of a node, and a strip across every side without an arm.</summary>
    private static void Corners(TownBuild b, NodeGeo node, float half, float outer)
    {
        var mb = b.Meshes.For("Footways");
        float w = outer - half, mid = (outer + half) * 0.5f, y = KerbHeight * 0.5f;
        var p = node.Position;
        foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
        {
            mb.AddBox(p + new Vector3(sx * mid, y, sz * mid), new Vector3(w, KerbHeight, w), TownColors.Footway);
            if (HasArm(node, new Vector3(sx, 0f, 0f)) && HasArm(node, new Vector3(0f, 0f, sz)))
            {
                // The tip of the corner stays passable: a car turning in its lane brushes over it, as over a real
                // kerb stone, instead of pressing its side against it and sticking there.
                float c = MathF.Min(CornerCut, w * 0.5f), far = (half + c + outer) * 0.5f;
                SolidBox(b, p + new Vector3(sx * far, y, sz * mid), new Vector3(w - c, KerbHeight, w));
                SolidBox(b, p + new Vector3(sx * (half + c * 0.5f), y, sz * far), new Vector3(c, KerbHeight, w - c));
            }
            else SolidBox(b, p + new Vector3(sx * mid, y, sz * mid), new Vector3(w, KerbHeight, w));
            // The corner's edges that face an arm of the junction.
            if (HasArm(node, new Vector3(sx, 0f, 0f)))
                KerbAlong(mb, p + new Vector3(sx * half, 0f, sz * half), p + new Vector3(sx * outer, 0f, sz * half), new Vector3(0f, 0f, sz));
            if (HasArm(node, new Vector3(0f, 0f, sz)))
                KerbAlong(mb, p + new Vector3(sx * half, 0f, sz * half), p + new Vector3(sx * half, 0f, sz * outer), new Vector3(sx, 0f, 0f));
        }
        foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            if (HasArm(node, dir)) continue;
            var centre = node.Position + dir * mid + new Vector3(0f, y, 0f);
            var size = MathF.Abs(dir.X) > 0.5f ? new Vector3(w, KerbHeight, 2f * half) : new Vector3(2f * half, KerbHeight, w);
            mb.AddBox(centre, size, TownColors.Footway);
            SolidBox(b, centre, size);
            var across = new Vector3(dir.Z, 0f, dir.X);
            KerbAlong(mb, p + dir * half - across * half, p + dir * half + across * half, dir);
        }
    }

    /// <summary>How much of a junction corner's tip, along each kerb, is not solid, metres.</summary>
    public const float CornerCut = 1.2f;

    private static bool HasArm(NodeGeo node, Vector3 dir)
    {
        foreach (var arm in node.Arms)
            if (Vector3.Dot(node.DirectionOf(arm), dir) > 0.9f) return true;
        return false;
    }

    /// <summary>An upward quad between two lines parallel to a-z, at <paramref name="left1"/> and <paramref name="left2"/> to the left.</summary>
    public static void Flat(MeshBuilder mb, Vector3 a, Vector3 z, Vector3 left, float left1, float left2, float y, Color color)
    {
        var up = new Vector3(0f, y, 0f);
        // Laid in pieces, so that every tile of ground holds its own stretch of a long road.
        var pts = MeshPieces.Points(a, z);
        var l = new Vector3[pts.Length];
        var r = new Vector3[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            l[i] = pts[i] + left * left1 + up;
            r[i] = pts[i] + left * left2 + up;
        }
        mb.AddQuadStrip(l, r, color);
    }
}
