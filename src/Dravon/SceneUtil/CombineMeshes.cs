using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.SceneUtil;

/// <summary>
/// When the scene starts, merges the static meshes under this object (its own included) into its own renderer and
/// switches the pieces off: one draw instead of one per piece. Right when this object sits at the origin unturned.
/// </summary>
public sealed class CombineMeshes : Behaviour
{
    /// <summary>Meshes the merge made (pieces needing a material of their own get one each).</summary>
    public int combinedMeshes;

    protected override void Start()
    {
        combinedMeshes = MeshCombiner.CombineInto(GameObject);
        GameObject.SetActive(true);
    }
}
