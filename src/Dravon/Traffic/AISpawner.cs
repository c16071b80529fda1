using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.Traffic;

/// <summary>A volume on the road that brings traffic (or pedestrians) onto its spots in front of the player, once.</summary>
public sealed class AISpawner : Behaviour
{
    public GameManager? gameManager;
    /// <summary>Spots where an AI car has been seen, kept by the spot sensors.</summary>
    public List<Transform> mySPs = new();
    public Transform? mySpot;
    public bool AIcar = true;
    public bool done;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = TrafficBodies.BodyOf(other);
        if (done || !body.CompareTag("Player")) return;
        if (System.Numerics.Vector3.Dot(body.Transform.Forward, Transform.Forward) > 0.75f) trySpawn();
    }

    public void trySpawn()
    {
        var gm = gameManager;
        if (gm == null) return;
        if (AIcar)
        {
            if (gm.trafficToggle == null || !gm.trafficToggle.IsOn) return;
            // The cars stay in the pool: a later batch may move them on again.
            // A car the player can see driving stays where it is: the next one of the pool goes instead.
            for (int i = 0, k = TrafficBodies.NextMovable(gm.AIcars, 0, gm.playerTransform); i < mySPs.Count && k >= 0; i++, k = TrafficBodies.NextMovable(gm.AIcars, k + 1, gm.playerTransform))
                if (TrafficBodies.SpotClear(mySPs[i], gm.AIcars[k], gm.allAIcars)) TrafficBodies.PlaceCar(gm.AIcars[k], mySPs[i]);
        }
        else
        {
            if (gm.pedToggle == null || !gm.pedToggle.IsOn) return;
            for (int i = 0; i < mySPs.Count && i < gm.hiddenPeds.Count; i++)
                TrafficBodies.PlaceAndActivate(gm.hiddenPeds[i], mySPs[i], withRotation: false);
        }
        done = true;
    }
}
