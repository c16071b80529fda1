using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>
/// The yield zone before a yield sign or a zebra: entering while someone is in a sensor is failing to yield;
/// stopping when nobody was there is a needless stop.
/// </summary>
public sealed class yieldManager : Behaviour
{
    public GameManager gameManager = null!;
    /// <summary>An AI vehicle is in one of the vehicle sensors.</summary>
    public bool AIhere;
    /// <summary>A pedestrian is in one of the pedestrian sensors.</summary>
    public bool AIPedhere;
    /// <summary>The car came in while nobody else was there.</summary>
    public bool gotInFirst;
    /// <summary>The needless stop was reported during this visit.</summary>
    public bool accusedStopNoTraffic;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!StationContact.IsPlayer(other)) return;
        if (AIhere || AIPedhere)
        {
            if (!gotInFirst) gameManager.accuseYield();
            return;
        }
        gotInFirst = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!StationContact.IsPlayer(other)) return;
        if (!gameManager.inStopZone)
        {
            gameManager.inStopZone = true;
            gameManager.yieldChecked = false;
        }
        if (gotInFirst && !accusedStopNoTraffic && gameManager.stopped)
        {
            gameManager.AccuseStopNoTraffic();
            accusedStopNoTraffic = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!StationContact.IsPlayer(other)) return;
        gotInFirst = false;
        accusedStopNoTraffic = false;
        gameManager.inStopZone = false;
        // A stop made here is used up here; carried on, it would pass the next stop sign and count as a needless
        // stop at the next yield sign.
        gameManager.stopped = false;
    }
}
