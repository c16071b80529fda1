using Dravon.Engine.Core;

namespace Dravon.Town;

/// <summary>
/// Builds the driving scene's town from its layout: roads and their paint, the road network, junctions, lanes,
/// crossings, stations, spots, traffic places, the yard and the scenery. Static geometry ends up in a few merged
/// meshes; every place the game's stations need is a named object with a <see cref="TownPlace"/>.
/// </summary>
public static class TownBuilder
{
    /// <summary>Builds the town shipped with the game.</summary>
    public static BuiltTown Build(Scene scene) => Build(scene, TownLayout.LoadDefault());

    public static BuiltTown Build(Scene scene, TownLayout layout)
    {
        var b = new TownBuild(scene, layout);
        // The lanes reach over footways where people walk; only the player's car is judged by them.
        for (int layer = 0; layer < 32; layer++)
            if (layer != Layers.Zendo) scene.Physics.IgnoreLayerCollision(Layers.Lane, layer);
        NetworkBuilder.Build(b);
        LaneStationBuilder.Build(b);
        JunctionBuilder.Build(b);
        SpeedSignBuilder.Build(b);
        CrossingBuilder.Build(b);
        StationBuilder.Build(b);
        SpotBuilder.Build(b);
        TrafficPlacesBuilder.Build(b);
        YardBuilder.Build(b);
        RoadSurfaceBuilder.Build(b, b.SideCuts);
        MarkingBuilder.Build(b);
        SceneryBuilder.Build(b);
        TownLighting.Build(b);
        var scenery = scene.CreateObject("Scenery", b.Town.Root);
        b.Meshes.Flush(scene, scenery, b.Town.Materials.Scenery);
        return b.Town;
    }
}
