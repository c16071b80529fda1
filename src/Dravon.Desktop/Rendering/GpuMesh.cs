using Raylib_cs;
using EngineMesh = Dravon.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// A mesh on the graphics card. The card's meshes index with 16 bits, so a big merged mesh is cut into
/// parts of at most 65535 vertices each.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;

    private static int[] s_remap = new int[1024];
    private static readonly List<int> s_used = new(MaxVertices);
    private static readonly List<ushort> s_partIndices = new(1 << 16);

    private readonly List<RlMesh> _parts = new();
    // Which source vertex each part's vertex came from, and the index list the parts were cut from.
    private readonly List<int[]> _sources = new();
    private int[]? _indices;
    private int _vertexCount;

    public int Version { get; private set; }
    public int PartCount => _parts.Count;
    public int TriangleCount { get; private set; }
    public RlMesh this[int i] => _parts[i];

    public GpuMesh(EngineMesh mesh) => Upload(mesh);

    /// <summary>
    /// A mesh whose vertices moved but whose triangles stayed (a posed figure) has its positions and normals
    /// rewritten in place on the card: nothing is allocated.
    /// </summary>
    public bool TryRefresh(EngineMesh mesh)
    {
        if (!ReferenceEquals(mesh.Indices, _indices) || mesh.VertexCount != _vertexCount || mesh.Indices.Length == 0) return false;
        if (_sources.Count != _parts.Count) return false; // uploaded while it was static
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        for (int part = 0; part < _parts.Count; part++)
        {
            var m = _parts[part];
            var from = _sources[part];
            for (int i = 0; i < from.Length; i++)
            {
                var p = positions[from[i]];
                var q = normals[from[i]];
                m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
                m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = q.Z;
            }
            int bytes = from.Length * 3 * sizeof(float);
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices, bytes, 0);
            Raylib.UpdateMeshBuffer(m, 2, m.Normals, bytes, 0);
        }
        Version = mesh.Version;
        return true;
    }

    public void Reupload(EngineMesh mesh)
    {
        Release();
        Upload(mesh);
    }

    private void Upload(EngineMesh mesh)
    {
        Version = mesh.Version;
        _indices = mesh.Indices;
        _vertexCount = mesh.VertexCount;
        var idx = mesh.Indices;
        if (idx.Length == 0) return;
        // Walk the triangles, starting a new part whenever the next one would not fit. The working lists are
        // shared, so a car that first shows up mid-drive costs its card memory and little else.
        if (s_remap.Length < mesh.VertexCount) s_remap = new int[Math.Max(mesh.VertexCount, s_remap.Length * 2)];
        var remap = s_remap;
        var used = s_used;
        var partIndices = s_partIndices;
        used.Clear();
        partIndices.Clear();
        Array.Fill(remap, -1, 0, mesh.VertexCount);
        // Only a mesh that changes needs to know where its card vertices came from.
        bool keepSources = !mesh.IsStatic;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (remap[idx[t + k]] < 0) fresh++;
            if (used.Count + fresh > MaxVertices)
            {
                _parts.Add(Build(mesh, used, partIndices));
                if (keepSources) _sources.Add(used.ToArray());
                foreach (var v in used) remap[v] = -1;
                used.Clear();
                partIndices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                partIndices.Add((ushort)remap[v]);
            }
        }
        if (partIndices.Count > 0)
        {
            _parts.Add(Build(mesh, used, partIndices));
            if (keepSources) _sources.Add(used.ToArray());
        }
    }

    private RlMesh Build(EngineMesh src, List<int> vertices, List<ushort> indices)
    {
        int n = vertices.Count;
        var m = new RlMesh { VertexCount = n, TriangleCount = indices.Count / 3 };
        TriangleCount += m.TriangleCount;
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
        _sources.Clear();
        TriangleCount = 0;
    }

    public void Dispose() => Release();
}
