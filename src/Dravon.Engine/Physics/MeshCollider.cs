using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Engine.Physics;

/// <summary>
/// Triangles for ground and buildings. Static only: on an object under a dynamic body it is ignored (bodies are
/// built from boxes, balls and capsules).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private Bounds _bounds;

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Takes the triangles (three indices each) in the object's local frame; the arrays are copied.</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), $"Index {indices[i]} has no vertex.");
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        _bounds = ComputeBounds(_vertices);
        ShapeChanged();
    }

    /// <summary>Uses a render mesh's triangles.</summary>
    public void SetMesh(Mesh mesh) => SetTriangles(mesh.Vertices, mesh.Indices);

    internal Vector3[] VertexArray => _vertices;
    internal int[] IndexArray => _indices;

    internal override Vector3 LocalCenter => _bounds.Center;

    internal override Bounds ComputeLocalBounds() => _bounds;

    internal override float ComputeVolume(Vector3 scale) => 0f;

    private static Bounds ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return default;
        var min = v[0];
        var max = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        return Bounds.FromMinMax(min, max);
    }
}
