using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.DrivingTests;

/// <summary>The zebra crossing's sensor: AI vehicles that meet it brake while a pedestrian is on the crossing.</summary>
public sealed class firstComerCheck : Behaviour
{
    public bool pedHere;

    protected override void OnTriggerEnter(Collider other)
    {
        if (StationContact.Is(other, StationContact.Animal)) pedHere = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (StationContact.Is(other, StationContact.Animal)) pedHere = false;
    }
}
