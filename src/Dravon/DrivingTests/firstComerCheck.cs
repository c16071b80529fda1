using System.Numerics;
using Dravon.Agents;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.DrivingTests;

/// <summary>The crossing's sensor: AI vehicles that meet it brake while a pedestrian is on the crossing.</summary>
public sealed class firstComerCheck : Behaviour
{
    public bool pedHere;
    /// <summary>
    /// Half the carriageway's width from the crossing's middle line, metres (0: not known, every walker inside
    /// counts). The sensor reaches past the kerb so that a walker stepping off it is seen; a walker standing on
    /// the footway there (held by the lights, by a car, or walking along the footway) does not hold the cars.
    /// </summary>
    public float kerb;

    // Walkers cross together: the crossing is clear only when the last of them has left. One entry per collider.
    private readonly List<GameObject> _walkers = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!StationContact.Is(other, StationContact.Animal)) return;
        _walkers.Add(StationContact.Body(other));
        pedHere = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!StationContact.Is(other, StationContact.Animal)) return;
        _walkers.Remove(StationContact.Body(other));
        pedHere = OnOrStepping();
    }

    protected override void FixedUpdate()
    {
        if (_walkers.Count > 0) pedHere = OnOrStepping();
    }

    private bool OnOrStepping()
    {
        for (int i = 0; i < _walkers.Count; i++)
            if (Holds(_walkers[i])) return true;
        return false;
    }

    /// <summary>
    /// A walker on the carriageway, or walking to it: towards the kerb, or along the footway to the crossing's
    /// line to turn onto it there. Not one standing, walking away, or walking past along the footway.
    /// </summary>
    private bool Holds(GameObject walker)
    {
        if (kerb <= 0f) return true;
        if (!walker.ActiveInHierarchy) return false;
        var at = Transform.InverseTransformPoint(walker.Transform.Position);
        if (MathF.Abs(at.X) < kerb) return true;
        var agent = PedestrianAgent.Of(walker);
        if (agent == null) return true;
        if (!agent.GameObject.ActiveSelf || agent.knockedDown || agent.HasArrived) return false;
        var to = Transform.InverseTransformPoint(agent.destination);
        float halfLength = (GetComponent<BoxCollider>()?.Size.Z ?? 0f) * 0.5f;
        return MathF.Abs(to.X) < kerb || (MathF.Abs(to.Z) < halfLength && MathF.Abs(to.X) <= MathF.Abs(at.X) + 0.1f);
    }
}
