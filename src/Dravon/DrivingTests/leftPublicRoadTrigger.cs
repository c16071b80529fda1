using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>Where a car turns off the public road (station entrances): turning off without indicating is a fault.</summary>
public sealed class leftPublicRoadTrigger : Behaviour
{
    public GameManager gameManager = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!StationContact.IsPlayer(other) || gameManager.gameEnded) return;
        if (StationContact.Facing(other, Transform) < 0.97f && !gameManager.indicated) gameManager.accuseLeavePublicroad();
    }
}
