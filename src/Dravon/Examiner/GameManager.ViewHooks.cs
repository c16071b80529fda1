using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Vehicle;

namespace Dravon.Examiner;

// Views, mirrors, pause and the on-screen control layout. The camera-side work is still to come.
public sealed partial class GameManager
{
    /// <summary>Mirrors are rendered.</summary>
    public bool renderMirrors;
    public Toggle? carMirrorsToggle;
    public bool isPaused;
    /// <summary>Controls hidden for keyboard play.</summary>
    public List<GameObject> unneededForPC = new();
    /// <summary>Look buttons: a button was held; the current look angle.</summary>
    public bool checkedSide;
    public float data;

    /// <summary>Mirrors and driver figure follow the view half a second later.</summary>
    public void invokeRealMirrors() => Invoke(nameof(toggleReaMirrors), 0.5f);

    /// <summary>The view that follows the car.</summary>
    public CarCamera? carCamera;

    /// <summary>From inside the car the mirrors render and the driver figure is out of the way.</summary>
    public void toggleReaMirrors()
    {
        if (!renderMirrors) return;
        bool inside = carCamera != null && carCamera.IsFirstPerson;
        driver?.SetActive(!inside);
        for (int i = 0; i < allMirrors.Count; i++) allMirrors[i].Enabled = inside;
    }

    /// <summary>Resets the active camera; its reset begins by telling the mirrors.</summary>
    public void resetCamera()
    {
        if (carCamera != null) carCamera.ResetCamera();
        else invokeRealMirrors();
    }

    /// <summary>Frame step 1, the touch look buttons. Empty until the views are built.</summary>
    private void LookButtonsStep() { }

    public void togglePause()
    {
        isPaused = !isPaused;
        if (isPaused) ShowNotice("Paused");
        else clearNotice();
        Host.Time.TimeScale = isPaused ? 0f : 1f;
    }

    /// <summary>Stores the chosen on-screen steering control and hands it to the on-screen controls.</summary>
    public void switchMobileControl()
    {
        int layout = mddown != null ? mddown.Value : Host.Prefs.GetInt("mobcon");
        Host.Prefs.SetInt("mobcon", layout);
        if (mobUIbtns != null && layout >= 0 && layout <= 3) mobUIbtns.SetMobileControllerType(layout);
    }

    public void HideUnneededPC()
    {
        for (int i = 0; i < unneededForPC.Count; i++) unneededForPC[i].SetActive(false);
    }

    /// <summary>The mirror cameras of the active car.</summary>
    public List<Camera> allMirrors = new();

    public void toogleRenderMirrors()
    {
        if (carMirrorsToggle != null && carMirrorsToggle.IsOn)
        {
            renderMirrors = true;
            showRmirrors();
        }
        else
        {
            renderMirrors = false;
            disableRmirrors();
        }
    }

    public void showRmirrors()
    {
        for (int i = 0; i < allMirrors.Count; i++) allMirrors[i].Enabled = true;
        Host.Prefs.SetInt("mirrors", 1);
        renderMirrors = true;
    }

    public void disableRmirrors()
    {
        for (int i = 0; i < allMirrors.Count; i++) allMirrors[i].Enabled = false;
        Host.Prefs.SetInt("mirrors", 0);
        renderMirrors = false;
    }
}
