using System.Numerics;
using Raylib_cs;
using Bounds = Dravon.Engine.Rendering.Bounds;
using EngineMesh = Dravon.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// A mesh on the graphics card, in parts. The card's meshes index with 16 bits, so no part holds more than 65535
/// vertices; and a static mesh spread over a wide area (a tile of town) is cut into square cells, each with its own
/// box, so that a view or the sun's picture draws only the cells it can see.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;
    /// <summary>Side of a cell of a wide static mesh, in metres.</summary>
    public const float CellSize = 50f;

    private readonly List<RlMesh> _parts = new();
    private readonly List<Bounds> _bounds = new();

    public int Version { get; private set; }
    public int PartCount => _parts.Count;
    public RlMesh this[int i] => _parts[i];
    /// <summary>Box of a part in the mesh's own space.</summary>
    public Bounds PartBounds(int i) => _bounds[i];

    public GpuMesh(EngineMesh mesh) => Upload(mesh);

    public void Reupload(EngineMesh mesh)
    {
        Release();
        Upload(mesh);
    }

    private void Upload(EngineMesh mesh)
    {
        Version = mesh.Version;
        var idx = mesh.Indices;
        if (idx.Length == 0) return;
        var size = mesh.Bounds.Size;
        bool wide = mesh.IsStatic && (size.X > CellSize * 1.5f || size.Z > CellSize * 1.5f);
        if (!wide)
        {
            UploadTriangles(mesh, AllTriangles(idx.Length / 3));
            return;
        }
        // Each triangle goes to the cell under its centre; a cell keeps the triangles in their original order.
        var min = mesh.Bounds.Min;
        var cells = new Dictionary<(int, int), List<int>>();
        var order = new List<(int, int)>();
        var v = mesh.Vertices;
        for (int t = 0; t < idx.Length / 3; t++)
        {
            var c = (v[idx[t * 3]] + v[idx[t * 3 + 1]] + v[idx[t * 3 + 2]]) / 3f - min;
            var key = ((int)(c.X / CellSize), (int)(c.Z / CellSize));
            if (!cells.TryGetValue(key, out var list))
            {
                cells[key] = list = new List<int>();
                order.Add(key);
            }
            list.Add(t);
        }
        foreach (var key in order) UploadTriangles(mesh, cells[key]);
    }

    private static List<int> AllTriangles(int count)
    {
        var all = new List<int>(count);
        for (int t = 0; t < count; t++) all.Add(t);
        return all;
    }

    // Walks the triangles, starting a new part whenever the next one would not fit.
    private void UploadTriangles(EngineMesh mesh, List<int> triangles)
    {
        var idx = mesh.Indices;
        var remap = new int[mesh.VertexCount];
        var used = new List<int>();
        var partIndices = new List<ushort>();
        Array.Fill(remap, -1);
        foreach (int t in triangles)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (remap[idx[t * 3 + k]] < 0) fresh++;
            if (used.Count + fresh > MaxVertices)
            {
                Add(mesh, used, partIndices);
                foreach (var u in used) remap[u] = -1;
                used.Clear();
                partIndices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int vi = idx[t * 3 + k];
                if (remap[vi] < 0)
                {
                    remap[vi] = used.Count;
                    used.Add(vi);
                }
                partIndices.Add((ushort)remap[vi]);
            }
        }
        if (partIndices.Count > 0) Add(mesh, used, partIndices);
    }

    private void Add(EngineMesh src, List<int> vertices, List<ushort> indices)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var vi in vertices)
        {
            min = Vector3.Min(min, src.Vertices[vi]);
            max = Vector3.Max(max, src.Vertices[vi]);
        }
        _parts.Add(Build(src, vertices, indices));
        _bounds.Add(Bounds.FromMinMax(min, max));
    }

    private static RlMesh Build(EngineMesh src, List<int> vertices, List<ushort> indices)
    {
        int n = vertices.Count;
        var m = new RlMesh { VertexCount = n, TriangleCount = indices.Count / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        var colors = src.Colors;
        var uvs = src.UVs;
        for (int i = 0; i < n; i++)
        {
            int v = vertices[i];
            var p = src.Vertices[v];
            var q = src.Normals[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = q.Z;
            var uv = uvs == null ? default : uvs[v];
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            var (r, g, b, a) = colors == null ? ((byte)255, (byte)255, (byte)255, (byte)255) : colors[v].ToBytes();
            m.Colors[i * 4] = r; m.Colors[i * 4 + 1] = g; m.Colors[i * 4 + 2] = b; m.Colors[i * 4 + 3] = a;
        }
        for (int i = 0; i < indices.Count; i++) m.Indices[i] = indices[i];
        Raylib.UploadMesh(&m, false);
        return m;
    }

    private void Release()
    {
        foreach (var p in _parts) Raylib.UnloadMesh(p);
        _parts.Clear();
        _bounds.Clear();
    }

    public void Dispose() => Release();
}
