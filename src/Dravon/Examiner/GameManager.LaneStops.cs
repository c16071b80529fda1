using Dravon.Engine.Core;
using Dravon.Traffic;

namespace Dravon.Examiner;

// Stops and yields at the end of a lane, and the car's place in the queue of the junction it enters.
public sealed partial class GameManager
{
    /// <summary>The pedestrian check of the current zone has been made.</summary>
    public bool yieldChecked;
    /// <summary>The car is listed among the vehicles in the current intersection.</summary>
    public bool added;
    /// <summary>The intersection the car is inside, kept by the intersection itself.</summary>
    public Intersection? intersectionSC
    {
        get => playerIntersection;
        set => playerIntersection = value;
    }

    /// <summary>Where the car was listed: the intersection may have let go of it before the car is taken off.</summary>
    private Intersection? _listedIn;
    private bool _wasInIntersection;

    /// <summary>The car left a stop zone: a stop made in it is used up, else it is a fault when the zone may say so.</summary>
    public void exitStopZ(bool canAccuseStop)
    {
        if (stopped) stopped = false;
        else if (canAccuseStop) accuseStop();
    }

    public void accuseStop() => showGenNotice("You did not stop or come to a full stop!");

    public void stopBeforeLine() => CountedFault("You need to come to a full stop before the stop sign/line!", 3f);

    public void checkStops() => CountedFault("You did not stop at the stop sign!", 3f);

    public void accuseYield() => CountedFault("You did not yield to traffic already near or in the intersection!", 5f);

    public void AccuseStopNoTraffic() => CountedFault("You do not have to stop at yield signs if there are no other road users in or near the intersection!", 5f);

    /// <summary>A pedestrian's volume touched the car while it was in a zone: once per zone visit.</summary>
    public void checkForYield()
    {
        yieldChecked = true;
        if (!stopped) AdviceNotice("You did not yield pedestrians already at the pedestrian crossing!", 3f);
    }

    /// <summary>A car leaving a priority lane inside the junction occupies it, so traffic from the side waits.</summary>
    public void checkPriorityLane()
    {
        var junction = intersectionSC;
        if (!priority || !inIntersection || junction == null) return;
        if (!junction.vehiclesInIntersection.Contains(playerTransform.GameObject)) junction.vehiclesInIntersection.Add(playerTransform.GameObject);
        _listedIn = junction;
        added = true;
    }

    public void leavingPriorityInstersection()
    {
        if (_listedIn != null && added)
        {
            _listedIn.vehiclesInIntersection.Remove(playerTransform.GameObject);
            priority = false;
            added = false;
        }
        _listedIn = null;
        laneTrans = null;
        intersectionSC = null;
    }

    /// <summary>Each frame: the car has just left an intersection, so it is taken off its list and the lane is found anew.</summary>
    private void WatchIntersectionExit()
    {
        if (_wasInIntersection && !inIntersection) leavingPriorityInstersection();
        _wasInIntersection = inIntersection;
    }
}
