using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Vehicle;

namespace Dravon.Examiner;

// Views, mirrors, pause and the on-screen control layout.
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

    /// <summary>From inside the car the mirrors render; the driver figure is drawn everywhere but from the seat.</summary>
    public void toggleReaMirrors()
    {
        if (!renderMirrors) return;
        bool inside = carCamera != null && carCamera.IsFirstPerson;
        // The figure stays: the seat view leaves it out by its layer, and the mirrors show it.
        driver?.SetActive(true);
        SetMirrorCameras(inside);
    }

    /// <summary>The mirror cameras as the view and the mirror switch want them, now the mirror view has closed.</summary>
    public void MatchMirrorsToView() => SetMirrorCameras(renderMirrors && carCamera != null && carCamera.IsFirstPerson);

    // The on-screen mirror view needs every picture while it shows.
    private void SetMirrorCameras(bool on)
    {
        on |= mirrors != null && mirrors.ActiveInHierarchy;
        for (int i = 0; i < allMirrors.Count; i++) allMirrors[i].Enabled = on;
    }

    /// <summary>Resets the active camera; its reset begins by telling the mirrors.</summary>
    public void resetCamera()
    {
        if (carCamera != null) carCamera.ResetCamera();
        else invokeRealMirrors();
    }

    /// <summary>A double tap on the screen recentres the view.</summary>
    public void DoubleTapEvent() => resetCamera();

    /// <summary>The chase view turns round to look backwards while the car reverses.</summary>
    public void AutoReverseCam()
    {
        if (carCamera != null) carCamera.useAutoReverse = true;
    }

    /// <summary>Growth of the look angle per second while a look button is held, and its bound either way.</summary>
    public int lookSpeed = 30, lookMax = 30;
    /// <summary>The on-screen look buttons; each reports whether it is held.</summary>
    public Zendo_MobileControl? lookLeftBtn, lookRightBtn, lookBackBtn;

    /// <summary>Frame step 1, the touch look buttons: left wins over right, back toggles once per hold.</summary>
    private void LookButtonsStep()
    {
        if (PCcontrols) return;
        if (IsHeld(lookLeftBtn))
        {
            lookLeft();
            checkedSide = true;
        }
        else if (IsHeld(lookRightBtn))
        {
            lookRight();
            checkedSide = true;
        }
        else if (IsHeld(lookBackBtn))
        {
            if (!checkedSide)
            {
                lookBackNow();
                checkedSide = true;
            }
        }
        else if (checkedSide)
        {
            checkedSide = false;
            resetCamera();
            data = 0f;
        }
    }

    private static bool IsHeld(Zendo_MobileControl? button) => button != null && button.pressing;

    /// <summary>The view turns left, faster the longer the button is held, until the bound is reached.</summary>
    public void lookLeft()
    {
        LookedAround(LookSide.Left);
        if (data < lookMax)
        {
            data += Time.DeltaTime * lookSpeed;
            carCamera?.NudgeOrbit(data);
        }
        else HoldLook();
    }

    public void lookRight()
    {
        LookedAround(LookSide.Right);
        if (data > -lookMax)
        {
            data -= Time.DeltaTime * lookSpeed;
            carCamera?.NudgeOrbit(data);
        }
        else HoldLook();
    }

    // At the bound the view stays turned while the button is held: a nudge of nothing keeps the camera from easing back.
    private void HoldLook() => carCamera?.NudgeOrbit(0f);

    /// <summary>Looks backwards, or forwards again; the camera reset clears it.</summary>
    public void lookBackNow()
    {
        LookedAround(LookSide.Back);
        if (carCamera != null) carCamera.lookBack = !carCamera.lookBack;
    }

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
        SetMirrorCameras(false);
        Host.Prefs.SetInt("mirrors", 0);
        renderMirrors = false;
    }
}
