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

    private float _loadedAt;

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
        if (gameManager == null || !gameManager.clearIntersectLists) return;
        vehiclesQueue.Clear();
        vehiclesInIntersection.Clear();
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
        else if (vehiclesQueue.Count == 0 && vehiclesInIntersection.Count == 0)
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
            if (vehiclesQueue[i].GetComponent<VehicleAI>() is { vehicleStatus: Status.GO }) return true;
        return false;
    }

    /// <summary>The vehicle leaves; once the junction is empty the first one waiting may go (it stays queued until it leaves).</summary>
    public void ExitStop(VehicleAI vehicle)
    {
        vehicle.vehicleStatus = Status.GO;
        vehiclesInIntersection.Remove(vehicle.GameObject);
        vehiclesQueue.Remove(vehicle.GameObject);
        if (vehiclesQueue.Count > 0 && vehiclesInIntersection.Count == 0) SetStatus(vehiclesQueue[0], Status.GO);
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
