using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Traffic;

/// <summary>
/// A spawn spot's sensor. The spot is offered while it is free: an AI car standing on it takes it off the list
/// until the car has left, so a placed car never lands on another.
/// </summary>
public sealed class checkAIcar : Behaviour
{
    public AISpawner? aiSpawner;
    /// <summary>The oncoming-traffic list of the lane station this spot belongs to, when <see cref="laneSpawner"/>.</summary>
    public List<Transform>? laneSpots;
    public bool laneSpawner = true;
    public bool aiCarhere;

    private List<Transform>? Spots => laneSpawner ? laneSpots : aiSpawner?.mySPs;

    protected override void Start() => Offer();

    protected override void OnTriggerStay(Collider other)
    {
        if (aiCarhere || !TrafficBodies.BodyOf(other).CompareTag(VehicleAI.VehicleTag)) return;
        aiCarhere = true;
        Spots?.Remove(Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!TrafficBodies.BodyOf(other).CompareTag(VehicleAI.VehicleTag)) return;
        aiCarhere = false;
        Offer();
    }

    private void Offer()
    {
        var spots = Spots;
        if (!aiCarhere && spots != null && !spots.Contains(Transform)) spots.Add(Transform);
    }
}
