using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>
/// Collects the town's static geometry by concern and turns each into a few merged meshes. A mesh is cut into
/// chunks so that no draw holds more vertices than a 16-bit index reaches.
/// </summary>
internal sealed class TownMeshes
{
    public const int MaxVertices = 60000;

    private readonly Dictionary<string, List<MeshBuilder>> _groups = new();
    private readonly List<string> _order = new();

    /// <summary>The builder to add one shape to; call again for every shape so that chunks split between shapes.</summary>
    public MeshBuilder For(string group)
    {
        if (!_groups.TryGetValue(group, out var list))
        {
            list = new List<MeshBuilder> { new() };
            _groups[group] = list;
            _order.Add(group);
        }
        var last = list[^1];
        if (last.VertexCount < MaxVertices - 2000) return last;
        var fresh = new MeshBuilder();
        list.Add(fresh);
        return fresh;
    }

    /// <summary>Makes one object with a renderer per chunk under <paramref name="parent"/>.</summary>
    public void Flush(Scene scene, GameObject parent, Material material)
    {
        foreach (var group in _order)
        {
            var list = _groups[group];
            var holder = scene.CreateObject(group, parent);
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsEmpty) continue;
                var go = list.Count == 1 ? holder : scene.CreateObject($"{group} {i + 1}", holder);
                go.AddComponent(new MeshRenderer(list[i].Build($"{group} {i + 1}"), material));
            }
        }
        _groups.Clear();
        _order.Clear();
    }
}
