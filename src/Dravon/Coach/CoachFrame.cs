using System.Numerics;
using Dravon.Vehicle;

namespace Dravon.Coach;

/// <summary>What the coach knows of one frame: the learner's car, its lane, the view and everyone else on the road.</summary>
public sealed class CoachFrame
{
    public const float DefaultLaneWidth = 3.5f;

    public double Time;
    public float Dt;

    public Vector3 Position;
    /// <summary>Flat unit vector the car faces.</summary>
    public Vector3 Forward = Vector3.UnitZ;
    /// <summary>Speed over the ground in km/h, never negative.</summary>
    public float SpeedKmh;
    public float CarLength = 4.2f, CarWidth = 1.8f;
    public bool EngineRunning;
    public IndicatorsOn Indicator;
    public bool LowBeam, HighBeam;
    /// <summary>Brake pedal, 0 to 1.</summary>
    public float Brake;
    /// <summary>Slowing down along the car's heading, m/s².</summary>
    public float Deceleration;

    /// <summary>The learner looks from the driver's seat, where a look in a mirror is possible.</summary>
    public bool SeatView;
    /// <summary>Game time of the latest look in a mirror or over a shoulder; negative infinity before the first.</summary>
    public double LastMirrorLook = double.NegativeInfinity;

    public bool FogOn;
    public bool InJunction;

    /// <summary>The lane the car drives along was found in the road network.</summary>
    public bool HasLane;
    public Vector3 LaneForward = Vector3.UnitZ;
    /// <summary>How far the car's centre is to the right of its lane's centre line, metres.</summary>
    public float LaneRightOffset;
    /// <summary>An oncoming lane runs on the right of the car's lane, so the road has a centre line there.</summary>
    public bool HasOncomingLane;
    public float LaneWidth = DefaultLaneWidth;

    /// <summary>The car is in a stop or yield zone at a junction mouth.</summary>
    public bool AtJunctionMouth;
    /// <summary>The signal head facing the car's approach shows green.</summary>
    public bool GreenAhead;
    /// <summary>No moving vehicle near and nobody on a crossing near: a learner could go.</summary>
    public bool WayClear;

    public RoadUser[] Others = new RoadUser[64];
    public int OtherCount;

    public float SpeedMs => SpeedKmh / 3.6f;

    /// <summary>The car's right, flat: in this town the oncoming lane lies there.</summary>
    public Vector3 Right => RightOf(Forward);

    public static Vector3 RightOf(Vector3 forward) => new(forward.Z, 0f, -forward.X);

    public void AddOther(in RoadUser user)
    {
        if (OtherCount == Others.Length) Array.Resize(ref Others, Others.Length * 2);
        Others[OtherCount++] = user;
    }

    /// <summary>The car's body reaches over the centre line into the oncoming lane.</summary>
    public bool OverCentreLine => HasLane && HasOncomingLane && !InJunction && LaneRightOffset + CarWidth * 0.5f > LaneWidth * 0.5f;

    public bool MirrorLookedSince(double since) => LastMirrorLook >= since;
}
