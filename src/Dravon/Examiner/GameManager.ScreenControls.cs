using Dravon.Vehicle;

namespace Dravon.Examiner;

// On-screen buttons that stand in for the keyboard on a touch screen.
public sealed partial class GameManager
{
    /// <summary>The options input and the panel's own buttons.</summary>
    public void ToggleOptionsPanel() => SetPanel(optionsPanel, !optionsPanel.ActiveSelf);

    /// <summary>The end panels' continue button: the same as the confirm key on an end panel.</summary>
    public void ContinueAfterEnd()
    {
        if (!gameOverPanel.ActiveInHierarchy && !arrivedPanel.ActiveInHierarchy && !arrivedYardPanel.ActiveInHierarchy) return;
        resetAfterGameOver();
        SetPanel(gameOverPanel, false);
    }

    /// <summary>The rescue button acts like the car's rescue input: road mode only.</summary>
    public void RescueButton()
    {
        if (mode == 1) InvokeRescue();
    }

    /// <summary>Hazard lights on, or off again.</summary>
    public void HazardButton() => Car.OnIndicatorHazardInput();

    public void InteriorButton() => Car.OnInteriorLightInput();

    /// <summary>The automatic lever: 0 drive, 0.5 neutral, 1 reverse.</summary>
    public void AutoShifterMoved(float value) => Car.SetAutomaticLever(value);
}
