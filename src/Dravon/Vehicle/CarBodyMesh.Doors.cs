using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

public static partial class CarBodyMesh
{
    private const float DoorLineLift = 0.003f;

    /// <summary>Where the doors' edges run down the side, front to rear.</summary>
    public static float[] DoorEdges(CarBodyProfile p)
    {
        float frontEdge = MathF.Min(p.FrontBase - 0.03f, p.FrontAxle - p.ArchRadius - 0.05f);
        var pillars = p.Pillars;
        return p.Style switch
        {
            CarBodyStyle.FastCar => new[] { frontEdge, MathF.Max(pillars[0] + 0.1f, p.RearAxle + p.ArchRadius + 0.05f) },
            // The cab door stands over the front wheel, then a sliding door as long as the next window.
            CarBodyStyle.Van => pillars.Length > 1
                ? new[] { p.FrontBase - 0.06f, pillars[0], pillars[1] }
                : new[] { p.FrontBase - 0.06f, pillars[0] },
            // The rear door's edge may cross the arch; its seam then starts on the arch's rim.
            _ => new[] { frontEdge, pillars[0], MathF.Max(pillars[0] - 0.85f, p.RearBase + 0.35f) },
        };
    }

    private static void AddDoorLines(MeshBuilder mb, CarBodyProfile p)
    {
        var edges = DoorEdges(p);
        Span<Vector3> s = stackalloc Vector3[SectionPoints];
        for (int e = 0; e < edges.Length; e++)
        {
            TubSection(p, edges[e], s);
            AddSideLine(mb, s, 2, 3, 0.006f);
            AddSideLine(mb, s, 3, 4, 0.006f);
            AddSideLine(mb, s, 9, 8, 0.006f);
            AddSideLine(mb, s, 8, 7, 0.006f);
            // A handle just ahead of each door's rear edge.
            if (e == 0) continue;
            float z = edges[e] + 0.13f;
            TubSection(p, z, s);
            AddHandle(mb, s, 3, 4);
            AddHandle(mb, s, 8, 7);
        }
    }

    // A thin dark seam up one band of the side, standing just off it.
    private static void AddSideLine(MeshBuilder mb, ReadOnlySpan<Vector3> s, int from, int to, float halfWidth)
    {
        var a = s[from];
        var b = s[to];
        var outward = SideOutward(a, b);
        var lift = Vector3.Normalize(outward) * DoorLineLift;
        var dz = new Vector3(0f, 0f, halfWidth);
        mb.AddFacingQuad(a - dz + lift, a + dz + lift, b + dz + lift, b - dz + lift, outward, Underside);
    }

    private static void AddHandle(MeshBuilder mb, ReadOnlySpan<Vector3> s, int from, int to)
    {
        var a = Vector3.Lerp(s[from], s[to], 0.6f);
        var b = Vector3.Lerp(s[from], s[to], 0.72f);
        var outward = SideOutward(s[from], s[to]);
        var lift = Vector3.Normalize(outward) * (DoorLineLift * 2f);
        var dz = new Vector3(0f, 0f, 0.065f);
        mb.AddFacingQuad(a - dz + lift, a + dz + lift, b + dz + lift, b - dz + lift, outward, Trim);
    }

    // Away from the car's middle, square to the band.
    private static Vector3 SideOutward(Vector3 a, Vector3 b)
    {
        var d = b - a;
        var n = new Vector3(-d.Y, d.X, 0f);
        return n.X * a.X < 0f ? -n : n;
    }
}
