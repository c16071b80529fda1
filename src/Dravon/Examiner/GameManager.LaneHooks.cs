using System.Numerics;
using Dravon.DrivingTests;
using Dravon.Engine.Core;

namespace Dravon.Examiner;

// Lanes as the examiner holds them: the lane turned into, keeping left, overtaking, lights and leaving the road.
public sealed partial class GameManager
{
    /// <summary>The overtaking sensor on the car, on only while the car is not along its lane.</summary>
    public GameObject? overtakeTrigger;
    /// <summary>The lane station entered inside the current intersection.</summary>
    public laneCheck? newLane;
    /// <summary>Orientation class of the last lane station the car left.</summary>
    public bool isHorizontalLane = true;
    /// <summary>Priority of the last lane station entered.</summary>
    public bool priority;
    // laneAccused, pauseLaneCheck, overtaking and their timers live with the frame sequence.

    private long _overtakeSensorOnStep = -1;

    /// <summary>
    /// Frame step 16: is the car pointing along its current lane? Inside an intersection the answer is kept as it
    /// was on entry: a turn only counts once the car is in the new lane inside the junction, so judging the old
    /// lane there would fault every turn. On leaving the lane the overtaking sensor is switched on first and gets
    /// one physics step to see a vehicle alongside, so pulling out to overtake is not a fault before it could.
    /// </summary>
    public void checkDirection()
    {
        WatchIntersectionExit();
        if (laneTrans == null || inIntersection) return;
        bool along = Vector3.Dot(playerTransform.Forward, laneTrans.Forward) > 0.85f;
        if (along)
        {
            _overtakeSensorOnStep = -1;
            if (facingTheSameDirection) return;
            facingTheSameDirection = true;
            overtakeTrigger?.SetActive(false);
            return;
        }
        if (!facingTheSameDirection) return;
        if (overtakeTrigger != null && _overtakeSensorOnStep < 0)
        {
            overtakeTrigger.SetActive(true);
            _overtakeSensorOnStep = Time.FixedStepCount;
            return;
        }
        if (overtakeTrigger != null && Time.FixedStepCount <= _overtakeSensorOnStep) return;
        _overtakeSensorOnStep = -1;
        facingTheSameDirection = false;
    }

    public void accuseLane() => CountedFault("You need to keep left on a two-way roadway!", 3f);

    public void overTakingToggle() => overtaking = !overtaking;

    public void AccuseRedLight() => showGenNotice("You crossed while the light was red!");

    public void AccuseYellowLate() => AdviceNotice("Yellow light crossing is only allowed if stopping was unsafe!", 3f);

    public void accuseLeavePublicroad() => showGenNotice("You did not indicate your intention to turn!");
}
