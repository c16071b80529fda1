using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Traffic;

/// <summary>A spawn spot's sensor: the spot is offered from the moment an AI car has been on it until one leaves.</summary>
public sealed class checkAIcar : Behaviour
{
    public AISpawner? aiSpawner;
    /// <summary>The oncoming-traffic list of the lane station this spot belongs to, when <see cref="laneSpawner"/>.</summary>
    public List<Transform>? laneSpots;
    public bool laneSpawner = true;
    public bool aiCarhere;

    private List<Transform>? Spots => laneSpawner ? laneSpots : aiSpawner?.mySPs;

    protected override void OnTriggerStay(Collider other)
    {
        if (aiCarhere || !TrafficBodies.BodyOf(other).CompareTag(VehicleAI.VehicleTag)) return;
        aiCarhere = true;
        Spots?.Add(Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!TrafficBodies.BodyOf(other).CompareTag(VehicleAI.VehicleTag)) return;
        aiCarhere = false;
        Spots?.Remove(Transform);
    }
}
