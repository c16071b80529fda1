using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Examiner;

// What the examiner watches every frame, in a fixed order, for the whole life of the scene.
public sealed partial class GameManager
{
    // level crossing
    public bool trainWaiting, playerNearlevelCrossing;
    public float trainWaitTime = 40f;

    /// <summary>Seconds until the next seat-belt reminder.</summary>
    public float beltCoolOff = 20f;
    /// <summary>The next take-off from standstill is judged.</summary>
    public bool canCheckStartGear = true;
    /// <summary>Clutch indicator, shown in neutral or while the throttle is pressed.</summary>
    public Image? clutchImg;

    /// <summary>Seconds left for the current yard test.</summary>
    public float timerCount = 999f;
    public Text? timerText;

    public bool isMoving, stopped, inStopZone;
    public float stopTime;

    // lane judgement
    /// <summary>The current lane station, if any.</summary>
    public Transform? laneTrans;
    public bool facingTheSameDirection, laneAccused, pauseLaneCheck, overtaking;
    public float laneAccuseCoolOff, overtakeCount;
    public float overtakeMax = 30f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool carExists = CarExists;

        LookButtonsStep();
        DebriefStep();
        if (carExists) GearImagesFrame();
        LostCarStep();

        // 2. level-crossing wait
        if (trainWaiting && playerNearlevelCrossing)
        {
            if (trainWaitTime > 0f) trainWaitTime -= dt;
            else { trainWaiting = false; trainWaitTime = 0f; }
        }

        // 3. seat-belt reminder
        if (!beltChecked && laneTrans != null && (Car.currentGear >= 0 || autoShifterValue == 0f))
        {
            if (beltCoolOff > 0f) beltCoolOff -= dt;
            else if (Car.throttleInput > 0f)
            {
                checkBelt();
                beltCoolOff = 10f;
            }
        }

        // 4. shared cool-off
        if (coolOff && coolOffTime > 0f) coolOffTime -= dt;
        else coolOff = false;

        // 5. alley docking: driving forward before the dock spot ends the test; revving in neutral is not driving
        if (alleydock && Car.throttleInput > 0f && Car.direction == 1 && !Car.NGear && alleyCount == 0f)
        {
            forwardDriveDetected = true;
            testFeedback();
        }

        // 6. take-off gear
        float bodySpeed = BodySpeed;
        if (bodySpeed < 0.2f && canCheckStartGear && Car.throttleInput > 0f && !Car.NGear)
        {
            if (Car.currentGear >= 1) accuseStartGear();
            canCheckStartGear = false;
        }

        // 7. clutch image
        if (carExists && clutchImg != null) clutchImg.Enabled = Car.NGear || Car.throttleInput != 0f;

        // 8. speed cool-off
        if (speedCoolOff)
        {
            if (scoolTime > 0f) scoolTime -= dt;
            else { speedCoolOff = false; accusedSpeed = false; }
        }

        // 9. yard timer
        if (mode == 2 && !gameEnded && (starprocedure || Car.engineRunning))
        {
            if (timerCount > 0f)
            {
                timerCount -= dt;
                DisplayTime(timerCount);
            }
            else
            {
                timerCount = 0f;
                DisplayTime(0f);
                // The reason goes up first so the end panel (and the trace) carry it from the start.
                FailTest("Allocated time ran out");
            }
        }

        // 10. fuel notice; exactly 10 litres neither warns nor re-arms
        if (carExists && Car.fuelTank < 10f && !gasNotified)
        {
            gasNotified = true;
            notifyFuel();
        }
        else if (carExists && Car.fuelTank > 10f && gasNotified) gasNotified = false;

        // 11. ignition lamp when out of fuel
        if (gasNotified && !Car.engineRunning && ignitionLight != null && ignitionLight.Color != offC) ignitionLight.Color = offC;

        // 12. the indicator switches itself off once the wheel is straight after a turn
        if (canCancelSignal && Car.steerInput == 0f) AutoCancelIndicator();

        // 13, 14. arrival count-down and parking instruction
        ArrivalCountdownStep(dt);

        // 15. engine supervision
        if (carExists) EngineSupervisionStep(dt, bodySpeed);

        // 16-18. lane direction, keeping left, overtaking window
        checkDirection();
        LaneJudgementStep(dt);

        StateTraceStep();
    }

    private void EngineSupervisionStep(float dt, float bodySpeed)
    {
        if (!Car.engineRunning)
        {
            // The car deadens the throttle of a stopped engine, so the driver's pedal is what counts here.
            if (PedalThrottle > 0f) gasNoEngine();
            return;
        }
        checkSpeed();
        if (Car.throttleInput > 0f && Car.pbrakeon && movingoff) forgottenHB();
        if (bodySpeed > 0.2f)
        {
            canCheckStartGear = true;
            isMoving = true;
        }
        if (bodySpeed < 0.2f)
        {
            isMoving = false;
            if (stopped) stopTime -= dt;
            else if (inStopZone)
            {
                stopped = true;
                stopTime -= dt;
            }
        }
    }

    private void LaneJudgementStep(float dt)
    {
        if (!facingTheSameDirection)
        {
            if (!laneAccused && !pauseLaneCheck && !gameEnded && !overtaking && laneTrans != null)
            {
                accuseLane();
                laneAccused = true;
                laneAccuseCoolOff = 20f;
            }
            else if (!pauseLaneCheck && !gameEnded && laneAccused && laneTrans != null)
            {
                if (laneAccuseCoolOff > 0f) laneAccuseCoolOff -= dt;
                else laneAccused = false;
            }
        }

        if (overtaking)
        {
            if (overtakeCount > 0f) overtakeCount -= dt;
            else
            {
                overtaking = false;
                overtakeCount = overtakeMax;
            }
        }
    }

    private static readonly string[] TwoDigits = BuildTwoDigits();

    private static string[] BuildTwoDigits()
    {
        var digits = new string[60];
        for (int i = 0; i < digits.Length; i++) digits[i] = i.ToString("00");
        return digits;
    }

    private int _shownTimerSeconds = -1;

    /// <summary>Shows a yard timer value as minutes and seconds; 60 seconds left shows 00:59.</summary>
    public void DisplayTime(float timeToDisplay)
    {
        float t = timeToDisplay - 1f;
        if (!(t > 0f)) t = 0f;
        int minutes = (int)MathF.Floor(t / 60f);
        int seconds = (int)MathF.Floor(t % 60f);
        int whole = minutes * 60 + seconds;
        if (timerText == null || whole == _shownTimerSeconds) return;
        _shownTimerSeconds = whole;
        // Only a changed second builds a new string.
        timerText.Value = minutes < 60 ? TwoDigits[minutes] + ":" + TwoDigits[seconds] : string.Format("{0:00}:{1:00}", minutes, seconds);
    }
}
