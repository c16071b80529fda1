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

    protected override void OnTriggerStay(Collider other)
    {
        var body = StationContact.Body(other);
        if (!body.CompareTag(StationContact.Animal) || StationContact.Facing(other, Transform) < 0.9f) return;
        var walker = WalkingController(body);
        if (walker == null) return;
        if (RS != null && RS.redMe)
        {
            AIobj ??= walker;
            if (!AIobj.ActiveSelf) AIobj.SetActive(true);
        }
        else
        {
            if (kerb > 0f && MathF.Abs(Transform.InverseTransformPoint(body.Transform.Position).Z) < kerb) return;
            if (AIobj == null || !AIobj.ActiveSelf) AIobj = walker;
            AIobj.SetActive(false);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (StationContact.Is(other, StationContact.Animal)) AIobj = null;
    }

    /// <summary>A pedestrian walks while the first child of its first child is active.</summary>
    private static GameObject? WalkingController(GameObject pedestrian)
    {
        var t = pedestrian.Transform;
        if (t.ChildCount == 0 || t.GetChild(0).ChildCount == 0) return null;
        return t.GetChild(0).GetChild(0).GameObject;
    }
}
