using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>
/// The stop zone on the approach to a stop sign: the car must come to a full stop somewhere inside it. Leaving it
/// in the stop's direction without having stopped is a fault, unless the stop line already said so.
/// </summary>
public sealed class stopCheck : Behaviour
{
    public GameManager gameManager = null!;
    /// <summary>Its forward is the direction of travel the stop applies to.</summary>
    public Transform direTrans = null!;
    /// <summary>False from the moment the line judged the car until it leaves the line or the zone.</summary>
    public bool canCheck = true;
    public stopLine stopline = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!StationContact.IsPlayer(other)) return;
        // A car that reaches the zone through its line is not judged on this pass.
        if (stopline.playerhere && canCheck) canCheck = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (canCheck && StationContact.IsPlayer(other)) gameManager.inStopZone = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!StationContact.IsPlayer(other)) return;
        if (canCheck) gameManager.exitStopZ(StationContact.Facing(other, direTrans) > 0.85f);
        gameManager.inStopZone = false;
        canCheck = true;
    }
}
