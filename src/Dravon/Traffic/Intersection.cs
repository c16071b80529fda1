using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.UI;
using Dravon.Examiner;

namespace Dravon.Traffic;

/// <summary>
/// A junction's trigger volume: a stop intersection lets priority approaches through and admits the others one
/// at a time in order of arrival; a light intersection alternates two groups of approaches between red and green.
/// </summary>
public sealed class Intersection : Behaviour, IIntersectionMemory
{
    public GameManager? gameManager;
    public IntersectionType intersectionType = IntersectionType.STOP;
    public int id;
    public List<Segment> prioritySegments = new();
    public float lightsDuration = 8f;
    public float orangeLightDuration = 2f;
    public List<Segment> lightsNbr1 = new();
    public List<Segment> lightsNbr2 = new();
    // Room for a full junction from the start, so the first queue of a drive costs no new list.
    public List<GameObject> vehiclesQueue = new(16);
    public List<GameObject> vehiclesInIntersection = new(16);
    public int currentRedLightsGroup = 1;
    public List<GameObject> memVehiclesQueue = new();
    public List<GameObject> memVehiclesInIntersection = new();
    /// <summary>Shown while the player's car is inside; the examiner's HUD image when it has one.</summary>
    public Image? intersectionIndi;

    /// <summary>
    /// Seconds the junction waits while everyone it let in stands still before it lets the next car go: a car
    /// stuck inside must not hold every approach for good.
    /// </summary>
    public float holderPatience = 8f;
    /// <summary>Slower than this forward a car let in counts as standing, metres per second.</summary>
    public float holderMoving = 0.5f;

    private float _loadedAt;
    // Cars let in that stood too long: still listed until they leave, but no longer waited for.
    private readonly List<GameObject> _setAside = new(16);
    private float _stalledFor;

    protected override void Awake()
    {
        _loadedAt = Time.TimeF;
        _moveVehiclesQueue = MoveVehiclesQueue;
    }

    protected override void Start()
    {
        vehiclesQueue.Clear();
        vehiclesInIntersection.Clear();
        if (intersectionType == IntersectionType.TRAFFIC_LIGHT) InvokeRepeating(nameof(SwitchLights), lightsDuration, lightsDuration);
    }

    protected override void Update()
    {
        if (intersectionType == IntersectionType.STOP) KeepReleasing(Time.DeltaTime);
        if (gameManager == null || !gameManager.clearIntersectLists) return;
        vehiclesQueue.Clear();
        vehiclesInIntersection.Clear();
        _setAside.Clear();
        gameManager.clearIntersectLists = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody != null ? other.AttachedRigidbody.GameObject : other.GameObject;
        if (body.CompareTag("Player") && gameManager != null)
        {
            gameManager.inIntersection = true;
            intersectionIndi?.GameObject.SetActive(true);
            gameManager.PlayerEnteredIntersection(this);
        }
        if (IsAlreadyInIntersection(body) || Time.TimeF - _loadedAt < 0.5f) return;
        if (!body.CompareTag(VehicleAI.VehicleTag)) return;
        var vehicle = body.GetComponent<VehicleAI>();
        if (vehicle == null) return;
        if (intersectionType == IntersectionType.STOP) TriggerStop(vehicle);
        else TriggerLight(vehicle);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var body = other.AttachedRigidbody != null ? other.AttachedRigidbody.GameObject : other.GameObject;
        if (body.CompareTag("Player") && gameManager != null)
        {
            gameManager.inIntersection = false;
            intersectionIndi?.GameObject.SetActive(false);
            gameManager.PlayerLeftIntersection(this);
        }
        if (!body.CompareTag(VehicleAI.VehicleTag)) return;
        var vehicle = body.GetComponent<VehicleAI>();
        if (vehicle == null) return;
        if (intersectionType == IntersectionType.STOP) ExitStop(vehicle);
        else ExitLight(vehicle);
    }

    public bool IsAlreadyInIntersection(GameObject vehicle) => vehiclesQueue.Contains(vehicle) || vehiclesInIntersection.Contains(vehicle);

    public bool IsPrioritySegment(int segment) => Lists(prioritySegments, segment);

    public bool IsRedLightSegment(int segment) => Lists(currentRedLightsGroup == 1 ? lightsNbr1 : lightsNbr2, segment);

    private static bool Lists(List<Segment> segments, int id)
    {
        for (int i = 0; i < segments.Count; i++)
            if (segments[i].id == id) return true;
        return false;
    }

    public void TriggerStop(VehicleAI vehicle)
    {
        int segment = vehicle.GetSegmentVehicleIsIn();
        // A waiting car sent on is crossing (it stays queued until it leaves): priority traffic waits for it
        // rather than drive into its side.
        if (IsPrioritySegment(segment) && ReleasedCrossing())
        {
            vehicle.vehicleStatus = Status.STOP;
            vehiclesQueue.Add(vehicle.GameObject);
        }
        else if (IsPrioritySegment(segment))
        {
            vehicle.vehicleStatus = Status.SLOW_DOWN;
            vehiclesInIntersection.Add(vehicle.GameObject);
        }
        else if (!Held() && FirstWaiting() < 0)
        {
            vehiclesInIntersection.Add(vehicle.GameObject);
            vehicle.vehicleStatus = Status.SLOW_DOWN;
        }
        else
        {
            vehicle.vehicleStatus = Status.STOP;
            vehiclesQueue.Add(vehicle.GameObject);
        }
    }

    private bool ReleasedCrossing()
    {
        for (int i = 0; i < vehiclesQueue.Count; i++)
            if (Released(vehiclesQueue[i]) && !_setAside.Contains(vehiclesQueue[i])) return true;
        return false;
    }

    private static bool Released(GameObject queued) => queued.GetComponent<VehicleAI>() is { vehicleStatus: Status.GO };

    /// <summary>The vehicle leaves; once nobody holds the junction the first one waiting may go (it stays queued until it leaves).</summary>
    public void ExitStop(VehicleAI vehicle)
    {
        vehicle.vehicleStatus = Status.GO;
        vehiclesInIntersection.Remove(vehicle.GameObject);
        vehiclesQueue.Remove(vehicle.GameObject);
        _setAside.Remove(vehicle.GameObject);
        if (!Held()) ReleaseFirst();
    }

    /// <summary>
    /// Someone the junction waits for: a car let in or sent on from the queue that has not left and has not been
    /// set aside, or the player's car.
    /// </summary>
    private bool Held() => WaitsFor(onlyMoving: false);

    /// <summary>Whether a car the junction waits for (or those of them on their way) is there.</summary>
    private bool WaitsFor(bool onlyMoving)
    {
        for (int i = 0; i < vehiclesInIntersection.Count; i++)
            if (!_setAside.Contains(vehiclesInIntersection[i]) && (!onlyMoving || Moving(vehiclesInIntersection[i]))) return true;
        for (int i = 0; i < vehiclesQueue.Count; i++)
            if (Released(vehiclesQueue[i]) && !_setAside.Contains(vehiclesQueue[i]) && (!onlyMoving || Moving(vehiclesQueue[i]))) return true;
        return false;
    }

    /// <summary>The first car in order of arrival that still waits, or -1.</summary>
    private int FirstWaiting()
    {
        for (int i = 0; i < vehiclesQueue.Count; i++)
            if (!Released(vehiclesQueue[i])) return i;
        return -1;
    }

    private void ReleaseFirst()
    {
        int first = FirstWaiting();
        if (first >= 0) SetStatus(vehiclesQueue[first], Status.GO);
    }

    /// <summary>
    /// The queue never waits on nobody: a listed car gone from the road (recycled, switched off) is dropped; with
    /// nobody holding the junction the first car waiting goes; and when everyone let in has stood still a while
    /// (held by a car waiting at a line, stuck across the way), they are set aside and the next car in order of
    /// arrival goes (the body guard keeps the cars apart).
    /// </summary>
    private void KeepReleasing(float dt)
    {
        if (vehiclesQueue.Count == 0 && vehiclesInIntersection.Count == 0) return;
        DropGone(vehiclesQueue);
        DropGone(vehiclesInIntersection);
        if (FirstWaiting() < 0)
        {
            _stalledFor = 0f;
            return;
        }
        if (!Held())
        {
            ReleaseFirst();
            _stalledFor = 0f;
            return;
        }
        if (WaitsFor(onlyMoving: true))
        {
            _stalledFor = 0f;
            return;
        }
        _stalledFor += dt;
        if (_stalledFor < holderPatience) return;
        SetAsideHolders();
        ReleaseFirst();
        _stalledFor = 0f;
    }

    private void DropGone(List<GameObject> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].ActiveInHierarchy) continue;
            _setAside.Remove(list[i]);
            list.RemoveAt(i);
        }
    }

    /// <summary>On its way through; the player's car is always waited for.</summary>
    private bool Moving(GameObject car)
    {
        var ai = car.GetComponent<VehicleAI>();
        if (ai == null) return true;
        // Backing out of a lock is no way through the junction.
        return ai.rb != null && Vector3.Dot(ai.rb.Velocity, ai.Transform.Forward) > holderMoving;
    }

    private void SetAsideHolders()
    {
        for (int i = 0; i < vehiclesInIntersection.Count; i++) SetAside(vehiclesInIntersection[i]);
        for (int i = 0; i < vehiclesQueue.Count; i++)
            if (Released(vehiclesQueue[i])) SetAside(vehiclesQueue[i]);
    }

    private void SetAside(GameObject car)
    {
        if (car.GetComponent<VehicleAI>() != null && !_setAside.Contains(car)) _setAside.Add(car);
    }

    public void TriggerLight(VehicleAI vehicle)
    {
        if (IsRedLightSegment(vehicle.GetSegmentVehicleIsIn()))
        {
            vehicle.vehicleStatus = Status.STOP;
            vehiclesQueue.Add(vehicle.GameObject);
        }
        else vehicle.vehicleStatus = Status.GO;
    }

    public void ExitLight(VehicleAI vehicle) => vehicle.vehicleStatus = Status.GO;

    public void SwitchLights()
    {
        if (currentRedLightsGroup == 1) currentRedLightsGroup = 2;
        else if (currentRedLightsGroup == 2) currentRedLightsGroup = 1;
        Invoke(_moveVehiclesQueue!, orangeLightDuration);
    }

    private Action? _moveVehiclesQueue;

    /// <summary>Vehicles waiting at the fresh green move off; the others keep their places.</summary>
    public void MoveVehiclesQueue()
    {
        for (int i = 0; i < vehiclesQueue.Count; i++)
        {
            var vehicle = vehiclesQueue[i].GetComponent<VehicleAI>();
            if (vehicle == null || IsRedLightSegment(vehicle.GetSegmentVehicleIsIn())) continue;
            vehicle.vehicleStatus = Status.GO;
            vehiclesQueue.RemoveAt(i);
            i--;
        }
    }

    // Statuses as they were when the traffic froze, by vehicle.
    private readonly Dictionary<GameObject, Status> _memStatus = new();

    /// <summary>
    /// Remembers who waits and who is inside, and their statuses. A copy: frozen cars leave the volume, and the
    /// leaving empties the live lists and sends every car on.
    /// </summary>
    public void SaveIntersectionStatus()
    {
        memVehiclesQueue = new List<GameObject>(vehiclesQueue);
        memVehiclesInIntersection = new List<GameObject>(vehiclesInIntersection);
        _memStatus.Clear();
        Remember(memVehiclesQueue);
        Remember(memVehiclesInIntersection);
    }

    /// <summary>The junction as it was at the freeze: its lists in their order, every listed car's status back.</summary>
    public void ResumeIntersectionStatus()
    {
        _setAside.Clear();
        _stalledFor = 0f;
        Restore(vehiclesInIntersection, memVehiclesInIntersection);
        Restore(vehiclesQueue, memVehiclesQueue);
    }

    private void Remember(List<GameObject> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].GetComponent<VehicleAI>() is { } ai) _memStatus[list[i]] = ai.vehicleStatus;
    }

    private void Restore(List<GameObject> current, List<GameObject> remembered)
    {
        current.Clear();
        current.AddRange(remembered);
        for (int i = 0; i < current.Count; i++)
            if (_memStatus.TryGetValue(current[i], out var status)) SetStatus(current[i], status);
    }

    private static void SetStatus(GameObject vehicle, Status status)
    {
        var ai = vehicle.GetComponent<VehicleAI>();
        if (ai != null) ai.vehicleStatus = status;
    }
}
