using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.DrivingTests;

/// <summary>The crossing's sensor: AI vehicles that meet it brake while a pedestrian is on the crossing.</summary>
public sealed class firstComerCheck : Behaviour
{
    public bool pedHere;

    // Walkers cross together: the crossing is clear only when the last of them has left.
    private int _walkers;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!StationContact.Is(other, StationContact.Animal)) return;
        _walkers++;
        pedHere = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!StationContact.Is(other, StationContact.Animal)) return;
        _walkers = Math.Max(_walkers - 1, 0);
        pedHere = _walkers > 0;
    }
}
