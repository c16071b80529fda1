using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Traffic;

namespace Dravon.DrivingTests;

/// <summary>
/// A pedestrian-light crossing, one per walking direction: walkers cross while the cars have red and wait at the
/// kerb while the cars have green.
/// </summary>
public sealed class pedTLcross : Behaviour
{
    /// <summary>The signal head of the car approach this crossing crosses.</summary>
    public RedLightStatus? RS;
    /// <summary>The walking controller of the pedestrian handled now.</summary>
    public GameObject? AIobj;
    /// <summary>
    /// Half the carriageway's width from the crossing's middle line, metres (0: not known). A walker already on the
    /// carriageway when the cars get green walks on to the far kerb rather than stand in the road.
    /// </summary>
    public float kerb;

    // The walkers this station stopped at the kerb: only those does it send across again. A walker stopped by a
    // car in front of it waits for that car, red or not.
    private readonly List<GameObject> _held = new();

    /// <summary>
    /// Seconds of the cars' red, with no car on the crossing, before the walkers held here go: a car that went on
    /// at yellow is still crossing when the red comes.
    /// </summary>
    public float clearance = 1f;
    private float _busyAt = float.NegativeInfinity;

    protected override void OnTriggerStay(Collider other)
    {
        var body = StationContact.Body(other);
        if (!other.IsTrigger && (body.CompareTag(StationContact.AutonomousVehicle) || body.CompareTag(StationContact.Player)))
        {
            _busyAt = Time.TimeF;
            return;
        }
        bool red = RS != null && RS.redMe;
        if (!red) _busyAt = Time.TimeF;
        if (!body.CompareTag(StationContact.Animal) || StationContact.Facing(other, Transform) < 0.9f) return;
        var walker = WalkingController(body);
        if (walker == null) return;
        if (red)
        {
            if (Time.TimeF - _busyAt < clearance || !_held.Remove(walker)) return;
            AIobj = walker;
            walker.SetActive(true);
        }
        else
        {
            // On the carriageway, or past it on the far side: walking on, off the road.
            if (kerb > 0f && Transform.InverseTransformPoint(body.Transform.Position).Z > -kerb) return;
            // Each walker at the kerb is held itself. Holding the one remembered from the red phase stopped a walker
            // that had crossed and turned along the footway, where nothing let it go again.
            AIobj = walker;
            if (!walker.ActiveSelf) return;
            walker.SetActive(false);
            if (!_held.Contains(walker)) _held.Add(walker);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!StationContact.Is(other, StationContact.Animal)) return;
        AIobj = null;
        // Taken away while held (hidden far from the player): it walks again when it is back.
        if (WalkingController(StationContact.Body(other)) is { } walker && _held.Remove(walker)) walker.SetActive(true);
    }

    /// <summary>A pedestrian walks while the first child of its first child is active.</summary>
    private static GameObject? WalkingController(GameObject pedestrian)
    {
        var t = pedestrian.Transform;
        if (t.ChildCount == 0 || t.GetChild(0).ChildCount == 0) return null;
        return t.GetChild(0).GetChild(0).GameObject;
    }
}
