using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

public static partial class CarBodyMesh
{
    /// <summary>Points of a glasshouse cross-section: left waist, left roof rail, roof middle, right rail, right waist.</summary>
    public const int RoofPoints = 5;

    /// <summary>Where the glasshouse's cross-sections stand: rear screen foot, roof rear, two over the roof, roof front, windscreen foot.</summary>
    public static float[] GlasshouseStations(CarBodyProfile p)
    {
        float third = (p.RoofFront - p.RoofRear) / 3f;
        return new[] { p.RearBase, p.RoofRear, p.RoofRear + third, p.RoofFront - third, p.RoofFront, p.FrontBase };
    }

    /// <summary>A glasshouse cross-section; the two screen feet shrink to the waist line.</summary>
    public static void GlasshouseSection(CarBodyProfile p, int station, float z, Span<Vector3> s)
    {
        float w = p.GlassHalfWidth;
        if (station == 0 || station == 5)
        {
            s[0] = new(-w, p.Belt, z);
            s[1] = new(-w, p.Belt, z);
            s[2] = new(0f, p.Belt, z);
            s[3] = new(w, p.Belt, z);
            s[4] = new(w, p.Belt, z);
            return;
        }
        float edge = p.RoofEdgeY(z);
        float rail = p.GlassHalfWidthAt(edge);
        // Only the middle of the roof domes; its ends stay straight so each screen is one flat pane.
        float crown = station == 2 || station == 3 ? p.Crown : 0f;
        s[0] = new(-w, p.Belt, z);
        s[1] = new(-rail, edge, z);
        s[2] = new(0f, edge + crown, z);
        s[3] = new(rail, edge, z);
        s[4] = new(w, p.Belt, z);
    }

    // The roof, then frames round the window openings: the glass goes in the holes, so the cabin shows through it.
    private static void AddGlasshouse(MeshBuilder mb, CarBodyProfile p, Color paint)
    {
        var z = GlasshouseStations(p);
        Span<Vector3> a = stackalloc Vector3[RoofPoints];
        Span<Vector3> b = stackalloc Vector3[RoofPoints];
        for (int i = 1; i + 2 < z.Length; i++)
        {
            GlasshouseSection(p, i, z[i], a);
            GlasshouseSection(p, i + 1, z[i + 1], b);
            for (int j = 1; j <= 2; j++)
            {
                var outward = EdgeOutward(a[j], a[j + 1]) + EdgeOutward(b[j], b[j + 1]);
                mb.AddFacingQuad(a[j], a[j + 1], b[j + 1], b[j], outward, paint);
            }
        }
        AddSideFrames(mb, p, lift: 0f, inward: false, paint);
        AddScreenFrames(mb, p, lift: 0f, inward: false, paint);
    }

    /// <summary>The ring of body between each glasshouse side and its glass, facing out or (for the cabin) in.</summary>
    internal static void AddSideFrames(MeshBuilder mb, CarBodyProfile p, float lift, bool inward, Color colour)
    {
        var outline = SideOutline(p);
        var glass = SideGlassOutline(p);
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            var facing = inward ? -p.SideNormal(side) : p.SideNormal(side);
            var off = facing * lift;
            for (int i = 0; i < outline.Length; i++)
            {
                int k = (i + 1) % outline.Length;
                mb.AddFacingQuad(p.OnSide(side, outline[i].X, outline[i].Y) + off, p.OnSide(side, outline[k].X, outline[k].Y) + off,
                    p.OnSide(side, glass[k].X, glass[k].Y) + off, p.OnSide(side, glass[i].X, glass[i].Y) + off, facing, colour);
            }
        }
    }

    /// <summary>The frames round the windscreen and the rear screen, facing out or in.</summary>
    internal static void AddScreenFrames(MeshBuilder mb, CarBodyProfile p, float lift, bool inward, Color colour)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector3> pane = stackalloc Vector3[4];
        for (int f = 0; f < 2; f++)
        {
            bool front = f == 1;
            ScreenCorners(p, front, c);
            var facing = inward ? -ScreenNormal(c, front) : ScreenNormal(c, front);
            ScreenPane(c, ScreenSide(p, front), 0.04f, front ? 0.06f : 0.05f, pane);
            var off = facing * lift;
            for (int i = 0; i < 4; i++)
            {
                int k = (i + 1) % 4;
                mb.AddFacingQuad(c[i] + off, c[k] + off, pane[k] + off, pane[i] + off, facing, colour);
            }
        }
    }

    /// <summary>Corners of the windscreen (front) or rear screen: lower left, lower right, upper right, upper left.</summary>
    public static void ScreenCorners(CarBodyProfile p, bool front, Span<Vector3> c)
    {
        float baseZ = front ? p.FrontBase : p.RearBase;
        float topZ = front ? p.RoofFront : p.RoofRear;
        float edge = p.RoofEdgeY(topZ);
        float rail = p.GlassHalfWidthAt(edge);
        c[0] = new(-p.GlassHalfWidth, p.Belt, baseZ);
        c[1] = new(p.GlassHalfWidth, p.Belt, baseZ);
        c[2] = new(rail, edge, topZ);
        c[3] = new(-rail, edge, topZ);
    }

    /// <summary>The pane inside a screen's frame: <paramref name="side"/> metres in at the pillars, less at the foot and head.</summary>
    public static void ScreenPane(ReadOnlySpan<Vector3> corners, float side, float foot, float head, Span<Vector3> pane)
    {
        float width = Vector3.Distance(corners[0], corners[1]);
        float height = Vector3.Distance(corners[0], corners[3]);
        float u0 = side / width, u1 = 1f - u0, v0 = foot / height, v1 = 1f - head / height;
        pane[0] = Bilerp(corners, u0, v0);
        pane[1] = Bilerp(corners, u1, v0);
        pane[2] = Bilerp(corners, u1, v1);
        pane[3] = Bilerp(corners, u0, v1);
    }

    /// <summary>The outward normal of a screen: up and forward for the windscreen, up and back for the rear one.</summary>
    public static Vector3 ScreenNormal(ReadOnlySpan<Vector3> c, bool front)
    {
        var n = Vector3.Normalize(Vector3.Cross(c[1] - c[0], c[3] - c[0]));
        var hint = new Vector3(0f, 1f, front ? 1f : -1f);
        return Vector3.Dot(n, hint) < 0f ? -n : n;
    }

    private static Vector3 Bilerp(ReadOnlySpan<Vector3> c, float u, float v) =>
        Vector3.Lerp(Vector3.Lerp(c[0], c[1], u), Vector3.Lerp(c[3], c[2], u), v);

    /// <summary>Screen pillars' width for the style: a van's are slim, a hatchback's rear ones broad.</summary>
    internal static float ScreenSide(CarBodyProfile p, bool front) => front
        ? (p.Style == CarBodyStyle.Van ? 0.06f : 0.075f)
        : (p.Style == CarBodyStyle.Van ? 0.06f : 0.1f);

    /// <summary>The windscreen's and rear screen's panes inside their frames.</summary>
    internal static void AddScreenPanes(MeshBuilder mb, CarBodyProfile p)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector3> pane = stackalloc Vector3[4];
        for (int f = 0; f < 2; f++)
        {
            bool front = f == 1;
            ScreenPaneLifted(p, front, c, pane, out var n);
            mb.AddFacingQuad(pane[0], pane[1], pane[2], pane[3], n, Glass);
        }
    }

    // Wipers lie at the foot of the windscreen, over the glass.
    private static void AddWipers(MeshBuilder mb, CarBodyProfile p)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector3> pane = stackalloc Vector3[4];
        ScreenPaneLifted(p, front: true, c, pane, out var n);
        for (int w = 0; w < 2; w++)
        {
            float u = w == 0 ? 0.12f : 0.55f;
            var from = Vector3.Lerp(Vector3.Lerp(pane[0], pane[1], u), Vector3.Lerp(pane[3], pane[2], u), 0.06f) + n * 0.006f;
            var to = Vector3.Lerp(Vector3.Lerp(pane[0], pane[1], u + 0.36f), Vector3.Lerp(pane[3], pane[2], u + 0.36f), 0.1f) + n * 0.006f;
            var across = Vector3.Normalize(pane[3] - pane[0]) * 0.009f;
            mb.AddFacingQuad(from - across, to - across, to + across, from + across, n, Trim);
        }
    }

    private static void ScreenPaneLifted(CarBodyProfile p, bool front, Span<Vector3> c, Span<Vector3> pane, out Vector3 n)
    {
        ScreenCorners(p, front, c);
        n = ScreenNormal(c, front);
        ScreenPane(c, ScreenSide(p, front), 0.04f, front ? 0.06f : 0.05f, pane);
        for (int i = 0; i < 4; i++) pane[i] += n * GlassLift;
    }

    /// <summary>How far glass stands proud of the paint under it, so that it always draws over it.</summary>
    internal const float GlassLift = 0.006f;
}
