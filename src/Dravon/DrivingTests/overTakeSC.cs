using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>The overtaking sensor on the car: an AI vehicle alongside while out of lane allows a spell in the other lane.</summary>
public sealed class overTakeSC : Behaviour
{
    public GameManager gameManager = null!;

    // The first step inside counts as staying, so a vehicle already alongside is seen at once.
    protected override void OnTriggerEnter(Collider other) => OnTriggerStay(other);

    protected override void OnTriggerStay(Collider other)
    {
        gameManager.overtaking = StationContact.Is(other, StationContact.AutonomousVehicle);
    }
}
