using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;
using Dravon.Examiner;

namespace Dravon.Traffic;

/// <summary>
/// An AI vehicle's driver: follows the network waypoint by waypoint, picks a random successor at the end of each
/// segment, obeys the status it is given, looks ahead with a fan of rays and blinks before turns.
/// </summary>
public sealed partial class VehicleAI : Behaviour
{
    public const string VehicleTag = "AutonomousVehicle";

    public TrafficSystem? trafficSystem;
    public float waypointThresh = 6f;
    public Transform? raycastAnchor;
    public float raycastLength = 5f;
    public int raySpacing = 2;
    public int raysNumber = 6;
    public float emergencyBrakeThresh = 2f;
    public float slowDownThresh = 4f;
    public Status vehicleStatus = Status.GO;
    public float indicateTimer = 5f;
    public float defaultTime = 5f;
    public bool indiTime;
    public MeshRenderer? leftIndi, rightIndi;
    public int turns;
    public Material? lightOn, lightOff;
    public float indiMin = 100f;
    public bool indicatingRight, indicatingLeft;
    public float distTurn;
    public float minDistTurn = 5f;
    public WheelDrive? wheelDrive;
    public float initMaxSpeed;
    public int pastTargetSegment = -1;
    public Target currentTarget;
    public Target futureTarget;
    public bool inIntersection;
    public bool canHideMe = true;
    public float steering;
    public float hideDist = 200f;
    public GameObject? mySelf;
    public Intersection? intersect;
    public bool timerStarted;
    public bool pedHere;
    public float timerJ;
    public bool bigrig;
    public bool canCheckIndi = true;
    public float animDist;
    public float animDistThresh = 30f;
    public float interpDist = 10f;
    public GameManager? gameManager;
    public bool returning;
    public GameObject? obstacle;
    public Transform? COM;
    public Rigidbody? rb;

    private bool _setUp;

    protected override void Start()
    {
        if (!_setUp) SetUp(firstTime: true);
    }

    protected override void OnEnable()
    {
        if (returning) SetUp(firstTime: false);
        trafficSystem?.Join(this);
    }

    protected override void OnDisable()
    {
        trafficSystem?.Leave(this);
        returning = true;
        if (rb != null) rb.Velocity = Vector3.Zero;
    }

    private void SetUp(bool firstTime)
    {
        _setUp = true;
        rb = GetComponent<Rigidbody>();
        if (rb != null && COM != null) rb.CenterOfMass = COM.LocalPosition;
        wheelDrive = GetComponent<WheelDrive>();
        mySelf = GameObject;
        BuildRayFan();
        if (trafficSystem == null) return;
        if (firstTime && wheelDrive != null) initMaxSpeed = wheelDrive.maxSpeed;
        PlaceOnNetwork();
    }

    /// <summary>Targets the nearest waypoint ahead on the segment the vehicle stands on.</summary>
    public void PlaceOnNetwork()
    {
        if (trafficSystem == null || trafficSystem.segments.Count == 0) return;
        var position = Transform.Position;
        var segment = trafficSystem.FindSegment(position);
        if (segment != null) currentTarget.segment = segment.id;
        var seg = trafficSystem.segments[Math.Clamp(currentTarget.segment, 0, trafficSystem.segments.Count - 1)];
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < seg.waypoints.Count; i++)
        {
            var p = seg.waypoints[i].Transform.Position;
            if (Transform.InverseTransformPoint(p).Z <= 0f) continue;
            float d = Vector3.Distance(position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (best >= 0) currentTarget.waypoint = best;
        futureTarget.segment = currentTarget.segment;
        futureTarget.waypoint = currentTarget.waypoint + 1;
        if (futureTarget.waypoint >= seg.waypoints.Count)
        {
            futureTarget.segment = NextSegmentId(seg);
            futureTarget.waypoint = 0;
        }
    }

    protected override void Update()
    {
        if (trafficSystem == null || trafficSystem.segments.Count == 0) return;
        var player = gameManager?.playerTransform;
        animDist = player != null ? Vector3.Distance(Transform.Position, player.Position) : 0f;
        if (animDist > hideDist)
        {
            removeMe();
            if (!GameObject.ActiveInHierarchy) return;
        }
        indiTime = animDist < indiMin;
        if (indiTime) Blink(Time.DeltaTime);
        if (wheelDrive != null) wheelDrive.animateWheels = animDist < animDistThresh;
        if (rb != null)
        {
            bool near = animDist < interpDist;
            if (near && rb.Interpolation == RigidbodyInterpolation.None) rb.Interpolation = RigidbodyInterpolation.Interpolate;
            else if (!near && rb.Interpolation != RigidbodyInterpolation.None) rb.Interpolation = RigidbodyInterpolation.None;
        }
        _raysCast = false;
        DriveStep();
        WaypointCheck();
        DriveStep();
        JamRule();
        if (GameObject.ActiveInHierarchy) Unjam();
    }

    private Segment SegmentAt(int id) => trafficSystem!.segments[Math.Clamp(id, 0, trafficSystem.segments.Count - 1)];

    private int NextSegmentId(Segment segment)
    {
        var next = segment.nextSegments;
        return next.Count == 0 ? 0 : next[Random.Range(0, next.Count)].id;
    }

    private Vector3 WaypointPosition(Target target)
    {
        var seg = SegmentAt(target.segment);
        return seg.waypoints[Math.Clamp(target.waypoint, 0, seg.waypoints.Count - 1)].Transform.Position;
    }

    /// <summary>Moves the targets on when the current waypoint is within reach.</summary>
    private void WaypointCheck()
    {
        var position = Transform.Position;
        var c = WaypointPosition(currentTarget);
        c.Y = position.Y;
        if (!Reached(position, c)) return;
        currentTarget.waypoint++;
        if (currentTarget.waypoint >= SegmentAt(currentTarget.segment).waypoints.Count)
        {
            pastTargetSegment = currentTarget.segment;
            currentTarget.segment = futureTarget.segment;
            currentTarget.waypoint = 0;
        }
        var seg = SegmentAt(currentTarget.segment);
        futureTarget.waypoint = currentTarget.waypoint + 1;
        if (futureTarget.waypoint >= seg.waypoints.Count)
        {
            futureTarget.waypoint = 0;
            futureTarget.segment = NextSegmentId(seg);
        }
    }

    /// <summary>The segment the vehicle physically stands on; near a segment's end it may still be the one it left.</summary>
    public int GetSegmentVehicleIsIn()
    {
        if (trafficSystem == null || trafficSystem.segments.Count == 0) return currentTarget.segment;
        var position = Transform.Position;
        if (SegmentAt(currentTarget.segment).IsOnSegment(position)) return currentTarget.segment;
        if (pastTargetSegment != -1 && SegmentAt(pastTargetSegment).IsOnSegment(position)) return pastTargetSegment;
        return currentTarget.segment;
    }

    /// <summary>Back to the examiner's pool, leaving any intersection it was holding.</summary>
    public void removeMe()
    {
        if (!canHideMe) return;
        if (intersect != null && intersect.vehiclesInIntersection.Count > 0) intersect.ExitStop(this);
        // Spawners leave placed cars in the pool; listing a car twice would hand it out twice.
        if (gameManager != null && !gameManager.AIcars.Contains(GameObject)) gameManager.AIcars.Add(GameObject);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Moved while already on the road (oncoming placement and spawners reuse pool entries that may be driving):
    /// it leaves the junction it held, stands still and takes its targets where it now stands, as a car taken out
    /// of the pool does; with its old targets it would turn round across the road to reach them.
    /// </summary>
    public void PlacedAnew()
    {
        if (intersect != null && intersect.vehiclesInIntersection.Count > 0) intersect.ExitStop(this);
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        pastTargetSegment = -1;
        PlaceOnNetwork();
    }

    /// <summary>A heavy truck that has blocked an intersection as its first vehicle for 20 s leaves the road.</summary>
    private void JamRule()
    {
        if (!(inIntersection && bigrig) || intersect == null)
        {
            timerStarted = false;
            timerJ = 0f;
            return;
        }
        var inside = intersect.vehiclesInIntersection;
        if (inside.Count > 0)
        {
            if (inside[0] == GameObject && !timerStarted)
            {
                if (obstacle != null && obstacle.CompareTag("Player")) return;
                timerStarted = true;
                timerJ = 20f;
            }
            else if (inside[0] != GameObject && timerStarted)
            {
                timerStarted = false;
                timerJ = 0f;
            }
        }
        if (!timerStarted) return;
        if (timerJ > 0f)
        {
            timerJ -= Time.DeltaTime;
            return;
        }
        timerStarted = false;
        timerJ = 0f;
        intersect.ExitStop(this);
        gameManager?.cars.Add(GameObject);
        GameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("intersection")) return;
        inIntersection = true;
        canCheckIndi = false;
        intersect = other.GameObject.GetComponent<Intersection>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("intersection")) return;
        cancelIndi();
        intersect = null;
        inIntersection = false;
        canCheckIndi = true;
    }
}
