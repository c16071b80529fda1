using Dravon.Engine.Core;
using Dravon.Engine.UI;
using Dravon.Vehicle;

namespace Dravon.Examiner;

// Indicators as far as the examiner needs them now; the judgement of turns is still to come.
public sealed partial class GameManager
{
    /// <summary>An indication is pending: switched on and not yet judged or cancelled.</summary>
    public bool indicated;
    /// <summary>A turn was completed; the indicator may now switch itself off.</summary>
    public bool canCancelSignal;
    /// <summary>The car is inside an intersection.</summary>
    public bool inIntersection;
    /// <summary>The on-screen indicator switch: 0 left, 0.5 off, 1 right.</summary>
    public Scrollbar? indiScroll;
    public Image? theSwitch;
    public string leftSprite = "indicator_left", middleSprite = "indicator_off", rightSprite = "indicator_right";
    /// <summary>The object that holds the on-screen switch.</summary>
    public GameObject? togglerIndicator;

    /// <summary>Touch controls get the on-screen indicator switch.</summary>
    public void ToggleIndiControllers()
    {
        if (!PCcontrols) togglerIndicator?.SetActive(true);
    }

    /// <summary>Starts a left indication. Empty until the indicator judgement is built.</summary>
    public void leftIndicate() { }

    /// <summary>Starts a right indication. Empty until the indicator judgement is built.</summary>
    public void rightIndicate() { }

    /// <summary>Cancels the pending indication; the caller switches the car's lamps off.</summary>
    public void CancelSig()
    {
        ShowSwitchMiddle();
        indicated = false;
    }

    /// <summary>Frame step 12: after a judged turn the indicator goes off once the wheel is straight.</summary>
    private void AutoCancelIndicator()
    {
        Car.indicatorsOn = IndicatorsOn.Off;
        canCancelSignal = false;
        ShowSwitchMiddle();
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
