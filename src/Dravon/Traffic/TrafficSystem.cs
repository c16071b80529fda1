using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Traffic;

/// <summary>The road network AI vehicles drive on: segments in id order, every segment object below this one.</summary>
public sealed class TrafficSystem : Behaviour
{
    public bool hideGuizmos;
    public float segDetectThresh = 0.1f;
    public ArrowDraw arrowDrawType = ArrowDraw.ByLength;
    public int arrowCount = 1;
    public float arrowDistance = 5f;
    public float arrowSizeWaypoint = 1f;
    public float arrowSizeIntersection = 0.5f;
    public float waypointSize = 0.5f;
    public List<string> collisionLayers = new();
    /// <summary>All segments; the entry at position n has id n.</summary>
    public List<Segment> segments = new();
    /// <summary>The intersection objects of the network, for authoring.</summary>
    public List<GameObject> intersections = new();
    public Segment? curSegment;
    /// <summary>The AI vehicles driving on the network now, so each can look out for the others' paths.</summary>
    public readonly List<VehicleAI> drivers = new();
    /// <summary>Side of the cells drivers are looked up in, metres: about the farthest any car looks round itself.</summary>
    public float neighbourCell = 25f;

    private DriverGrid? _grid;
    private Vector3[] _gridPlaces = Array.Empty<Vector3>();
    private long _gridFrame = -1;
    private int _driversVersion, _gridVersion = -1;

    /// <summary>A car joins or leaves the road: the list changes, and so does every later driver's index.</summary>
    internal void Join(VehicleAI driver)
    {
        if (drivers.Contains(driver)) return;
        drivers.Add(driver);
        _driversVersion++;
    }

    internal void Leave(VehicleAI driver)
    {
        if (drivers.Remove(driver)) _driversVersion++;
    }

    /// <summary>
    /// Indices into <see cref="drivers"/> of the cars that may stand within <paramref name="radius"/> of
    /// <paramref name="centre"/> on the ground, ascending, so a loop over them meets the near cars in list order.
    /// Cars only move in the physics steps, so the places taken at the frame's first look hold for the frame.
    /// </summary>
    public ReadOnlySpan<int> DriversNear(Vector3 centre, float radius)
    {
        long frame = Time.FrameCount;
        if (_grid == null || _gridFrame != frame || _gridVersion != _driversVersion || _grid.Count != drivers.Count)
        {
            if (_grid == null || _grid.CellSize != neighbourCell) _grid = new DriverGrid(neighbourCell);
            if (_gridPlaces.Length < drivers.Count) _gridPlaces = new Vector3[Math.Max(16, drivers.Count * 2)];
            for (int i = 0; i < drivers.Count; i++) _gridPlaces[i] = drivers[i].Transform.Position;
            _grid.Build(_gridPlaces.AsSpan(0, drivers.Count));
            _gridFrame = frame;
            _gridVersion = _driversVersion;
        }
        return _grid.Near(centre, radius);
    }

    /// <summary>Every waypoint, segment by segment in id order.</summary>
    public List<Waypoint> GetAllWaypoints()
    {
        var all = new List<Waypoint>();
        for (int i = 0; i < segments.Count; i++) all.AddRange(segments[i].waypoints);
        return all;
    }

    /// <summary>The first segment whose on-segment test accepts the position, or null.</summary>
    public Segment? FindSegment(Vector3 position)
    {
        for (int i = 0; i < segments.Count; i++)
            if (segments[i].IsOnSegment(position)) return segments[i];
        return null;
    }

    /// <summary>Every intersection in the scene, found by type, remembers its current lists.</summary>
    public void SaveTrafficSystem()
    {
        var all = Scene.FindObjectsOfType<IIntersectionMemory>();
        for (int i = 0; i < all.Count; i++) all[i].SaveIntersectionStatus();
    }

    public void ResumeTrafficSystem()
    {
        var all = Scene.FindObjectsOfType<IIntersectionMemory>();
        for (int i = 0; i < all.Count; i++) all[i].ResumeIntersectionStatus();
    }
}
