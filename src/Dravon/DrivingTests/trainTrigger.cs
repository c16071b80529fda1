using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>The level crossing's sensor: a waiting train sets off only once the player has been near for a while.</summary>
public sealed class trainTrigger : Behaviour
{
    public GameManager gameManager = null!;

    protected override void OnTriggerStay(Collider other)
    {
        if (StationContact.IsPlayer(other)) gameManager.playerNearlevelCrossing = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (StationContact.IsPlayer(other)) gameManager.playerNearlevelCrossing = false;
    }
}
