using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>
/// The driver's looks: clothes and skin colours, and the head round the eye point (the eye sits inside it, so from
/// the driver's own view the head is never drawn). The posed figure is built from these.
/// </summary>
public static class CarDriverMesh
{
    public static readonly Color Shirt = new(0.2f, 0.32f, 0.55f);
    public static readonly Color Trousers = new(0.16f, 0.17f, 0.22f);
    public static readonly Color Skin = new(0.86f, 0.68f, 0.55f);
    public static readonly Color Hair = new(0.2f, 0.13f, 0.08f);
    public static readonly Color Shoes = new(0.08f, 0.07f, 0.07f);

    /// <summary>The head's middle above the hip point.</summary>
    public static readonly Vector3 HeadCentre = new(0f, 0.68f, 0.0f);
    public const float HeadRadius = 0.105f;

    /// <summary>A sphere with hair over its top and back, smooth-shaded, round <paramref name="centre"/>.</summary>
    public static void AddHead(MeshBuilder mb, Vector3 centre)
    {
        const int segments = 12, rings = 8;
        int first = mb.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float lon = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
                bool hair = n.Y > 0.35f || (n.Z < -0.2f && n.Y > -0.45f);
                mb.AddVertex(centre + n * HeadRadius, n, hair ? Hair : Skin);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = first + r * row + s, b = a + 1, c = a + row, d = c + 1;
            if (r > 0) Outward(mb, a, b, d, r, s, rings, segments, row, first);
            if (r < rings - 1) Outward(mb, a, d, c, r, s, rings, segments, row, first);
        }
    }

    private static void Outward(MeshBuilder mb, int a, int b, int c, int r, int s, int rings, int segments, int row, int first)
    {
        // The sphere's corners are regular, so the winding that faces out is fixed: check it once by position.
        float lat = MathF.PI * (r + 0.5f) / rings, lon = MathF.Tau * (s + 0.5f) / segments;
        var mid = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
        var pa = Corner(a - first, row, rings, segments);
        var pb = Corner(b - first, row, rings, segments);
        var pc = Corner(c - first, row, rings, segments);
        if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), mid) < 0f) mb.AddTriangleIndices(a, c, b);
        else mb.AddTriangleIndices(a, b, c);
    }

    private static Vector3 Corner(int index, int row, int rings, int segments)
    {
        int r = index / row, s = index % row;
        float lat = MathF.PI * r / rings, lon = MathF.Tau * s / segments;
        return new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
    }
}
