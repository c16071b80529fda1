using EngineMesh = Dravon.Engine.Rendering.Mesh;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// Meshes uploaded on first draw and kept: static ones never again, dynamic ones again when their version moves.
/// Emptied when the scene changes, since the next scene brings meshes of its own.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => _meshes.Count;

    public GpuMesh Get(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (!mesh.IsStatic && gpu.Version != mesh.Version && !gpu.TryRefresh(mesh)) gpu.Reupload(mesh);
            return gpu;
        }
        gpu = new GpuMesh(mesh);
        _meshes[mesh] = gpu;
        return gpu;
    }

    public void Clear()
    {
        foreach (var g in _meshes.Values) g.Dispose();
        _meshes.Clear();
    }

    public void Dispose() => Clear();
}
