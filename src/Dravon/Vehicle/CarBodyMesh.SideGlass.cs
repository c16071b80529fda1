using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

public static partial class CarBodyMesh
{
    /// <summary>
    /// The glasshouse side seen from the side as (z, y), anticlockwise with z to the right: windscreen foot,
    /// up the windscreen pillar, back along the roof rail, down the rear pillar, forward along the waist.
    /// </summary>
    public static Vector2[] SideOutline(CarBodyProfile p)
    {
        var z = GlasshouseStations(p);
        var outline = new Vector2[z.Length];
        outline[0] = new(z[5], p.Belt);
        for (int i = 1; i <= 4; i++) outline[i] = new(z[5 - i], p.RoofEdgeY(z[5 - i]));
        outline[5] = new(z[0], p.Belt);
        return outline;
    }

    /// <summary>The outline with the frame of paint taken off: the glass the pillars leave, before the middle pillars split it.</summary>
    public static Vector2[] SideGlassOutline(CarBodyProfile p)
    {
        var outline = SideOutline(p);
        var inset = new float[outline.Length];
        inset[0] = p.SideInsetFront;
        inset[1] = inset[2] = inset[3] = p.SideInsetTop;
        inset[4] = p.SideInsetRear;
        inset[5] = p.SideInsetBottom;
        return Inset(outline, inset);
    }

    /// <summary>The side windows, front to rear, in (z, y).</summary>
    public static List<Vector2[]> SideWindows(CarBodyProfile p)
    {
        var glass = SideGlassOutline(p);
        var windows = new List<Vector2[]>();
        float half = p.PillarWidth * 0.5f;
        float upper = float.MaxValue;
        foreach (float pillar in p.Pillars)
        {
            AddIfAny(windows, ClipZ(ClipZ(glass, pillar + half, keepAbove: true), upper, keepAbove: false));
            upper = pillar - half;
        }
        AddIfAny(windows, ClipZ(glass, upper, keepAbove: false));
        return windows;
    }

    /// <summary>The middle pillars between the windows, in (z, y).</summary>
    public static List<Vector2[]> SidePillars(CarBodyProfile p)
    {
        var glass = SideGlassOutline(p);
        var pillars = new List<Vector2[]>();
        float half = p.PillarWidth * 0.5f;
        foreach (float pillar in p.Pillars)
            AddIfAny(pillars, ClipZ(ClipZ(glass, pillar - half, keepAbove: true), pillar + half, keepAbove: false));
        return pillars;
    }

    /// <summary>The side windows' panes, just proud of the paint.</summary>
    internal static void AddSidePanes(MeshBuilder mb, CarBodyProfile p)
    {
        var windows = SideWindows(p);
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            var n = p.SideNormal(side);
            foreach (var w in windows) AddSidePanel(mb, p, side, w, n * GlassLift, n, Glass);
        }
    }

    // Dark middle pillars let the glass read as one band, as on most modern cars.
    private static void AddPillarTrim(MeshBuilder mb, CarBodyProfile p)
    {
        var pillars = SidePillars(p);
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            var n = p.SideNormal(side);
            foreach (var q in pillars) AddSidePanel(mb, p, side, q, n * GlassLift, n, Trim);
        }
    }

    /// <summary>A flat panel on the glasshouse side, given in (z, y), moved by <paramref name="lift"/> and facing <paramref name="facing"/>.</summary>
    internal static void AddSidePanel(MeshBuilder mb, CarBodyProfile p, float side, Vector2[] outline, Vector3 lift, Vector3 facing, Color colour)
    {
        Span<Vector3> corners = stackalloc Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++) corners[i] = p.OnSide(side, outline[i].X, outline[i].Y) + lift;
        mb.AddFacingPolygon(corners, facing, colour);
    }

    /// <summary>Moves each edge of an anticlockwise convex outline inwards by its own distance.</summary>
    public static Vector2[] Inset(Vector2[] outline, float[] distance)
    {
        int n = outline.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            int prev = (i + n - 1) % n;
            var (p1, d1) = OffsetEdge(outline, prev, distance[prev]);
            var (p2, d2) = OffsetEdge(outline, i, distance[i]);
            float cross = d1.X * d2.Y - d1.Y * d2.X;
            if (MathF.Abs(cross) < 1e-6f) { result[i] = p2; continue; }
            var gap = p2 - p1;
            float t = (gap.X * d2.Y - gap.Y * d2.X) / cross;
            result[i] = p1 + d1 * t;
        }
        return result;
    }

    private static (Vector2 Point, Vector2 Direction) OffsetEdge(Vector2[] outline, int i, float distance)
    {
        var a = outline[i];
        var b = outline[(i + 1) % outline.Length];
        var d = b - a;
        d = d.LengthSquared() < 1e-12f ? Vector2.UnitX : Vector2.Normalize(d);
        var inward = new Vector2(-d.Y, d.X);
        return (a + inward * distance, d);
    }

    /// <summary>The part of a convex outline on one side of the line z = <paramref name="z"/>.</summary>
    public static Vector2[] ClipZ(Vector2[] outline, float z, bool keepAbove)
    {
        var kept = new List<Vector2>(outline.Length + 2);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            bool aIn = keepAbove ? a.X >= z : a.X <= z;
            bool bIn = keepAbove ? b.X >= z : b.X <= z;
            if (aIn) kept.Add(a);
            if (aIn != bIn)
            {
                float t = (z - a.X) / (b.X - a.X);
                kept.Add(new Vector2(z, a.Y + (b.Y - a.Y) * t));
            }
        }
        return kept.ToArray();
    }

    private static void AddIfAny(List<Vector2[]> into, Vector2[] outline)
    {
        if (outline.Length < 3) return;
        float area = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (MathF.Abs(area) > 1e-4f) into.Add(outline);
    }
}
