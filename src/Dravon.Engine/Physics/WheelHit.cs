using System.Numerics;

namespace Dravon.Engine.Physics;

/// <summary>Where and how a wheel touches the ground.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Collider? Collider;
    /// <summary>The wheel's rolling direction on the ground (steering included).</summary>
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    /// <summary>Suspension force pressing the wheel onto the ground, in newtons.</summary>
    public float Force;
    /// <summary>
    /// Tyre slip along the rolling direction: (surface speed - ground speed) / ground speed, the ground speed taken as
    /// at least 1 m/s. Positive spins faster than the ground, -1 is a locked wheel sliding.
    /// </summary>
    public float ForwardSlip;
    /// <summary>Slip angle in radians (its tangent is the sideways over the rolling speed); positive slides to the right.</summary>
    public float SidewaysSlip;
}
