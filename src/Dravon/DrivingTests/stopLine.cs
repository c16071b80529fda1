using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>The stop line at the end of a stop zone: reaching it in its direction without a stop is a fault.</summary>
public sealed class stopLine : Behaviour
{
    public GameManager gameManager = null!;
    /// <summary>Its forward is the direction of travel.</summary>
    public Transform dir = null!;
    /// <summary>The car is inside the line's volume.</summary>
    public bool playerhere;
    public stopCheck stopcheck = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!StationContact.IsPlayer(other)) return;
        playerhere = true;
        if (gameManager.stopped || !stopcheck.canCheck) return;
        if (StationContact.Facing(other, dir) > 0.85f)
        {
            gameManager.stopBeforeLine();
            stopcheck.canCheck = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!StationContact.IsPlayer(other)) return;
        playerhere = false;
        stopcheck.canCheck = true;
    }
}
