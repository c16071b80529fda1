using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>
/// Shapes the car models need on top of the mesh builder's own: faces that are told which way is out
/// (so a panel is never built inside out and culled away), flat convex panels, rings and limbs.
/// </summary>
public static class CarMeshShapes
{
    private const float Tiny = 1e-10f;

    /// <summary>A four-cornered face (corners in order round the edge) facing <paramref name="outward"/>; corners that meet leave a triangle.</summary>
    public static void AddFacingQuad(this MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        var n1 = Vector3.Cross(b - a, c - a);
        var n2 = Vector3.Cross(c - a, d - a);
        if (n1.LengthSquared() < Tiny && n2.LengthSquared() < Tiny) return;
        var n = Vector3.Normalize(n1 + n2 == Vector3.Zero ? n1 : n1 + n2);
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        int first = mb.VertexCount;
        mb.AddVertex(a, n, color, new Vector2(0, 0));
        mb.AddVertex(b, n, color, new Vector2(0, 1));
        mb.AddVertex(c, n, color, new Vector2(1, 1));
        mb.AddVertex(d, n, color, new Vector2(1, 0));
        AddIfArea(mb, first, first + 1, first + 2, a, b, c, n);
        AddIfArea(mb, first, first + 2, first + 3, a, c, d, n);
    }

    /// <summary>A flat convex panel, fanned from its middle, facing <paramref name="outward"/>.</summary>
    public static void AddFacingPolygon(this MeshBuilder mb, ReadOnlySpan<Vector3> corners, Vector3 outward, Color color)
    {
        if (corners.Length < 3) return;
        var centre = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++) centre += corners[i];
        centre /= corners.Length;
        var n = Vector3.Normalize(outward);
        int c = mb.AddVertex(centre, n, color, new Vector2(0.5f, 0.5f));
        int first = mb.VertexCount;
        for (int i = 0; i < corners.Length; i++) mb.AddVertex(corners[i], n, color);
        for (int i = 0; i < corners.Length; i++)
        {
            int j = (i + 1) % corners.Length;
            AddIfArea(mb, c, first + i, first + j, centre, corners[i], corners[j], n);
        }
    }

    /// <summary>A flat ring between two radii round <paramref name="centre"/>, facing along <paramref name="normal"/>.</summary>
    public static void AddRing(this MeshBuilder mb, Vector3 centre, Vector3 normal, float inner, float outer, Color color, int segments)
    {
        normal = Vector3.Normalize(normal);
        var t1 = Vector3.Normalize(MathF.Abs(normal.Y) < 0.9f ? Vector3.Cross(Vector3.UnitY, normal) : Vector3.Cross(Vector3.UnitX, normal));
        var t2 = Vector3.Cross(normal, t1);
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            var d0 = t1 * MathF.Cos(a0) + t2 * MathF.Sin(a0);
            var d1 = t1 * MathF.Cos(a1) + t2 * MathF.Sin(a1);
            mb.AddFacingQuad(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner, normal, color);
        }
    }

    /// <summary>A square-sectioned limb or rod from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void AddLimb(this MeshBuilder mb, Vector3 from, Vector3 to, float width, float depth, Color color)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return;
        mb.AddBox((from + to) * 0.5f, new Vector3(width, depth, length), TurnZOnto(along / length), color);
    }

    /// <summary>The rotation that turns the +z axis onto <paramref name="dir"/> while keeping +y as near up as it can.</summary>
    public static Quaternion TurnZOnto(Vector3 dir)
    {
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(up, dir));
        var y = Vector3.Cross(dir, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, dir.X, dir.Y, dir.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static void AddIfArea(MeshBuilder mb, int ia, int ib, int ic, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < Tiny) return;
        if (Vector3.Dot(n, outward) < 0f) mb.AddTriangleIndices(ia, ic, ib);
        else mb.AddTriangleIndices(ia, ib, ic);
    }
}
