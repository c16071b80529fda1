using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>
/// A lane station laid along a lane; its forward is the lane's direction of travel. The lane the car is in gives
/// the speed limit and the direction judged for keeping left; inside an intersection, entering a lane of the
/// other orientation completes a turn and has the indication judged.
/// </summary>
public sealed class laneCheck : Behaviour
{
    public GameManager gameManager = null!;
    /// <summary>Lanes of one street axis carry true, lanes of the crossing axis false.</summary>
    public bool isHorizontalLane = true;
    /// <summary>The lanes a right and a left turn from this lane lead into.</summary>
    public laneCheck? myrightLane, myleftLane;
    /// <summary>Turns into this lane are not judged for indicating.</summary>
    public bool ignoreIndi;
    /// <summary>The lane has priority at the intersection it leads into.</summary>
    public bool priority;
    public int speedLimit = 30;
    /// <summary>Spawn spots of oncoming traffic once the car has turned into this lane.</summary>
    public List<Transform> AICarsps = new();
    /// <summary>The car is inside this station.</summary>
    public bool playerHere;

    protected override void OnTriggerStay(Collider other)
    {
        var gm = gameManager;
        if (gm.mode != 1 || !StationContact.IsPlayer(other)) return;
        var car = gm.playerVeh;
        // The first forward drive on the road checks the seat belt.
        if (gm.justStarted && car != null && car.direction != -1 && car.throttleInput > 0f)
        {
            gm.justStarted = false;
            gm.checkBelt();
        }
        if (gm.laneTrans == null)
        {
            gm.laneTrans = Transform;
            gm.speedLimit = speedLimit;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = gameManager;
        if (gm.mode != 1 || !StationContact.IsPlayer(other)) return;
        gm.priority = priority;
        playerHere = true;
        // A corner of a car turning in the junction may brush the mouth of a lane it is not driving into.
        if (gm.inIntersection && Vector3.Dot(gm.playerTransform.Forward, Transform.Forward) <= 0f) return;
        if (gm.inIntersection)
        {
            gm.newLane = this;
            if (AICarsps.Count > 0)
            {
                gm.carsAIsps.AddRange(AICarsps);
                gm.SpawnOnComingTraffic();
            }
        }
        if (gm.isHorizontalLane == isHorizontalLane)
        {
            // Straight on: an indication was for nothing.
            if (gm.indicated && gm.inIntersection)
            {
                gm.accuseIndicateMislead();
                gm.indicated = false;
            }
        }
        else if (gm.inIntersection && gm.playerVeh.direction != -1)
        {
            gm.canCancelSignal = true;
            if (!ignoreIndi) gm.checkIndicator();
        }
        // Along the road (a bend, or a car put on the road) the lane entered is the one the car comes from.
        if (!gm.inIntersection) gm.isHorizontalLane = isHorizontalLane;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var gm = gameManager;
        if (!StationContact.IsPlayer(other)) return;
        if (!gm.inIntersection) gm.laneTrans = null;
        gm.isHorizontalLane = isHorizontalLane;
        gm.accusedIndicate = false;
        playerHere = false;
        gm.checkPriorityLane();
        if (gm.inIntersection) gm.newLane = null;
    }
}
