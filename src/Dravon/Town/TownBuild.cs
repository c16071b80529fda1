using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Town;

/// <summary>The state shared by the builder's parts while one town is built into a scene.</summary>
internal sealed class TownBuild
{
    private readonly Dictionary<string, GameObject> _kindRoots = new();

    public Scene Scene { get; }
    public TownLayout Layout { get; }
    public TownGeometry Geo { get; }
    public BuiltTown Town { get; }
    public TownMeshes Meshes { get; } = new();
    public GameObject PlacesRoot { get; }
    public GameObject PropsRoot { get; }
    public GameObject SpotsRoot { get; }
    public GameObject CollidersRoot { get; }
    /// <summary>Lane stations by lane, for turn lanes and spawn sensors.</summary>
    public Dictionary<LaneGeo, TownPlace> LaneStations { get; } = new();
    /// <summary>Segment chains by lane: the lane's segments in driving order (more than one where a hazard splits it).</summary>
    public Dictionary<LaneGeo, List<Traffic.Segment>> LaneSegments { get; } = new();
    /// <summary>Connector segments through each junction, by the lane they come from.</summary>
    public Dictionary<LaneGeo, List<Traffic.Segment>> ConnectorsFrom { get; } = new();

    /// <summary>Where footways give way to bays and forecourts, by road and side (1 left of the road's direction, -1 right).</summary>
    public Dictionary<(RoadGeo, int), List<RoadSurfaceBuilder.SideCut>> SideCuts { get; } = new();

    /// <summary>Cuts the footway on a lane's left side between two distances along the lane.</summary>
    public void CutFootway(LaneGeo lane, float from, float to, bool bay)
    {
        bool forward = lane.Road.Forward == lane;
        int side = forward ? 1 : -1;
        float a = forward ? from : lane.Length - to, z = forward ? to : lane.Length - from;
        if (!SideCuts.TryGetValue((lane.Road, side), out var list)) SideCuts[(lane.Road, side)] = list = new();
        list.Add(new RoadSurfaceBuilder.SideCut(a, z, bay));
    }

    /// <summary>One mesh for every signal lamp.</summary>
    public Dravon.Engine.Rendering.Mesh? LampMesh { get; set; }

    public TownBuild(Scene scene, TownLayout layout)
    {
        Scene = scene;
        Layout = layout;
        Geo = new TownGeometry(layout);
        var root = scene.CreateObject("Town");
        Town = new BuiltTown(layout, Geo, root, new TownMaterials());
        PlacesRoot = scene.CreateObject("Places", root);
        PropsRoot = scene.CreateObject("Props", root);
        SpotsRoot = scene.CreateObject("Spots", root);
        CollidersRoot = scene.CreateObject("Colliders", root);
    }

    /// <summary>Whether a point lies in the yard, or within <paramref name="margin"/> of it.</summary>
    public bool InYard(Vector3 p, float margin = 0f)
    {
        var a = Layout.Yard.Area;
        return p.X >= a.XMin - margin && p.X <= a.XMax + margin && p.Z >= a.ZMin - margin && p.Z <= a.ZMax + margin;
    }

    public void Register(string name, GameObject go)
    {
        if (!Town.ByName.TryAdd(name, go)) throw new InvalidDataException($"Town file: two objects are named \"{name}\".");
    }

    /// <summary>A place with a box volume (a trigger unless <paramref name="solid"/>), grouped under its kind.</summary>
    public TownPlace AddPlace(string kind, string name, Vector3 centre, float heading, Vector3 size, bool solid = false, string? tag = null)
    {
        var place = AddMarker(kind, name, centre, heading);
        place.Size = size;
        var go = place.GameObject;
        go.Layer = solid ? Layers.Environment : kind == "laneCheck" ? Layers.Lane : Layers.Trigger;
        if (tag != null) go.Tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = !solid;
        return place;
    }

    /// <summary>A place without a volume (a map marker, a rescue spot, a walking target).</summary>
    public TownPlace AddMarker(string kind, string name, Vector3 position, float heading)
    {
        if (!_kindRoots.TryGetValue(kind, out var parent))
        {
            parent = Scene.CreateObject(kind, PlacesRoot);
            _kindRoots[kind] = parent;
        }
        var go = Scene.CreateObject(name, parent);
        go.Transform.SetPositionAndRotation(position, EulerMath.FromHeading(heading));
        var place = go.AddComponent<TownPlace>();
        place.Kind = kind;
        Register(name, go);
        Town.PlaceList.Add(place);
        if (!Town.ByKind.TryGetValue(kind, out var list)) Town.ByKind[kind] = list = new List<TownPlace>();
        list.Add(place);
        return place;
    }

    /// <summary>A spot: a bare transform listed in the named spot lists, in the order spots are added.</summary>
    public Transform AddSpot(string name, Vector3 position, float heading, IEnumerable<string> lists)
    {
        var go = Scene.CreateObject(name, SpotsRoot);
        go.Transform.SetPositionAndRotation(position, EulerMath.FromHeading(heading));
        Register(name, go);
        foreach (var l in lists) Town.Lists[l].Add(go.Transform);
        return go.Transform;
    }

    /// <summary>A plain object below the props root, at a pose.</summary>
    public GameObject AddObject(string name, Vector3 position, float heading, GameObject? parent = null)
    {
        var go = Scene.CreateObject(name, parent ?? PropsRoot);
        go.Transform.SetPositionAndRotation(position, EulerMath.FromHeading(heading));
        return go;
    }

    /// <summary>The edge of the town once the ground is laid; it learns every building from then on too.</summary>
    public TownEdge? Edge { get; private set; }
    private readonly List<TownEdge.Solid> _tallSolids = new();

    public void AdoptEdge(TownEdge edge)
    {
        Edge = edge;
        edge.Solids.AddRange(_tallSolids);
    }

    /// <summary>A static solid box on the environment layer (buildings, blocks, ground).</summary>
    /// <summary>
    /// A post, pole or tree trunk the player's car cannot drive through. On the default layer: traffic's obstacle
    /// rays look for cars, people and walls, and a roadside pole glimpsed on a turn must not stop them.
    /// </summary>
    public void AddPost(string name, Vector3 foot, float height, float width)
    {
        var box = AddSolidBox(name, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, width), Quaternion.Identity);
        box.GameObject.Layer = Layers.Default;
        Town.PostList.Add(new Vector4(foot.X, foot.Z, width * 0.5f, height));
    }

    public BoxCollider AddSolidBox(string name, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        // The boundary walls are the edge itself, not buildings inside it.
        if (size.Y >= EdgeBuilder.BuildingHeight && !name.StartsWith(EdgeBuilder.WallName, StringComparison.Ordinal))
        {
            var axis = Vector3.Transform(Vector3.UnitX, rotation);
            var solid = new TownEdge.Solid(new Vector2(centre.X, centre.Z), new Vector2(size.X, size.Z) * 0.5f,
                Vector2.Normalize(new Vector2(axis.X, axis.Z) + new Vector2(1e-9f, 0f)));
            _tallSolids.Add(solid);
            Edge?.Solids.Add(solid);
        }
        var go = Scene.CreateObject(name, CollidersRoot);
        go.Layer = Layers.Environment;
        go.Transform.SetPositionAndRotation(centre, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
