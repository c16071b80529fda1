using System.Numerics;

namespace Dravon.Engine.Rendering;

/// <summary>
/// Static scenery merged per square tile of the ground, so that a view culls the tiles it cannot see instead of
/// drawing the whole town as one mesh. Add each shape to the builder of the tile under its centre.
/// </summary>
public sealed class MeshTiles
{
    private readonly Dictionary<(int X, int Z), MeshBuilder> _tiles = new();

    public MeshTiles(float tileSize = 60f)
    {
        if (tileSize <= 0f) throw new ArgumentOutOfRangeException(nameof(tileSize));
        TileSize = tileSize;
    }

    public float TileSize { get; }
    public int TileCount => _tiles.Count;

    /// <summary>The builder of the tile holding this point (on the ground plane).</summary>
    public MeshBuilder At(Vector3 position)
    {
        var key = ((int)MathF.Floor(position.X / TileSize), (int)MathF.Floor(position.Z / TileSize));
        if (!_tiles.TryGetValue(key, out var b))
        {
            b = new MeshBuilder();
            _tiles[key] = b;
        }
        return b;
    }

    /// <summary>One static mesh per non-empty tile, named "<paramref name="name"/> x,z".</summary>
    public List<Mesh> Build(string name)
    {
        var meshes = new List<Mesh>(_tiles.Count);
        foreach (var ((x, z), b) in _tiles)
            if (!b.IsEmpty) meshes.Add(b.Build($"{name} {x},{z}", isStatic: true));
        return meshes;
    }
}
