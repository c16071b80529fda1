using System.Numerics;
using Dravon.DrivingTests;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;
using Dravon.Traffic;
using Dravon.Agents;
using Dravon.Controls;

namespace Dravon.Coach;

/// <summary>
/// Reads the drive into a <see cref="CoachFrame"/>: the learner's car and view from the examiner, the lane from the
/// road network, the other road users from the traffic and pedestrian pools. Everything it walks is gathered once.
/// </summary>
public sealed class CoachSenses
{
    /// <summary>Within this reach of the car others are worth the coach's attention.</summary>
    public const float Reach = 200f;

    private readonly GameManager _gm;
    private readonly List<(GameObject Car, Rigidbody? Body, Vector3 Size)> _aiCars = new();
    private readonly List<PedestrianAgent> _pedestrians = new();
    private readonly List<(Transform Place, Vector3 Half)> _crossings = new();
    private readonly List<(Transform Place, RedLightStatus Head)> _lights = new();
    // Each leg of the road network from its start, with its direction and length worked out once: the legs never move.
    private readonly List<(Vector3 A, Vector3 Along, float Length)> _legs = new();
    private float _lastSpeedMs;
    private bool _hasLastSpeed;
    private readonly bool[] _mirrorWasInView = new bool[3];
    private double _mirrorCameIntoView = double.NegativeInfinity;
    private double _seatViewSince = double.PositiveInfinity;
    /// <summary>Mirrors appearing this soon after the view changed to the seat came with the view, not with a look.</summary>
    private const double SeatSettleSeconds = 0.5;

    public CoachSenses(GameManager gm)
    {
        _gm = gm;
        var scene = gm.GameObject.Scene;
        for (int i = 0; i < gm.allAIcars.Count; i++)
        {
            var car = gm.allAIcars[i];
            var box = car.GetComponent<BoxCollider>();
            var ai = car.GetComponent<VehicleAI>();
            _aiCars.Add((car, ai?.rb ?? car.GetComponent<Rigidbody>(), box?.Size ?? new Vector3(1.8f, 1.5f, 4.4f)));
        }
        _pedestrians.AddRange(scene.FindObjectsOfType<PedestrianAgent>(includeInactive: true));
        foreach (var zebra in scene.FindGameObjectsWithTag("zcross")) AddCrossing(zebra);
        foreach (var light in scene.FindObjectsOfType<pedTLcross>(includeInactive: true)) AddCrossing(light.GameObject);
        foreach (var station in scene.FindObjectsOfType<redLightCheck>(includeInactive: true))
            if (station.RS != null) _lights.Add((station.Transform, station.RS));
        var network = scene.FindObjectOfType<TrafficSystem>(includeInactive: true);
        if (network != null)
            foreach (var segment in network.segments)
                for (int w = 0; w + 1 < segment.waypoints.Count; w++)
                {
                    Vector3 a = Flat(segment.waypoints[w].Transform.Position), d = Flat(segment.waypoints[w + 1].Transform.Position) - a;
                    float length = d.Length();
                    // A leg of no length has no direction to be beside.
                    if (length > 1e-3f) _legs.Add((a, d / length, length));
                }
    }

    private void AddCrossing(GameObject place)
    {
        var box = place.GetComponent<BoxCollider>();
        if (box != null) _crossings.Add((place.Transform, box.Size * 0.5f));
    }

    public void Read(CoachFrame f, float dt)
    {
        var car = _gm.playerVeh;
        var t = _gm.playerTransform;
        f.Time = _gm.Time.FrameTime;
        f.Dt = dt;
        f.Position = Flat(t.Position);
        var forward = Flat(t.Forward);
        f.Forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        f.SpeedKmh = MathF.Abs(car.speed);
        f.CarLength = car.variant.BodySize.Z;
        f.CarWidth = car.variant.BodySize.X;
        f.EngineRunning = car.engineRunning;
        f.Indicator = car.indicatorsOn;
        f.LowBeam = car.lowBeamHeadLightsOn;
        f.HighBeam = car.highBeamHeadLightsOn;
        f.Brake = car.brakeInput;
        float speedMs = f.SpeedMs;
        f.Deceleration = _hasLastSpeed && dt > 0f ? (_lastSpeedMs - speedMs) / dt : 0f;
        _lastSpeedMs = speedMs;
        _hasLastSpeed = true;

        var camera = _gm.carCamera;
        f.SeatView = camera != null && camera.IsFirstPerson;
        f.LastMirrorLook = LastLook(f);

        f.FogOn = _gm.Host.Prefs.GetInt(Frontend.GraphicsKeys.FogEffect) == 1;
        f.InJunction = _gm.inIntersection;
        f.AtJunctionMouth = _gm.inStopZone;
        FindLane(f);
        ReadOthers(f);
        f.GreenAhead = GreenAhead(f);
        f.WayClear = WayClear(f);
    }

    /// <summary>
    /// The latest look: a look control used (left, right, back, or the seat view turned aside), or a mirror that came
    /// into view as the view turned. The mirrors already in view from the seat do not count by standing there, and
    /// neither do the mirrors that appear when the view changes to the seat.
    /// </summary>
    private double LastLook(CoachFrame f)
    {
        var glances = _gm.mirrorGlances;
        if (!f.SeatView) _seatViewSince = double.PositiveInfinity;
        else if (double.IsPositiveInfinity(_seatViewSince)) _seatViewSince = f.Time;
        bool settled = f.Time - _seatViewSince >= SeatSettleSeconds;
        for (int i = 0; i < _mirrorWasInView.Length; i++)
        {
            bool inView = f.SeatView && glances.InView((MirrorKind)i);
            if (inView && !_mirrorWasInView[i] && settled) _mirrorCameIntoView = f.Time;
            _mirrorWasInView[i] = inView;
        }
        double looked = Math.Max(glances.LastLook(LookSide.Left), Math.Max(glances.LastLook(LookSide.Right), glances.LastLook(LookSide.Back)));
        return Math.Max(looked, _mirrorCameIntoView);
    }

    private void ReadOthers(CoachFrame f)
    {
        f.OtherCount = 0;
        for (int i = 0; i < _aiCars.Count; i++)
        {
            var (car, body, size) = _aiCars[i];
            if (!car.ActiveInHierarchy) continue;
            var at = Flat(car.Transform.Position);
            if (Vector3.DistanceSquared(at, f.Position) > Reach * Reach) continue;
            var velocity = body != null ? Flat(body.Velocity) : Vector3.Zero;
            f.AddOther(new RoadUser
            {
                Id = i, Kind = RoadUserKind.Vehicle, Position = at, Forward = FlatUnit(car.Transform.Forward),
                Speed = velocity.Length(), Length = size.Z, Width = size.X,
            });
        }
        ReadRoadworks(f);
        for (int i = 0; i < _pedestrians.Count; i++)
        {
            var walker = _pedestrians[i];
            if (!walker.GameObject.ActiveInHierarchy || walker.knockedDown) continue;
            var at = Flat(walker.body.Position);
            if (Vector3.DistanceSquared(at, f.Position) > Reach * Reach) continue;
            f.AddOther(new RoadUser
            {
                Id = 100_000 + i, Kind = RoadUserKind.Pedestrian, Position = at, Forward = FlatUnit(walker.body.Forward),
                Speed = walker.HasArrived ? 0f : walker.speed, Length = 0.5f, Width = 0.5f, OnCrossing = OnCrossing(walker.body.Position),
            });
        }
    }

    /// <summary>The roadworks barrier, when a drive has put it on the road: it stands across the closed lane.</summary>
    private void ReadRoadworks(CoachFrame f)
    {
        var barrier = _gm.hazardOBJ;
        if (barrier == null || !barrier.ActiveInHierarchy) return;
        var size = barrier.GetComponent<BoxCollider>()?.Size ?? new Vector3(3.2f, 1f, 0.5f);
        f.AddOther(new RoadUser
        {
            Id = 200_000, Kind = RoadUserKind.Obstacle, Position = Flat(barrier.Transform.Position),
            Forward = FlatUnit(barrier.Transform.Forward), Length = size.Z, Width = size.X,
        });
    }

    private bool OnCrossing(Vector3 at)
    {
        for (int i = 0; i < _crossings.Count; i++)
        {
            var (place, half) = _crossings[i];
            var local = place.InverseTransformPoint(at);
            if (MathF.Abs(local.X) <= half.X + 1.5f && MathF.Abs(local.Z) <= half.Z + 1.5f) return true;
        }
        return false;
    }

    /// <summary>The network leg the car drives along (facing its way, nearest) and whether an oncoming leg runs on its right.</summary>
    private void FindLane(CoachFrame f)
    {
        f.HasLane = f.HasOncomingLane = false;
        float bestSide = f.LaneWidth * 1.5f;
        for (int i = 0; i < _legs.Count; i++)
        {
            var (a, along, length) = _legs[i];
            if (!Beside(a, along, length, f.Position, out float right) || Vector3.Dot(along, f.Forward) < 0.7f) continue;
            if (MathF.Abs(right) >= bestSide) continue;
            bestSide = MathF.Abs(right);
            f.HasLane = true;
            f.LaneForward = along;
            f.LaneRightOffset = right;
        }
        if (!f.HasLane) return;
        for (int i = 0; i < _legs.Count; i++)
        {
            var (a, along, length) = _legs[i];
            if (!Beside(a, along, length, f.Position, out float right) || Vector3.Dot(along, f.LaneForward) > -0.7f) continue;
            float fromMyLane = right + f.LaneRightOffset;
            if (fromMyLane > f.LaneWidth * 0.5f && fromMyLane < f.LaneWidth * 1.5f)
            {
                f.HasOncomingLane = true;
                return;
            }
        }
    }

    /// <summary>The point lies beside the leg (within its length, a little beyond each end); its offset to the leg's right.</summary>
    private static bool Beside(Vector3 a, Vector3 along, float length, Vector3 p, out float right)
    {
        right = 0f;
        float s = Vector3.Dot(p - a, along);
        if (s < -2f || s > length + 2f) return false;
        right = Vector3.Dot(p - a, CoachFrame.RightOf(along));
        return true;
    }

    private bool GreenAhead(CoachFrame f)
    {
        for (int i = 0; i < _lights.Count; i++)
        {
            var (place, head) = _lights[i];
            if (Vector3.Dot(FlatUnit(place.Forward), f.Forward) < 0.9f) continue;
            var d = Flat(place.Position) - f.Position;
            float ahead = Vector3.Dot(d, f.Forward);
            if (ahead < -3f || ahead > 20f || MathF.Abs(Vector3.Dot(d, f.Right)) > f.LaneWidth) continue;
            return !head.redMe && head.greenTime && !head.yellowTime;
        }
        return false;
    }

    /// <summary>No vehicle moving within 40 m and nobody on a crossing within 15 m.</summary>
    private static bool WayClear(CoachFrame f)
    {
        for (int i = 0; i < f.OtherCount; i++)
        {
            ref readonly var other = ref f.Others[i];
            float distance = Vector3.Distance(other.Position, f.Position);
            if (other.Kind == RoadUserKind.Vehicle && other.Speed > 1f && distance < 40f) return false;
            if (other.Kind == RoadUserKind.Pedestrian && other.OnCrossing && distance < 15f) return false;
        }
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 FlatUnit(Vector3 v)
    {
        var flat = Flat(v);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
