using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>
/// Collects the town's static geometry by concern, then cuts it into square tiles of the ground so that a view
/// draws only the tiles it can see. Flat things (grass, roads, footways, paint) go to coarse tiles that only receive
/// shadows; standing things (buildings, trees, signs, props) to finer tiles that cast them.
/// </summary>
internal sealed class TownMeshes
{
    /// <summary>
    /// Side of a tile of standing scenery, in metres. A software card pays for every triangle it is sent, seen or
    /// not, and little for a draw: tiles this small keep the main view, the mirrors and the sun's picture from
    /// sending whole streets they cannot see.
    /// </summary>
    public const float StandingTileSize = 100f;
    /// <summary>Flat scenery is cheap to draw, so its tiles are coarser.</summary>
    public const float FlatTileSize = 250f;

    // Flat groups draw paint first and grass last, so that the surfaces beneath fail the depth test before shading.
    private static readonly string[] FlatGroups = { "Markings", "Footways", "Roads", "Yard", "Ground" };

    private readonly Dictionary<string, MeshBuilder> _groups = new();
    private readonly List<string> _order = new();

    /// <summary>The builder of a group; every shape added keeps its place, the tiles are cut when flushed.</summary>
    public MeshBuilder For(string group)
    {
        if (!_groups.TryGetValue(group, out var builder))
        {
            builder = new MeshBuilder();
            _groups[group] = builder;
            _order.Add(group);
        }
        return builder;
    }

    public static bool IsFlat(string group) => Array.IndexOf(FlatGroups, group) >= 0;

    /// <summary>
    /// Makes the tiles under <paramref name="parent"/>: "Ground and roads" holds the flat tiles, "Standing" the rest;
    /// one object with a renderer per non-empty tile.
    /// </summary>
    public void Flush(Scene scene, GameObject parent, Material material)
    {
        var flat = new MeshTiles(FlatTileSize);
        var standing = new MeshTiles(StandingTileSize);
        foreach (var group in FlatGroups)
            if (_groups.TryGetValue(group, out var b) && !b.IsEmpty) MeshPieces.SplitInto(b.Build(group), flat);
        foreach (var group in _order)
            if (!IsFlat(group) && !_groups[group].IsEmpty) MeshPieces.SplitInto(_groups[group].Build(group), standing);
        AddTiles(scene, scene.CreateObject("Ground and roads", parent), flat.Build("Ground and roads"), material, castShadows: false);
        AddTiles(scene, scene.CreateObject("Standing", parent), standing.Build("Standing"), material, castShadows: true);
        _groups.Clear();
        _order.Clear();
    }

    private static void AddTiles(Scene scene, GameObject holder, List<Mesh> meshes, Material material, bool castShadows)
    {
        foreach (var mesh in meshes)
        {
            if (mesh.VertexCount > ushort.MaxValue)
                throw new InvalidOperationException($"{mesh.Name}: {mesh.VertexCount} vertices outgrow a 16-bit index; make the tiles smaller.");
            var go = scene.CreateObject(mesh.Name, holder);
            go.AddComponent(new MeshRenderer(mesh, material) { CastShadows = castShadows, StandsStill = true });
        }
    }
}
