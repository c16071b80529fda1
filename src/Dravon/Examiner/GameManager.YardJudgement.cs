using Dravon.Engine.Core;

namespace Dravon.Examiner;

// The one place a yard manoeuvre is judged, and what its stations ask of the examiner on the way.
public sealed partial class GameManager
{
    /// <summary>Points of the three-point turn reached in order.</summary>
    public int threePointCounter;
    /// <summary>At the moving-off junction the car was also in the other lane.</summary>
    public bool playerHere;

    // One verdict per attempt: stations, keys and the alley check may all report the same end.
    private bool _yardJudged;

    /// <summary>Judges the running yard test by the first manoeuvre set up.</summary>
    public void testFeedback()
    {
        if (mode != 2 || gameEnded || _yardJudged) return;
        if (alleydock)
        {
            if (forwardDriveDetected) YardFailure("Forward driving not permitted until parked at the first demacated area");
            else
            {
                YardSuccess("Alley docking completed successfully!");
                alleyCount = 0f;
            }
        }
        else if (reversetraight) YardSuccess("Reversing in a straight line completed successfully!");
        else if (sidepark) YardSuccess("Parallel parking completed successfully!");
        else if (turninroad)
        {
            if (threePointCounter == 2) YardSuccess("3 point turn completed successfully!");
            else YardFailure("You did not complete all point-turning manuever(s) in their order");
        }
        else if (starprocedure) JudgeStartProcedure();
        else if (movingoff) JudgeMovingOff();
        else if (inclinestart) YardSuccess("Incline start completed successfully!");
    }

    private void JudgeStartProcedure()
    {
        if (wLightOn)
        {
            if (canceltest) YardSuccess("Great, you took notice of the lit dashboard warning light");
            else YardFailure("You have a dashboard warning light that is lit");
        }
        else if (!Car.NGear) YardFailure("You did not adjust the gearshit to neutral position");
        else if (!Car.pbrakeon) YardFailure("You did not adjust the parking brake to up/engaged position");
        else if (!turnedOnOnly) YardFailure("You did not first turn the ignition to on position to check gauges & possible dashboard warning lights!");
        else if (Car.engineRunning) YardSuccess("Starting procedure completed successfully!");
        else YardFailure("You did not start the engine up - to then check gauges & warning lights");
    }

    private void JudgeMovingOff()
    {
        if (!checkedMirrors) YardFailure("You did not check the mirrors as part of moving off observations!");
        else if (!beltChecked) YardFailure("You did not put on your safety belf!");
        else if (!acceleratedChangeGear) YardFailure("You need to have shifted up to atleast gear 2 by the time you reach the junction!");
        else if (playerHere) YardFailure("You did not entirely keep to your lane as you enter the instersection!");
        else YardSuccess("Moving off steps completed successfully!");
    }

    private void YardSuccess(string text)
    {
        _yardJudged = true;
        subTextPanel.Value = text;
        doneBtn?.SetActive(false);
        Arrived();
    }

    private void YardFailure(string reason)
    {
        _yardJudged = true;
        FailTest(reason);
    }

    /// <summary>The Done button of the starting procedure.</summary>
    public void DoneStarting() => testFeedback();

    /// <summary>The car stands on an alley spot the right way round: park it there.</summary>
    public void greatTime()
    {
        // Whichever spot it is, standing on it the learner has to park; where to drive next follows the first phase.
        (rightstart ? leftTrigger : rightTrigger)?.SetActive(true);
        ShowNotice("There! Engage the parking brake and turn off the engine");
        Invoke(_clearNotice, 2f);
    }

    /// <summary>The alley's first phase is done: a fade, then the way out.</summary>
    public void readyTheEndTrigger()
    {
        fader.SetActive(true);
        alleyCount += 1f;
        Invoke(nameof(alleyDockText), 2f);
    }

    public void ThreePointCount(string point) => AdviceNotice(point, 3f);

    /// <summary>The hill hold is done: drive on.</summary>
    public void startAndGo()
    {
        Car.finalRatio = 3f;
        AdviceNotice("Great! Release the parking brake and drive on without rolling backwards", 3f);
    }
}
