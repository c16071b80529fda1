using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dravon.Town;

/// <summary>
/// The town as the data file describes it: junction nodes, straight roads between them, and the places laid
/// along those roads or in the yard. Everything in the driving scene's town is built from this one file.
/// </summary>
public sealed class TownLayout
{
    public const string ResourceName = "Dravon.Town.town.json";

    public string Name { get; init; } = "Town";
    public float LaneWidth { get; init; } = 3.5f;
    public float FootwayWidth { get; init; } = 2.5f;
    /// <summary>How far an intersection volume reaches past the road edges.</summary>
    public float JunctionMargin { get; init; } = 3f;
    public Dictionary<string, int> SpeedLimits { get; init; } = new();
    public List<NodeData> Nodes { get; init; } = new();
    public List<RoadData> Roads { get; init; } = new();
    public List<CrossingData> Crossings { get; init; } = new();
    public TrackData? Track { get; init; }
    public List<SpotData> Spots { get; init; } = new();
    public List<RoadPoint> AiSpawnSpots { get; init; } = new();
    public List<SpawnerData> Spawners { get; init; } = new();
    public List<SpawnTriggerData> SpawnTriggers { get; init; } = new();
    public List<HazardData> Hazards { get; init; } = new();
    public List<StationData> Stations { get; init; } = new();
    public List<RoadPoint> PedestrianSpots { get; init; } = new();
    public YardData Yard { get; init; } = new();
    public SceneryData Scenery { get; init; } = new();

    public float RoadWidth => LaneWidth * 2f;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Reads a layout; a malformed file fails with the reason, and so does one that breaks the layout rules.</summary>
    public static TownLayout Parse(string json)
    {
        TownLayout layout;
        try
        {
            layout = JsonSerializer.Deserialize<TownLayout>(json, Options) ?? throw new InvalidDataException("The town file is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The town file is not valid: {e.Message}", e);
        }
        TownLayoutRules.Check(layout);
        return layout;
    }

    /// <summary>The town shipped with the game.</summary>
    public static TownLayout LoadDefault()
    {
        using var stream = typeof(TownLayout).Assembly.GetManifestResourceStream(ResourceName)
                           ?? throw new InvalidOperationException($"The game has no resource {ResourceName}.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    public NodeData Node(string id)
    {
        foreach (var n in Nodes)
            if (n.Id == id) return n;
        throw new InvalidDataException($"No node \"{id}\".");
    }

    public RoadData Road(string id)
    {
        foreach (var r in Roads)
            if (r.Id == id) return r;
        throw new InvalidDataException($"No road \"{id}\".");
    }

    public int SpeedLimitOf(string roadClass) =>
        SpeedLimits.TryGetValue(roadClass, out var v) ? v : throw new InvalidDataException($"No speed limit for road class \"{roadClass}\".");
}

/// <summary>A junction, bend or road end. Control is "none", "stop", "yield" or "light".</summary>
public sealed class NodeData
{
    public string Id { get; init; } = "";
    public float X { get; init; }
    public float Z { get; init; }
    public string Control { get; init; } = "none";
    /// <summary>Neighbours whose approaches have priority (stop and yield junctions).</summary>
    public List<string> Priority { get; init; } = new();
    /// <summary>Light junctions: neighbours whose approaches form light group 1; the others are group 2.</summary>
    public List<string>? Group1 { get; init; }
}

/// <summary>A straight two-lane road between two nodes.</summary>
public sealed class RoadData
{
    public string Id { get; init; } = "";
    public string From { get; init; } = "";
    public string To { get; init; } = "";
    public string Class { get; init; } = "residential";
    /// <summary>False keeps AI traffic off the road (the yard road): it gets lanes for the player but no segments.</summary>
    public bool Traffic { get; init; } = true;
}

/// <summary>A point on one lane of a road: <see cref="At"/> metres from node <see cref="From"/>, in the lane leaving it.</summary>
public class RoadPoint
{
    public string Road { get; init; } = "";
    public string From { get; init; } = "";
    public float At { get; init; }
    /// <summary>For footway points: "left" or "right" of the lane's direction.</summary>
    public string Side { get; init; } = "left";
}

public sealed class CrossingData : RoadPoint
{
    /// <summary>"zebra", "pedestrianLight" or "level".</summary>
    public string Kind { get; init; } = "zebra";
    public string Name { get; init; } = "";
}

public sealed class TrackData
{
    public float X { get; init; }
    public float ZFrom { get; init; }
    public float ZTo { get; init; }
    public float TrainMin { get; init; } = -470f;
    public float TrainMax { get; init; } = -250f;
    public float TrainLength { get; init; } = 36f;
    public float TrainSpeed { get; init; } = 10f;
}

/// <summary>A kerbside bay, listed in the game manager's spot lists named in <see cref="Lists"/>.</summary>
public sealed class SpotData : RoadPoint
{
    public string Name { get; init; } = "";
    public bool Large { get; init; }
    public List<string> Lists { get; init; } = new();
}

public sealed class SpawnerData : RoadPoint
{
    public string Name { get; init; } = "";
    /// <summary>Distances of the spawner's spot sensors along the same lane.</summary>
    public List<float> Spots { get; init; } = new();
    public bool Vehicles { get; init; } = true;
    /// <summary>Pedestrian spawners: where the walkers head, along the same road.</summary>
    public float Target { get; init; }
}

public sealed class SpawnTriggerData : RoadPoint
{
    public string Name { get; init; } = "";
    public float SpotAt { get; init; }
    public bool Vehicles { get; init; } = true;
}

public sealed class HazardData : RoadPoint
{
    public string Name { get; init; } = "";
    public float Length { get; init; } = 50f;
}

public sealed class StationData : RoadPoint
{
    /// <summary>"fuelStation" or "repairStation".</summary>
    public string Kind { get; init; } = "";
    public string Name { get; init; } = "";
}

public sealed class YardData
{
    public AreaData Area { get; init; } = new();
    public List<YardSpotData> Spots { get; init; } = new();
    public List<StripData> Strips { get; init; } = new();
    public List<YardPlaceData> Places { get; init; } = new();
    public List<BlockData> Blocks { get; init; } = new();
    public RampData? Ramp { get; init; }
}

public sealed class AreaData
{
    public float XMin { get; init; }
    public float XMax { get; init; }
    public float ZMin { get; init; }
    public float ZMax { get; init; }
}

public sealed class YardSpotData
{
    public string Name { get; init; } = "";
    public float X { get; init; }
    public float Y { get; init; }
    public float Z { get; init; }
    public float Heading { get; init; }
}

/// <summary>A painted driving strip of the yard, from one end point to the other.</summary>
public sealed class StripData
{
    public string Name { get; init; } = "";
    public float X1 { get; init; }
    public float Z1 { get; init; }
    public float X2 { get; init; }
    public float Z2 { get; init; }
    public float Width { get; init; } = 7f;
    public bool Kerbs { get; init; }
}

/// <summary>A station of the yard given in full: its kind, place, size and scene values.</summary>
public sealed class YardPlaceData
{
    public string Kind { get; init; } = "";
    public string Name { get; init; } = "";
    public float X { get; init; }
    public float Y { get; init; }
    public float Z { get; init; }
    public float Heading { get; init; }
    public float[] Size { get; init; } = { 1f, 1f, 1f };
    /// <summary>A solid collider instead of a trigger (the parallel-parking poles).</summary>
    public bool Solid { get; init; }
    public JsonObject? Values { get; init; }
}

public sealed class BlockData
{
    public string Name { get; init; } = "";
    public float X { get; init; }
    public float Z { get; init; }
    public float[] Size { get; init; } = { 1f, 1f, 1f };
    /// <summary>"concrete", "white" or "stripe" (red and white).</summary>
    public string Color { get; init; } = "concrete";
}

/// <summary>The incline: a ramp up, a flat top and a ramp down, starting at (x, z) and running along the heading.</summary>
public sealed class RampData
{
    public string Name { get; init; } = "Incline";
    public float X { get; init; }
    public float Z { get; init; }
    public float Heading { get; init; }
    public float Width { get; init; } = 5f;
    public float Rise { get; init; } = 3f;
    public float Up { get; init; } = 30f;
    public float Top { get; init; } = 20f;
    public float Down { get; init; } = 30f;
}

public sealed class SceneryData
{
    public int Seed { get; init; } = 1;
    public float TreeSpacing { get; init; } = 16f;
    /// <summary>Gap between the footway and the building fronts.</summary>
    public float Setback { get; init; } = 4f;
}
