using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Traffic;

namespace Dravon.Town;

/// <summary>What <see cref="TownBuilder.Build"/> made: the places by kind, the road network, the spot lists and named objects.</summary>
public sealed class BuiltTown
{
    internal readonly List<TownPlace> PlaceList = new();
    internal readonly List<System.Numerics.Vector4> PostList = new();
    /// <summary>Every post, pole and tree trunk: x and z of its middle, half its width, its height.</summary>
    public IReadOnlyList<System.Numerics.Vector4> Posts => PostList;
    internal readonly Dictionary<string, List<TownPlace>> ByKind = new();
    internal readonly Dictionary<string, GameObject> ByName = new();
    internal readonly Dictionary<string, List<Transform>> Lists = new();

    public TownLayout Layout { get; }
    public TownGeometry Geometry { get; }
    public GameObject Root { get; }
    public TrafficSystem TrafficSystem { get; internal set; } = null!;
    public TownMaterials Materials { get; }

    internal BuiltTown(TownLayout layout, TownGeometry geometry, GameObject root, TownMaterials materials)
    {
        Layout = layout;
        Geometry = geometry;
        Root = root;
        Materials = materials;
        foreach (var name in SpotListNames) Lists[name] = new List<Transform>();
    }

    /// <summary>The game manager's spot lists that the town fills.</summary>
    public static readonly string[] SpotListNames = { "startposi", "startposi2", "arriveSpots", "arriveSpots2", "AIspawnSpots", "pedsSpawnPoints" };

    public IReadOnlyList<TownPlace> Places => PlaceList;

    /// <summary>Every place of a kind, in building order; empty for an unknown kind.</summary>
    public IReadOnlyList<TownPlace> PlacesOf(string kind) => ByKind.TryGetValue(kind, out var l) ? l : Array.Empty<TownPlace>();

    public IEnumerable<string> Kinds => ByKind.Keys;

    public TownPlace? Place(string name) => ByName.TryGetValue(name, out var go) ? go.GetComponent<TownPlace>() : null;

    /// <summary>A named object of the town: a place, a spot, a yard start spot, a signal head, the train, a cone.</summary>
    public GameObject? Named(string name) => ByName.TryGetValue(name, out var go) ? go : null;

    public IReadOnlyDictionary<string, GameObject> NamedObjects => ByName;

    /// <summary>One of <see cref="SpotListNames"/>.</summary>
    public IReadOnlyList<Transform> SpotList(string name) => Lists[name];

    public IReadOnlyList<Transform> startposi => Lists["startposi"];
    public IReadOnlyList<Transform> startposi2 => Lists["startposi2"];
    public IReadOnlyList<Transform> arriveSpots => Lists["arriveSpots"];
    public IReadOnlyList<Transform> arriveSpots2 => Lists["arriveSpots2"];
    public IReadOnlyList<Transform> AIspawnSpots => Lists["AIspawnSpots"];
    public IReadOnlyList<Transform> pedsSpawnPoints => Lists["pedsSpawnPoints"];

    /// <summary>A yard start spot or other named marker's transform (yardSpot, moveOffSpot, cone1Spot, gasSpotRescue, …).</summary>
    public Transform Spot(string name) => (Named(name) ?? throw new KeyNotFoundException($"The town has no object \"{name}\".")).Transform;

    /// <summary>Whether a point lies in the testing yard.</summary>
    public bool InYard(System.Numerics.Vector3 p)
    {
        var a = Layout.Yard.Area;
        return p.X >= a.XMin && p.X <= a.XMax && p.Z >= a.ZMin && p.Z <= a.ZMax;
    }

    /// <summary>Number of mesh renderers the town draws (its draw calls when all are in view).</summary>
    public int RendererCount
    {
        get
        {
            var list = new List<MeshRenderer>();
            Root.GetComponentsInChildren(list, includeInactive: true);
            return list.Count;
        }
    }
}
