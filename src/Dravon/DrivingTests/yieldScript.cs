using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.DrivingTests;

/// <summary>A sensor over the part of a junction or crossing that others come through; it tells its yield zone who is there.</summary>
public sealed class yieldScript : Behaviour
{
    public yieldManager yManager = null!;
    /// <summary>Watches pedestrians; otherwise AI vehicles.</summary>
    public bool isPed;

    protected override void OnTriggerStay(Collider other)
    {
        var body = StationContact.Body(other);
        if (isPed && body.CompareTag(StationContact.Animal)) yManager.AIPedhere = true;
        else if (!isPed && body.CompareTag(StationContact.AutonomousVehicle)) yManager.AIhere = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var body = StationContact.Body(other);
        if (body.CompareTag(StationContact.AutonomousVehicle)) yManager.AIhere = false;
        else if (body.CompareTag(StationContact.Animal)) yManager.AIPedhere = false;
    }
}
