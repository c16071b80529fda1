/*
 * Reports the player's car striking this collider to the examiner, unless the test is already
 * over.
 */
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>A solid pole: hitting it ends the test.</summary>
public sealed class poleHit : Behaviour
{
    public GameManager gameManager = null!;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (gameManager.gameEnded || !collision.GameObject.CompareTag(StationContact.Player)) return;
        // Schedules the failure one second ahead, so gameEnded is still false on return.
        gameManager.poleHit();
    }
}
