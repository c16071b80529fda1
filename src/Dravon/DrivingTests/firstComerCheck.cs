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

    /// <summary>A walker on the carriageway, or walking towards it from the kerb.</summary>
    private bool Holds(GameObject walker)
    {
        if (kerb <= 0f) return true;
        if (!walker.ActiveInHierarchy) return false;
        if (OnCarriageway(walker.Transform.Position)) return true;
        var agent = PedestrianAgent.Of(walker);
        if (agent == null) return true;
        return agent.GameObject.ActiveSelf && !agent.knockedDown && !agent.HasArrived && OnCarriageway(agent.destination);
    }

    private bool OnCarriageway(Vector3 p) => MathF.Abs(Transform.InverseTransformPoint(p).X) < kerb;
}
