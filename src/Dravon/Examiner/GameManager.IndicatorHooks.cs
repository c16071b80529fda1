using System.Numerics;
using Dravon.DrivingTests;
using Dravon.Engine.Audio;
using Dravon.Engine.Core;
using Dravon.Engine.UI;
using Dravon.Vehicle;

namespace Dravon.Examiner;

// The indicator controls as the examiner sees them: where an indication began and which lanes a turn leads into.
public sealed partial class GameManager
{
    /// <summary>An indication is pending: switched on and not yet judged or cancelled.</summary>
    public bool indicated;
    /// <summary>The pending indication is to the right; false means left.</summary>
    public bool rightIndicator;
    /// <summary>Where the car was when the indicator went on.</summary>
    public Vector3 indicateSpot;
    /// <summary>Allowed distance range between switching on and completing the turn.</summary>
    public float indicateMin = 5f, indicateMax = 7f;
    /// <summary>The distance measured at the last judgement.</summary>
    public float indicateDist;
    /// <summary>The first too-early or too-late finding of a scene is let go.</summary>
    public bool firstIndiCheck = true;
    /// <summary>The indicator went on inside an intersection and that was already said.</summary>
    public bool indicateIntersectionAccused;
    /// <summary>A missing or late indication was reported for this stretch of road.</summary>
    public bool accusedIndicate;
    /// <summary>A turn was completed; the indicator may now switch itself off.</summary>
    public bool canCancelSignal;
    /// <summary>The car is inside an intersection.</summary>
    public bool inIntersection;
    /// <summary>The lanes a right and a left turn from the lane where the indication began lead into.</summary>
    public laneCheck? rightLane, leftLane;
    /// <summary>The on-screen indicator switch: 0 left, 0.5 off, 1 right.</summary>
    public Scrollbar? indiScroll;
    public Image? theSwitch;
    public string leftSprite = "indicator_left", middleSprite = "indicator_off", rightSprite = "indicator_right";
    /// <summary>The object that holds the on-screen switch.</summary>
    public GameObject? togglerIndicator;
    /// <summary>Played once each time an indicator goes on.</summary>
    public AudioClip? indiClip;

    /// <summary>Touch controls get the on-screen indicator switch.</summary>
    public void ToggleIndiControllers()
    {
        if (!PCcontrols) togglerIndicator?.SetActive(true);
    }

    public void leftIndicate() => StartIndication(right: false);

    public void rightIndicate() => StartIndication(right: true);

    private void StartIndication(bool right)
    {
        Play(indiClip);
        if (inIntersection)
        {
            // Too late to tell anyone: said now, and the turn that follows is not judged again.
            indicateIntersectionAccused = true;
            indicated = true;
            lateIndi(true);
            accusedIndicate = true;
            return;
        }
        assignTurnLanes();
        indicateSpot = playerTransform.Position;
        indicated = true;
        rightIndicator = right;
    }

    /// <summary>Cancels the pending indication; the caller switches the car's lamps off.</summary>
    public void CancelSig()
    {
        ShowSwitchMiddle();
        indicated = false;
    }

    /// <summary>The turn lanes of the current lane; indicating outside any lane keeps the last ones.</summary>
    public void assignTurnLanes()
    {
        var lane = laneTrans?.GameObject.GetComponent<laneCheck>();
        if (lane == null) return;
        rightLane = lane.myrightLane;
        leftLane = lane.myleftLane;
    }

    /// <summary>A turn was completed inside an intersection: was it indicated, in time, and the way it went?</summary>
    public void checkIndicator()
    {
        if (!indicated)
        {
            accusedIndicate = true;
            accuseIndicate();
        }
        else
        {
            if (indicateIntersectionAccused)
            {
                indicateIntersectionAccused = false;
                return;
            }
            indicateDist = Vector3.Distance(indicateSpot, playerTransform.Position);
            if (indicateDist > indicateMax)
            {
                if (firstIndiCheck) firstIndiCheck = false;
                else earlyIndi(false);
            }
            else if (indicateDist < indicateMin)
            {
                if (firstIndiCheck) firstIndiCheck = false;
                else lateIndi(false);
            }
            JudgeTurnDirection();
            indicated = false;
            canCancelSignal = true;
        }
        Invoke(nameof(InvokeLaneTransNull), 0.3f);
        indicateDist = 0f;
    }

    private void JudgeTurnDirection()
    {
        if (rightIndicator)
        {
            if (rightLane == null || newLane == rightLane) return;
            if (newLane == leftLane) accuseIndiRTurnL();
            else if (leftLane != null) accuseIntersectTurn();
        }
        else
        {
            if (leftLane == null || newLane == leftLane) return;
            if (newLane == rightLane) accuseIndiLTurnR();
            else if (rightLane != null) accuseIntersectTurn();
        }
    }

    /// <summary>Indicated, then drove straight through the intersection: the lamps go off with a word.</summary>
    public void accuseIndicateMislead()
    {
        Car.indicatorsOn = IndicatorsOn.Off;
        ShowSwitchMiddle();
        canCancelSignal = false;
        AdviceNotice("You did not end up turnning as you indicated to!", 3f);
    }

    /// <summary>For stations where an indication is needed before entering a public road.</summary>
    public void checkStartIndicate()
    {
        if (indicated) return;
        accusedIndicate = true;
        accuseIndicateStart();
    }

    public void accuseIndicateStart() => CountedFault("You should indicate when entering a public road!", 3f);

    public void accuseIndicate() => showGenNotice("You did not indicate your intention to turn!");

    public void lateIndi(bool inIntersect)
    {
        indicated = true;
        AdviceNotice(inIntersect ? "You started indicating inside an intersection - which is too late!" : "Please try to start indicating a little earlier", 3f);
    }

    /// <summary>An indication begun too far back: said so, without counting it.</summary>
    public void earlyIndi(bool inIntersect)
    {
        indicated = true;
        AdviceNotice("You started indicating too early - others may think you are turning sooner", 3f);
    }

    public void accuseIndiRTurnL() => CountedFault("You indicated right but turned left at the instersection!", 3f);

    public void accuseIndiLTurnR() => CountedFault("You indicated left but turned right at the instersection!", 3f);

    public void accuseIntersectTurn() => CountedFault("When turning in an intersection, you need to keep your lane and path!", 3f);

    /// <summary>Runs shortly after a turn judgement, so the lane turned into becomes the current one.</summary>
    public void InvokeLaneTransNull() => laneTrans = null;

    /// <summary>Frame step 12: after a judged turn the indicator goes off once the wheel is straight.</summary>
    private void AutoCancelIndicator()
    {
        Car.indicatorsOn = IndicatorsOn.Off;
        canCancelSignal = false;
        ShowSwitchMiddle();
    }

    public void resetIndiToggler()
    {
        if (theSwitch != null) theSwitch.Sprite = middleSprite;
    }

    private void ShowSwitchMiddle()
    {
        if (theSwitch != null) theSwitch.Sprite = middleSprite;
        indiScroll?.SetValueWithoutNotify(0.5f);
    }

    /// <summary>The on-screen switch moved: left, right or the middle (off).</summary>
    public void indiToggler()
    {
        float value = indiScroll != null ? indiScroll.Value : 0.5f;
        if (value == 0f)
        {
            if (theSwitch != null) theSwitch.Sprite = leftSprite;
            Car.indicatorsOn = IndicatorsOn.Left;
            leftIndicate();
        }
        else if (value == 1f)
        {
            if (theSwitch != null) theSwitch.Sprite = rightSprite;
            Car.indicatorsOn = IndicatorsOn.Right;
            rightIndicate();
        }
        else
        {
            if (theSwitch != null) theSwitch.Sprite = middleSprite;
            Car.indicatorsOn = IndicatorsOn.Off;
            indicated = false;
        }
    }
}
