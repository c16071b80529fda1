using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dravon.Town;

/// <summary>
/// The town as the data file describes it: junction nodes, straight roads between them, and the places laid
/// along those roads or in the yard. Everything in the driving scene's town is built from this one file.
/// Its values are settable rather than init-only: the compiled reader (<see cref="TownLayoutJson"/>) would otherwise
/// drop the defaults of the values a file leaves out.
/// </summary>
public sealed class TownLayout
{
    public const string ResourceName = "Dravon.Town.town.json";

    public string Name { get; set; } = "Town";
    public float LaneWidth { get; set; } = 3.5f;
    public float FootwayWidth { get; set; } = 2.5f;
    /// <summary>How far an intersection volume reaches past the road edges.</summary>
    public float JunctionMargin { get; set; } = 3f;
    public Dictionary<string, int> SpeedLimits { get; set; } = new();
    public List<NodeData> Nodes { get; set; } = new();
    public List<RoadData> Roads { get; set; } = new();
    public List<CrossingData> Crossings { get; set; } = new();
    public TrackData? Track { get; set; }
    public List<SpotData> Spots { get; set; } = new();
    public List<RoadPoint> AiSpawnSpots { get; set; } = new();
    public List<SpawnerData> Spawners { get; set; } = new();
    public List<SpawnTriggerData> SpawnTriggers { get; set; } = new();
    public List<HazardData> Hazards { get; set; } = new();
    public List<StationData> Stations { get; set; } = new();
    public List<RoadPoint> PedestrianSpots { get; set; } = new();
    public YardData Yard { get; set; } = new();
    public SceneryData Scenery { get; set; } = new();

    public float RoadWidth => LaneWidth * 2f;

    /// <summary>Reads a layout; a malformed file fails with the reason, and so does one that breaks the layout rules.</summary>
    public static TownLayout Parse(string json)
    {
        TownLayout layout;
        try
        {
            layout = JsonSerializer.Deserialize(json, TownLayoutJson.Default.TownLayout) ?? throw new InvalidDataException("The town file is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The town file is not valid: {e.Message}", e);
        }
        TownLayoutRules.Check(layout);
        return layout;
    }

    private static Task<TownLayout>? s_readAhead;

    /// <summary>
    /// Starts reading the shipped town on a thread of its own, for the next <see cref="LoadDefault"/> to take: the
    /// program asks for it first thing, so the file is read while the command line is worked out and the window opens.
    /// </summary>
    public static void ReadDefaultAhead() => Interlocked.CompareExchange(ref s_readAhead, Task.Run(ReadDefault), null);

    /// <summary>The town shipped with the game.</summary>
    public static TownLayout LoadDefault() =>
        Interlocked.Exchange(ref s_readAhead, null) is { } ahead ? ahead.GetAwaiter().GetResult() : ReadDefault();

    private static TownLayout ReadDefault()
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
    public string Id { get; set; } = "";
    public float X { get; set; }
    public float Z { get; set; }
    public string Control { get; set; } = "none";
    /// <summary>Neighbours whose approaches have priority (stop and yield junctions).</summary>
    public List<string> Priority { get; set; } = new();
    /// <summary>Light junctions: neighbours whose approaches form light group 1; the others are group 2.</summary>
    public List<string>? Group1 { get; set; }
}

/// <summary>A straight two-lane road between two nodes.</summary>
public sealed class RoadData
{
    public string Id { get; set; } = "";
    public string From { get; set; } = "";
    public string To { get; set; } = "";
    public string Class { get; set; } = "residential";
    /// <summary>False keeps AI traffic off the road (the yard road): it gets lanes for the player but no segments.</summary>
    public bool Traffic { get; set; } = true;
}

/// <summary>A point on one lane of a road: <see cref="At"/> metres from node <see cref="From"/>, in the lane leaving it.</summary>
public class RoadPoint
{
    public string Road { get; set; } = "";
    public string From { get; set; } = "";
    public float At { get; set; }
    /// <summary>For footway points: "left" or "right" of the lane's direction.</summary>
    public string Side { get; set; } = "left";
}

public sealed class CrossingData : RoadPoint
{
    /// <summary>"zebra", "pedestrianLight" or "level".</summary>
    public string Kind { get; set; } = "zebra";
    public string Name { get; set; } = "";
}

public sealed class TrackData
{
    public float X { get; set; }
    public float ZFrom { get; set; }
    public float ZTo { get; set; }
    public float TrainMin { get; set; } = -470f;
    public float TrainMax { get; set; } = -250f;
    public float TrainLength { get; set; } = 36f;
    public float TrainSpeed { get; set; } = 10f;
}

/// <summary>A kerbside bay, listed in the game manager's spot lists named in <see cref="Lists"/>.</summary>
public sealed class SpotData : RoadPoint
{
    public string Name { get; set; } = "";
    public bool Large { get; set; }
    public List<string> Lists { get; set; } = new();
}

public sealed class SpawnerData : RoadPoint
{
    public string Name { get; set; } = "";
    /// <summary>Distances of the spawner's spot sensors along the same lane.</summary>
    public List<float> Spots { get; set; } = new();
    public bool Vehicles { get; set; } = true;
    /// <summary>Pedestrian spawners: where the walkers head, along the same road.</summary>
    public float Target { get; set; }
}

public sealed class SpawnTriggerData : RoadPoint
{
    public string Name { get; set; } = "";
    /// <summary>Where the car or walker is put, metres along the trigger's lane.</summary>
    public float SpotAt { get; set; }
    public bool Vehicles { get; set; } = true;
    /// <summary>Vehicles: the spot lies in the other lane, facing the player, at <see cref="SpotAt"/> from the same node.</summary>
    public bool Oncoming { get; set; }
}

public sealed class HazardData : RoadPoint
{
    public string Name { get; set; } = "";
    public float Length { get; set; } = 50f;
}

public sealed class StationData : RoadPoint
{
    /// <summary>"fuelStation" or "repairStation".</summary>
    public string Kind { get; set; } = "";
    public string Name { get; set; } = "";
}

public sealed class YardData
{
    public AreaData Area { get; set; } = new();
    public List<YardSpotData> Spots { get; set; } = new();
    public List<StripData> Strips { get; set; } = new();
    public List<YardPlaceData> Places { get; set; } = new();
    public List<BlockData> Blocks { get; set; } = new();
    public RampData? Ramp { get; set; }
}

public sealed class AreaData
{
    public float XMin { get; set; }
    public float XMax { get; set; }
    public float ZMin { get; set; }
    public float ZMax { get; set; }
}

public sealed class YardSpotData
{
    public string Name { get; set; } = "";
    public float X { get; set; }
    public float Y { get; set; }
    public float Z { get; set; }
    public float Heading { get; set; }
}

/// <summary>A painted driving strip of the yard, from one end point to the other.</summary>
public sealed class StripData
{
    public string Name { get; set; } = "";
    public float X1 { get; set; }
    public float Z1 { get; set; }
    public float X2 { get; set; }
    public float Z2 { get; set; }
    public float Width { get; set; } = 7f;
    public bool Kerbs { get; set; }
}

/// <summary>A station of the yard given in full: its kind, place, size and scene values.</summary>
public sealed class YardPlaceData
{
    public string Kind { get; set; } = "";
    public string Name { get; set; } = "";
    public float X { get; set; }
    public float Y { get; set; }
    public float Z { get; set; }
    public float Heading { get; set; }
    public float[] Size { get; set; } = { 1f, 1f, 1f };
    /// <summary>A solid collider instead of a trigger (the parallel-parking poles).</summary>
    public bool Solid { get; set; }
    public JsonObject? Values { get; set; }
}

public sealed class BlockData
{
    public string Name { get; set; } = "";
    public float X { get; set; }
    public float Z { get; set; }
    public float[] Size { get; set; } = { 1f, 1f, 1f };
    /// <summary>"concrete", "white" or "stripe" (red and white).</summary>
    public string Color { get; set; } = "concrete";
}

/// <summary>The incline: a ramp up, a flat top and a ramp down, starting at (x, z) and running along the heading.</summary>
public sealed class RampData
{
    public string Name { get; set; } = "Incline";
    public float X { get; set; }
    public float Z { get; set; }
    public float Heading { get; set; }
    public float Width { get; set; } = 5f;
    public float Rise { get; set; } = 3f;
    public float Up { get; set; } = 30f;
    public float Top { get; set; } = 20f;
    public float Down { get; set; } = 30f;
}

public sealed class SceneryData
{
    public int Seed { get; set; } = 1;
    public float TreeSpacing { get; set; } = 16f;
    /// <summary>Gap between the footway and the building fronts.</summary>
    public float Setback { get; set; } = 4f;
}
