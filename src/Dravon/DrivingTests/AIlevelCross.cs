using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;
using Dravon.Traffic;

namespace Dravon.DrivingTests;

/// <summary>
/// The road's station before the level crossing: it knows whether the train is on the crossing and sends on the
/// AI vehicle it holds once the train has gone.
/// </summary>
public sealed class AIlevelCross : Behaviour
{
    public const string TrainTag = "Train";

    public GameManager gameManager = null!;
    /// <summary>The AI vehicle last met while the crossing was closed.</summary>
    public VehicleAI? theAIcar;
    public bool canCrossLevel;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = StationContact.Body(other);
        if (body.CompareTag(TrainTag)) canCrossLevel = false;
        else if (body.CompareTag(StationContact.AutonomousVehicle) && !canCrossLevel && body.GetComponent<VehicleAI>() is { } vehicle)
        {
            theAIcar = vehicle;
            vehicle.vehicleStatus = Status.GO;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The train carries one tag; it leaves under the same one it came in with.
        if (!StationContact.Is(other, TrainTag)) return;
        canCrossLevel = true;
        if (theAIcar != null) theAIcar.vehicleStatus = Status.GO;
        theAIcar = null;
    }
}
