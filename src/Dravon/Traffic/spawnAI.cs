using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.Traffic;

/// <summary>A trigger that takes the first car (or pedestrian) of its pool onto its spot when the player passes.</summary>
public sealed class spawnAI : Behaviour
{
    public Transform? spot;
    public GameManager? gameManager;
    public bool forVehicle = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (gameManager == null || spot == null || !TrafficBodies.BodyOf(other).CompareTag("Player")) return;
        var pool = forVehicle ? gameManager.AIcars : gameManager.AIpeds;
        // A pool car the player can see driving stays where it is: the next one of the pool goes instead.
        int k = forVehicle ? TrafficBodies.NextMovable(pool, 0, gameManager.playerTransform) : 0;
        if (k < 0 || k >= pool.Count) return;
        var taken = pool[k];
        // A car takes the lane's heading too: dropped facing anywhere it would cross the oncoming lane.
        if (forVehicle && !TrafficBodies.SpotClear(spot, taken, gameManager.allAIcars)) return;
        pool.RemoveAt(k);
        if (forVehicle) TrafficBodies.PlaceCar(taken, spot);
        else TrafficBodies.PlaceAndActivate(taken, spot, withRotation: false);
    }
}
