using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>A belt check where the car comes onto the public road: driving on unbelted is a fault.</summary>
public sealed class checkBelt : Behaviour
{
    public GameManager gameManager = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (StationContact.IsPlayer(other)) gameManager.checkBelt();
    }
}
