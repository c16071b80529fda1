using Dravon.Engine.Core;

namespace Dravon.Engine.Rendering;

/// <summary>
/// Merges the meshes under an object into as few meshes as shading allows, so that static scenery costs one draw.
/// Material colours are baked into vertex colours, so plainly lit pieces of any colour share one mesh.
/// </summary>
public static class MeshCombiner
{
    private static readonly Material CombinedLit = new("Combined");

    /// <summary>
    /// Takes every active renderer of <paramref name="root"/> and its children (in hierarchy order), merges their meshes
    /// in world space, switches their objects off and gives the result to the root's own renderer (made if missing).
    /// Pieces that need a material of their own (glowing, unlit, see-through, textured) go to extra children of the root.
    /// Returns the number of meshes made. The result is right when the root sits at the origin unturned and unscaled.
    /// </summary>
    public static int CombineInto(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var groups = new List<(Material Material, MeshBuilder Builder)>();
        var sources = new List<GameObject>();
        foreach (var r in renderers)
        {
            if (!r.Enabled || r.Mesh == null) continue;
            var shading = PlainlyLit(r.Material) ? CombinedLit : r.Material;
            var builder = FindOrAdd(groups, shading);
            builder.AddMesh(r.Mesh, r.Transform.LocalToWorldMatrix, shading == CombinedLit ? r.Material.Color : Color.White);
            if (!sources.Contains(r.GameObject)) sources.Add(r.GameObject);
        }
        if (groups.Count == 0) return 0;

        foreach (var go in sources) go.SetActive(false);
        for (int i = 0; i < groups.Count; i++)
        {
            var (material, builder) = groups[i];
            var mesh = builder.Build($"{root.Name} combined {i}", isStatic: true);
            var target = i == 0 ? root : root.Scene.CreateObject($"{root.Name} combined {i}", root);
            var renderer = target.GetComponent<MeshRenderer>() ?? target.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            renderer.Enabled = true;
            target.SetActive(true);
        }
        return groups.Count;
    }

    private static bool PlainlyLit(Material m) =>
        !m.Unlit && !m.IsTransparent && !m.DoubleSided && m.Texture == null && m.Emissive == Color.Black;

    private static MeshBuilder FindOrAdd(List<(Material Material, MeshBuilder Builder)> groups, Material m)
    {
        foreach (var g in groups)
            if (ReferenceEquals(g.Material, m)) return g.Builder;
        var b = new MeshBuilder();
        groups.Add((m, b));
        return b;
    }
}
