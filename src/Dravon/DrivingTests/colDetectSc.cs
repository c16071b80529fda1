using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>A contact sensor on the front or the rear of the car: tells the examiner where traffic touched.</summary>
public sealed class colDetectSc : Behaviour
{
    public GameManager gameManager = null!;
    public bool isFront;

    protected override void OnTriggerEnter(Collider other)
    {
        if (StationContact.Is(other, StationContact.AutonomousVehicle)) gameManager.isFront = isFront;
    }
}
