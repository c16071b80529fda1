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
        if (pool.Count == 0) return;
        var first = pool[0];
        // A car takes the lane's heading too: dropped facing anywhere it would cross the oncoming lane.
        if (forVehicle && !TrafficBodies.SpotClear(spot, first, gameManager.allAIcars)) return;
        pool.RemoveAt(0);
        if (forVehicle) TrafficBodies.PlaceCar(first, spot);
        else TrafficBodies.PlaceAndActivate(first, spot, withRotation: false);
    }
}
