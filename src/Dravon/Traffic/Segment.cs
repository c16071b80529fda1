using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Traffic;

/// <summary>A directed chain of waypoints and the segments that may follow it.</summary>
public sealed class Segment : Behaviour
{
    public List<Segment> nextSegments = new();
    public int id;
    public List<Waypoint> waypoints = new();

    private TrafficSystem? _system;

    /// <summary>
    /// Whether a point lies inside the thin ellipsoid round one of the legs: the detour through the point
    /// is shorter than the leg plus the traffic system's tolerance.
    /// </summary>
    public bool IsOnSegment(Vector3 p)
    {
        _system ??= GetComponentInParent<TrafficSystem>();
        float t = _system?.segDetectThresh ?? 0.1f;
        for (int i = 0; i < waypoints.Count - 1; i++)
        {
            var a = waypoints[i].Transform.Position;
            var b = waypoints[i + 1].Transform.Position;
            float excess = Vector3.Distance(a, p) + Vector3.Distance(b, p) - Vector3.Distance(a, b);
            if (excess > -t && excess < t) return true;
        }
        return false;
    }
}
