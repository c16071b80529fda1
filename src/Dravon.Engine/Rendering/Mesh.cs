using System.Numerics;

namespace Dravon.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals and optional per-vertex colours and texture coordinates.
/// A static mesh is uploaded to the graphics card once; after changing a dynamic mesh call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices;
    private Vector3[] _normals;

    public string Name { get; set; }
    /// <summary>Three indices per triangle, counter-clockwise seen from the front.</summary>
    public int[] Indices { get; private set; }
    /// <summary>Per-vertex colours, multiplied with the material colour; null means white.</summary>
    public Color[]? Colors { get; private set; }
    public Vector2[]? UVs { get; private set; }
    /// <summary>Never changes after it is first drawn, so the renderer uploads it once.</summary>
    public bool IsStatic { get; set; }
    /// <summary>Bumped by every change; the renderer re-uploads a dynamic mesh whose version moved.</summary>
    public int Version { get; private set; }
    public Bounds Bounds { get; private set; }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null, bool isStatic = false)
    {
        Name = name;
        _vertices = vertices;
        _normals = normals;
        Indices = indices;
        Colors = colors;
        UVs = uvs;
        IsStatic = isStatic;
        Validate();
        RecalculateBounds();
    }

    public Vector3[] Vertices => _vertices;
    public Vector3[] Normals => _normals;
    public int VertexCount => _vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Replaces the geometry of a dynamic mesh.</summary>
    public void SetGeometry(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null)
    {
        if (IsStatic) throw new InvalidOperationException($"Mesh {Name} is static and cannot change.");
        _vertices = vertices;
        _normals = normals;
        Indices = indices;
        Colors = colors;
        UVs = uvs;
        Validate();
        RecalculateBounds();
        Version++;
    }

    /// <summary>Tells the renderer that the arrays of a dynamic mesh were edited in place.</summary>
    public void MarkChanged()
    {
        if (IsStatic) throw new InvalidOperationException($"Mesh {Name} is static and cannot change.");
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var min = _vertices[0];
        var max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    private void Validate()
    {
        if (_normals.Length != _vertices.Length) throw new ArgumentException($"Mesh {Name}: {_normals.Length} normals for {_vertices.Length} vertices.");
        if (Colors != null && Colors.Length != _vertices.Length) throw new ArgumentException($"Mesh {Name}: {Colors.Length} colours for {_vertices.Length} vertices.");
        if (UVs != null && UVs.Length != _vertices.Length) throw new ArgumentException($"Mesh {Name}: {UVs.Length} texture coordinates for {_vertices.Length} vertices.");
        if (Indices.Length % 3 != 0) throw new ArgumentException($"Mesh {Name}: index count {Indices.Length} is not a whole number of triangles.");
        for (int i = 0; i < Indices.Length; i++)
            if ((uint)Indices[i] >= (uint)_vertices.Length) throw new ArgumentException($"Mesh {Name}: index {Indices[i]} out of range.");
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
