using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.DrivingTests;

/// <summary>Whether the player's car is inside a lane's volume, for the yard's moving-off junction.</summary>
public sealed class laneOccupancy : Behaviour
{
    public bool playerHere;
    private int _inside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (StationCar.Of(other) == null) return;
        _inside++;
        playerHere = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (StationCar.Of(other) == null) return;
        if (_inside > 0) _inside--;
        playerHere = _inside > 0;
    }
}
