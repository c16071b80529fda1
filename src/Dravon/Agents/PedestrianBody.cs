using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Agents;

/// <summary>
/// A pedestrian's body: a car that runs into it knocks it down, and the car then passes over it. Switched off
/// and on again, the pedestrian stands up.
/// </summary>
public sealed class PedestrianBody : Behaviour
{
    /// <summary>Slower contacts are a nudge, not a hit.</summary>
    public const float KnockSpeed = 1f;

    public PedestrianAgent agent = null!;
    public Collider solid = null!;
    public bool knockedDown;

    protected override void OnEnable()
    {
        var walkers = Walkers.Of(Host).standing;
        if (!walkers.Contains(this)) walkers.Add(this);
        if (!knockedDown) return;
        knockedDown = false;
        agent.knockedDown = false;
        solid.IsTrigger = false;
        agent.limbs?.LieDown(false);
    }

    protected override void OnDisable() => Walkers.Of(Host).standing.Remove(this);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (knockedDown || collision.RelativeSpeed < KnockSpeed) return;
        var other = collision.GameObject;
        if (!other.CompareTag("Player") && !other.CompareTag("AutonomousVehicle")) return;
        knockedDown = true;
        agent.knockedDown = true;
        agent.limbs?.Stand();
        agent.limbs?.LieDown(true);
        // Lying down it no longer stops the car.
        solid.IsTrigger = true;
    }
}
