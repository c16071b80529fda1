using System.Numerics;

namespace Dravon.Coach;

public enum RoadUserKind
{
    Vehicle,
    Pedestrian,
    Obstacle,
}

/// <summary>Another road user as the coach sees it: where it is, which way it faces, how fast and how big.</summary>
public struct RoadUser
{
    public int Id;
    public RoadUserKind Kind;
    public Vector3 Position;
    /// <summary>Flat unit vector the user faces.</summary>
    public Vector3 Forward;
    /// <summary>Metres per second, never negative.</summary>
    public float Speed;
    public float Length, Width;
    /// <summary>A pedestrian on a crossing: waiting for them is the examiner's business, not clearance.</summary>
    public bool OnCrossing;
}
