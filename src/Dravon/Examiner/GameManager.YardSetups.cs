using Dravon.DrivingTests;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Examiner;

// The seven yard manoeuvres: where each starts, how the car is left, and its instruction.
public sealed partial class GameManager
{
    // start spots
    public Transform? yardSpot, moveOffSpot, sideParkSpot, turnInRoadSpot, inclineStartSpot;
    public Transform? alleyRightStart, alleyLeftStart, reverseSSpot1, reverseSSpot2, reverseSSpot3;
    /// <summary>Each manoeuvre's stations (or, for the starting procedure, its Done button), switched on by its set-up.</summary>
    public GameObject? alleyDockObj, parallelParkObj, turnInRoadObj, inclineObj, movingOffObj, reversestraightObj, doneBtn;
    /// <summary>The next alley docking starts from the right end; flips at every alley set-up.</summary>
    public bool rightstart = true;
    /// <summary>The end blocks at the right and left ends of the alley drive.</summary>
    public GameObject? rightTrigger, leftTrigger;
    /// <summary>The first and second three-point-turn stations, armed again by each set-up.</summary>
    public GameObject? threePointTrigger1, threePointTrigger2;
    public stopIncline? inclineStopZone;
    public InclineStart? inclineStation;

    private float _normalFinalRatio = -1f;

    public void AlleyDocking()
    {
        rightTrigger?.SetActive(false);
        leftTrigger?.SetActive(false);
        // The left start stands on its own height, like the incline's.
        if (rightstart) PlaceOnYardSpot(alleyRightStart, fullPosition: false);
        else PlaceOnYardSpot(alleyLeftStart, fullPosition: true);
        rightstart = !rightstart;
        alleyCount = 0f;
        alleydock = true;
        CommonSetUp(nameof(alleyDockText), "Alley Docking", alleyDockObj, targetBehind: true);
        StartEngineOn();
    }

    public void ParallelParking()
    {
        PlaceOnYardSpot(sideParkSpot, fullPosition: false);
        atTheSpot = false;
        sidepark = true;
        // Parallel parking ends on the arrival spot, which pays out without a word of its own; a failure overwrites this.
        subTextPanel.Value = "Parallel parking completed successfully!";
        CommonSetUp(nameof(sideParkText), "Parallel Parking", parallelParkObj, targetBehind: true);
        StartEngineOn();
    }

    public void ThreePointTurn()
    {
        PlaceOnYardSpot(turnInRoadSpot, fullPosition: false);
        threePointCounter = 0;
        turninroad = true;
        CommonSetUp(nameof(threePointTurnText), "Turning In Road", turnInRoadObj);
        threePointTrigger1?.SetActive(true);
        threePointTrigger2?.SetActive(true);
        StartEngineOn();
    }

    public void InclineStarting()
    {
        PlaceOnYardSpot(inclineStartSpot, fullPosition: true);
        if (inclineStopZone != null) inclineStopZone.counter = 3f;
        if (inclineStation != null)
        {
            inclineStation.stopped = false;
            inclineStation.enough = false;
            // Each attempt counts its own roll-back: frames left from a failed one would fail the next at once.
            inclineStation.rollTime = 0f;
        }
        // The hill start lowers the final drive; a retry begins on the car's own.
        if (_normalFinalRatio < 0f) _normalFinalRatio = Car.finalRatio;
        else Car.finalRatio = _normalFinalRatio;
        TurnPBrakeLever(Car.pbrakeon);
        inclinestart = true;
        CommonSetUp(nameof(inclineStartText), "Incline Starting", inclineObj);
        StartEngineOn();
    }

    public void MovingOff()
    {
        PlaceOnYardSpot(moveOffSpot, fullPosition: false);
        accCount = 0;
        handleAccCount();
        if (dravonStart && IgnImage != null) IgnImage.Sprite = ignSprite;
        if (Car.engineRunning) Car.KillEngine();
        movingoff = true;
        ClearMirrorCheck();
        // A retry has to shift up again.
        acceleratedChangeGear = false;
        playerHere = false;
        CommonSetUp(nameof(movingOffText), "Moving Off", movingOffObj);
    }

    public void StartProcedure()
    {
        PlaceOnYardSpot(yardSpot, fullPosition: false);
        bool brakeApplied = Random.Range(0, 2) == 1;
        bool gearIn = Random.Range(0, 2) == 0;
        Car.pbrakeon = brakeApplied;
        Car.handbrakeInput = brakeApplied ? 1f : 0f;
        TurnPBrakeLever(brakeApplied);
        // An automatic gearbox is never left in neutral: there is always a gear to take out.
        if (gearIn || AutomaticGearboxChosen) SelectStartGear(Random.Range(0, 4));
        else engageNeutral();
        lockedState();
        doneBtn?.SetActive(true);
        if (IgnImage != null) IgnImage.Sprite = ignSprite;
        starprocedure = true;
        // Each attempt has to turn the key to On itself.
        turnedOnOnly = false;
        if (!dravonStart)
        {
            dravonStart = true;
            ignitionState = IgnitionState.LockState;
        }
        CommonSetUp(nameof(startUpText), "Start Up Preocedure", doneBtn);
    }

    public void reverseInStraightLine()
    {
        var spot = Random.Range(0, 3) switch
        {
            0 => reverseSSpot1,
            1 => reverseSSpot2,
            _ => reverseSSpot3,
        };
        PlaceOnYardSpot(spot, fullPosition: false);
        reversetraight = true;
        CommonSetUp(nameof(reversestraightText), "Straight line reversing", reversestraightObj, targetBehind: true);
        StartEngineOn();
    }

    private void CommonSetUp(string instruction, string name, GameObject? stations, bool targetBehind = false)
    {
        // The view starts at the new spot; a manoeuvre that begins in reverse starts looking at where it goes.
        carCamera?.FrameNewStart(targetBehind);
        yardTest();
        Invoke(instruction, 1f);
        ShowTestName(name);
        stations?.SetActive(true);
        BeginDriveReport(name);
    }

    private void StartEngineOn()
    {
        Car.StartEngine();
        ignitionState = IgnitionState.OnState;
    }

    /// <summary>The stored gearbox choice; the toggle is set from it only later in the scene start.</summary>
    private bool AutomaticGearboxChosen => (autoTranny != null && autoTranny.IsOn) || Host.Prefs.GetInt("auto") == 1;

    private void SelectStartGear(int gear)
    {
        Car.NGear = false;
        Car.ShiftGear(gear);
        MoveKnobTo(gear switch { 0 => g1Sprite, 1 => g2Sprite, 2 => g3Sprite, _ => g4Sprite });
    }

    // ---- instructions ----

    public void alleyDockText()
    {
        if (alleyCount < 1f)
        {
            YardInstruction("Reverse into the alley and park at the block spot");
            return;
        }
        // Docked: the way out is open to the end block at the end the car came from.
        (rightstart ? leftTrigger : rightTrigger)?.SetActive(true);
        YardInstruction(rightstart ? "There! Now drive out to the block by the left end of the alley" : "There! Now drive out to the block by the right end of the alley");
    }

    public void sideParkText() => YardInstruction("Reverse into and side park without colliding the poles behind you");
    public void threePointTurnText() => YardInstruction("Use the 3 point turn to turn the vehicle around");
    public void inclineStartText() => YardInstruction("Drive up the incline and park just before the stop sign");
    public void movingOffText() => YardInstruction("Move off and drive to the T-Junction by the left");
    public void startUpText() => YardInstruction("Start up this vehicle following the Dravon starting procedure");
    public void reversestraightText() => YardInstruction("Reverse in a straight line over to the white block behind you");

    private void YardInstruction(string text) => AdviceNotice(text, 5f);
}
