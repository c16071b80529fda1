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
