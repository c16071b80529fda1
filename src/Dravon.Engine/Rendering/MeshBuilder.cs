using System.Numerics;

namespace Dravon.Engine.Rendering;

/// <summary>
/// Collects coloured shapes into one mesh, so that many static pieces of scenery cost a single draw.
/// A face's front is the side of cross(b − a, c − a): its corners run clockwise seen from the front.
/// Every shape gets flat or smooth normals of its own; callers never supply normals.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _indices.Count / 3;
    public bool IsEmpty => _indices.Count == 0;

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _indices.Clear();
    }

    /// <summary>Makes the mesh; the builder keeps its content and can go on growing.</summary>
    public Mesh Build(string name, bool isStatic = true) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray(), _uvs.ToArray(), isStatic);

    /// <summary>One vertex; returns its index for <see cref="AddTriangleIndices"/>.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    public void AddTriangleIndices(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddTriangleIndices(i, i + 1, i + 2);
    }

    /// <summary>A flat four-cornered face; corners in order round the edge, clockwise seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = FaceNormal(a, b, c);
        if (n == Vector3.Zero) n = FaceNormal(a, c, d);
        int i = AddVertex(a, n, color, new Vector2(0, 0));
        AddVertex(b, n, color, new Vector2(0, 1));
        AddVertex(c, n, color, new Vector2(1, 1));
        AddVertex(d, n, color, new Vector2(1, 0));
        AddTriangleIndices(i, i + 1, i + 2);
        AddTriangleIndices(i, i + 2, i + 3);
    }

    /// <summary>A rectangle facing <paramref name="normal"/>, <paramref name="size"/> along its right and up axes.</summary>
    public void AddRect(Vector3 center, Vector2 size, Vector3 normal, Vector3 up, Color color)
    {
        normal = Vector3.Normalize(normal);
        var right = Vector3.Normalize(Vector3.Cross(up, normal)) * (size.X * 0.5f);
        var u = Vector3.Normalize(Vector3.Cross(normal, right)) * (size.Y * 0.5f);
        AddFace(center, normal, right, u, color);
    }

    public void AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, Quaternion.Identity, color);

    /// <summary>A box of full side lengths <paramref name="size"/>, turned by <paramref name="rotation"/> about its centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size * 0.5f;
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        AddFace(center + x * h.X, x, z * h.Z, y * h.Y, color);
        AddFace(center - x * h.X, -x, z * h.Z, y * h.Y, color);
        AddFace(center + y * h.Y, y, x * h.X, z * h.Z, color);
        AddFace(center - y * h.Y, -y, x * h.X, z * h.Z, color);
        AddFace(center + z * h.Z, z, x * h.X, y * h.Y, color);
        AddFace(center - z * h.Z, -z, x * h.X, y * h.Y, color);
    }

    /// <summary>A cylinder standing on its local y axis, centred half way up, with caps.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, Color color, int segments = 12) =>
        AddCylinder(center, radius, height, Quaternion.Identity, color, segments);

    public void AddCylinder(Vector3 center, float radius, float height, Quaternion rotation, Color color, int segments = 12, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var axis = Vector3.Transform(Vector3.UnitY, rotation) * (height * 0.5f);
        int ring = _vertices.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var n = Vector3.Transform(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), rotation);
            AddVertex(center + n * radius - axis, n, color, new Vector2(s / (float)segments, 0));
            AddVertex(center + n * radius + axis, n, color, new Vector2(s / (float)segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int b0 = ring + s * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            AddOriented(b0, t0, t1, Vector3.Transform(SideNormal(s + 0.5f, segments), rotation));
            AddOriented(b0, t1, b1, Vector3.Transform(SideNormal(s + 0.5f, segments), rotation));
        }
        if (!caps) return;
        var up = Vector3.Normalize(axis);
        AddDisc(center + axis, radius, up, color, segments);
        AddDisc(center - axis, radius, -up, color, segments);
    }

    /// <summary>A flat round face of the given normal.</summary>
    public void AddDisc(Vector3 center, float radius, Vector3 normal, Color color, int segments = 12)
    {
        segments = Math.Max(3, segments);
        normal = Vector3.Normalize(normal);
        var t1 = Perpendicular(normal);
        var t2 = Vector3.Cross(normal, t1);
        int c = AddVertex(center, normal, color, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var dir = t1 * MathF.Cos(a) + t2 * MathF.Sin(a);
            AddVertex(center + dir * radius, normal, color, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int s = 0; s < segments; s++) AddOriented(c, c + 1 + s, c + 2 + s, normal);
    }

    /// <summary>A sphere with smooth normals.</summary>
    public void AddSphere(Vector3 center, float radius, Color color, int segments = 12)
    {
        segments = Math.Max(4, segments);
        int rings = Math.Max(2, segments / 2);
        int first = _vertices.Count;
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float lon = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
                AddVertex(center + n * radius, n, color, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = first + r * row + s, b = a + 1, c = a + row, d = c + 1;
            var mid = Vector3.Normalize(_vertices[a] + _vertices[d] - center * 2f);
            if (r > 0) AddOriented(a, b, d, mid);
            if (r < rings - 1) AddOriented(a, d, c, mid);
        }
    }

    /// <summary>
    /// Upward faces between two polylines of equal length (a road's left and right edges, a marking),
    /// one quad per pair of neighbouring points.
    /// </summary>
    public void AddQuadStrip(ReadOnlySpan<Vector3> left, ReadOnlySpan<Vector3> right, Color color)
    {
        if (left.Length != right.Length) throw new ArgumentException("Both edges of a strip need the same number of points.");
        float along = 0f;
        for (int i = 0; i + 1 < left.Length; i++)
        {
            var n = FaceNormal(left[i], left[i + 1], right[i + 1]);
            if (n == Vector3.Zero) n = FaceNormal(left[i], right[i + 1], right[i]);
            if (n == Vector3.Zero) continue;
            if (n.Y < 0f) n = -n;
            float step = Vector3.Distance((left[i] + right[i]) * 0.5f, (left[i + 1] + right[i + 1]) * 0.5f);
            int v = AddVertex(left[i], n, color, new Vector2(0, along));
            AddVertex(left[i + 1], n, color, new Vector2(0, along + step));
            AddVertex(right[i + 1], n, color, new Vector2(1, along + step));
            AddVertex(right[i], n, color, new Vector2(1, along));
            AddOriented(v, v + 1, v + 2, n);
            AddOriented(v, v + 2, v + 3, n);
            along += step;
        }
    }

    /// <summary>A flat band of the given width along a centre line, lifted a little to sit on the surface below.</summary>
    public void AddRibbon(ReadOnlySpan<Vector3> centre, float width, Color color, float lift = 0f)
    {
        if (centre.Length < 2) return;
        Span<Vector3> left = centre.Length <= 256 ? stackalloc Vector3[centre.Length] : new Vector3[centre.Length];
        Span<Vector3> right = centre.Length <= 256 ? stackalloc Vector3[centre.Length] : new Vector3[centre.Length];
        for (int i = 0; i < centre.Length; i++)
        {
            var dir = centre[Math.Min(i + 1, centre.Length - 1)] - centre[Math.Max(i - 1, 0)];
            dir.Y = 0f;
            var side = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(new Vector3(dir.Z, 0f, -dir.X)) : Vector3.UnitX;
            var p = centre[i] + new Vector3(0f, lift, 0f);
            left[i] = p - side * (width * 0.5f);
            right[i] = p + side * (width * 0.5f);
        }
        AddQuadStrip(left, right, color);
    }

    /// <summary>A dashed marking from <paramref name="from"/> to <paramref name="to"/>: dashes of <paramref name="dash"/> metres, gaps of <paramref name="gap"/>.</summary>
    public void AddDashedLine(Vector3 from, Vector3 to, float width, float dash, float gap, Color color, float lift = 0.01f)
    {
        float length = Vector3.Distance(from, to);
        if (length <= 0f || dash <= 0f) return;
        var dir = (to - from) / length;
        Span<Vector3> pts = stackalloc Vector3[2];
        for (float s = 0f; s < length; s += dash + gap)
        {
            pts[0] = from + dir * s;
            pts[1] = from + dir * MathF.Min(s + dash, length);
            AddRibbon(pts, width, color, lift);
        }
    }

    /// <summary>Copies a mesh in, moved by a row-vector world matrix and tinted (the tint multiplies its colours).</summary>
    public void AddMesh(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int first = _vertices.Count;
        var colors = mesh.Colors;
        var uvs = mesh.UVs;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n,
                colors == null ? tint : colors[i] * tint, uvs == null ? default : uvs[i]);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            if (mirrored) AddTriangleIndices(first + idx[i], first + idx[i + 2], first + idx[i + 1]);
            else AddTriangleIndices(first + idx[i], first + idx[i + 1], first + idx[i + 2]);
        }
    }

    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() < 1e-20f ? Vector3.Zero : Vector3.Normalize(n);
    }

    // Four corners round a face of half-axes t1 and t2 (texture u along t1, v along t2), wound so that its front is n.
    private void AddFace(Vector3 center, Vector3 n, Vector3 t1, Vector3 t2, Color color)
    {
        int i = AddVertex(center - t1 - t2, n, color, new Vector2(0, 0));
        AddVertex(center - t1 + t2, n, color, new Vector2(0, 1));
        AddVertex(center + t1 + t2, n, color, new Vector2(1, 1));
        AddVertex(center + t1 - t2, n, color, new Vector2(1, 0));
        AddOriented(i, i + 1, i + 2, n);
        AddOriented(i, i + 2, i + 3, n);
    }

    // Adds a triangle of existing vertices, swapping two corners if needed so that it faces `outward`.
    private void AddOriented(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) < 0f) AddTriangleIndices(a, c, b);
        else AddTriangleIndices(a, b, c);
    }

    private static Vector3 SideNormal(float s, int segments)
    {
        float a = s * MathF.Tau / segments;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static Vector3 Perpendicular(Vector3 n) =>
        Vector3.Normalize(MathF.Abs(n.Y) < 0.9f ? Vector3.Cross(Vector3.UnitY, n) : Vector3.Cross(Vector3.UnitX, n));
}
