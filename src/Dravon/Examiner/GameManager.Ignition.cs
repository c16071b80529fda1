using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Examiner;

// Starting the car: the plain start button, or the ignition key turned through Lock, AC, On and Start.
public sealed partial class GameManager
{
    public enum IgnitionState
    {
        LockState = 0,
        ACState = 1,
        OnState = 2,
    }

    /// <summary>The key procedure is in use.</summary>
    public bool dravonStart;
    public IgnitionState ignitionState;
    /// <summary>Name of the key state when the panel was opened.</summary>
    public string previousState = "LockState";
    /// <summary>The Start position has been used since the engine last stopped; the car clears it.</summary>
    public bool ignited { get; set; }
    /// <summary>The key has been turned to On at least once.</summary>
    public bool turnedOnOnly;
    public int callCount;
    /// <summary>The dashboard is to be recoloured in the next frame.</summary>
    public bool updateUI { get; set; }

    public GameObject ignitionPanel = null!;
    public Text? ignitionNotes;
    /// <summary>The start control; shows the key picture or the start-button picture.</summary>
    public Image? IgnImage;
    public string ignSprite = "ignition_key";
    public string keySprite = "start_button";
    /// <summary>The start-type option; on means the key procedure.</summary>
    public Toggle? ignitionToggle;
    public Image? ignitionLight;
    /// <summary>Lit colour of the ignition lamp; the dashboard writes its own colour here.</summary>
    public Color startC { get; set; } = new(0.2f, 0.9f, 0.3f);
    public Color offC = new(0.5f, 0.5f, 0.5f);

    public Transform? keyObject;
    public Image? targetImage;
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 100f;
    public float currentRotation = -90f;
    public float maxRotation;
    public bool isRotatingPositive = true;
    /// <summary>The key image is turning.</summary>
    public bool rotTime;
    public float lockSRot = 360f, acSRot = 360f, onSRot = 360f, startSRot = 360f;

    /// <summary>The start/stop input.</summary>
    public void startEngine()
    {
        if (!dravonStart)
        {
            Car.KillOrStartEngine();
            Invoke(nameof(onStateDash), 1f);
            return;
        }
        // A close still pending from an earlier key turn would snatch the panel away as it opens.
        CancelInvoke(nameof(closeIgnPanel));
        SetPanel(ignitionPanel, true);
        previousState = IgnitionStateName(ignitionState);
    }

    public void lockedState()
    {
        updateUI = true;
        if (Car.engineRunning) Car.KillEngine();
        else SetIgnitionNotes("Ignition locked");
        ignitionState = IgnitionState.LockState;
        Invoke(nameof(closeIgnPanel), 2f);
        TurnKeyTo(lockSRot);
    }

    public void ACState()
    {
        updateUI = true;
        if (Car.engineRunning)
        {
            // First turn back only stops the engine; the key stays where it was.
            Car.KillEngine();
            return;
        }
        if (previousState == "LockState")
        {
            ReshowNoticeBriefly();
            SetIgnitionNotes("You may now plug to charge your phone");
        }
        ignitionState = IgnitionState.ACState;
        Invoke(nameof(closeIgnPanel), 2f);
        TurnKeyTo(acSRot);
    }

    public void OnState()
    {
        updateUI = true;
        turnedOnOnly = true;
        TurnKeyTo(onSRot);
        ignitionState = IgnitionState.OnState;
        Invoke(nameof(closeIgnPanel), 2f);
    }

    public void StartNow()
    {
        callCount++;
        if (Car.fuelTank == 0f) notifyFuel();
        if (Car.engineRunning)
        {
            ReshowNoticeBriefly();
            SetIgnitionNotes("You should not turn the key to Start position while the engine is running");
        }
        else
        {
            Car.StartEngine();
            updateUI = true;
            ignitionState = IgnitionState.OnState;
        }
        TurnKeyTo(startSRot);
        Invoke(nameof(resetKey), 1f);
        Invoke(nameof(closeIgnPanel), 2f);
    }

    /// <summary>The key springs back from Start to On.</summary>
    public void resetKey() => TurnKeyTo(onSRot);

    public void closeIgnPanel()
    {
        SetPanel(ignitionPanel, false);
        SetIgnitionNotes("");
    }

    public void onStateDash() => ignitionState = IgnitionState.OnState;

    public void engineDied() => ignitionState = dravonStart ? IgnitionState.LockState : IgnitionState.OnState;

    /// <summary>Applies the start-type option and remembers it.</summary>
    public void StartTypeToggle()
    {
        if (ignitionToggle != null && ignitionToggle.IsOn)
        {
            dravonStart = true;
            ignitionState = IgnitionState.LockState;
            Host.Prefs.SetInt("dravonstart", 1);
            if (IgnImage != null) IgnImage.Sprite = ignSprite;
        }
        else
        {
            dravonStart = false;
            ignitionState = IgnitionState.OnState;
            Host.Prefs.SetInt("dravonstart", 0);
            if (IgnImage != null) IgnImage.Sprite = keySprite;
        }
    }

    public void ToggleIgnitionLight()
    {
        if (ignitionLight != null) ignitionLight.Color = Car.engineRunning ? startC : offC;
    }

    private void TurnKeyTo(float angle)
    {
        maxRotation = angle;
        isRotatingPositive = currentRotation < angle;
        rotTime = true;
    }

    // The line comes back with its last message and goes again like any notice; with nothing to say it stays down.
    private void ReshowNoticeBriefly()
    {
        if (string.IsNullOrEmpty(genNotices.Value)) return;
        ShowNotice();
        ClearNoticeAfter(3f);
    }

    private void SetIgnitionNotes(string text)
    {
        if (ignitionNotes != null) ignitionNotes.Value = text;
    }

    private static string IgnitionStateName(IgnitionState state) => state switch
    {
        IgnitionState.LockState => "LockState",
        IgnitionState.ACState => "ACState",
        _ => "OnState",
    };

    /// <summary>Once per physics step the key image turns towards its target angle.</summary>
    protected override void FixedUpdate()
    {
        if (!ignitionPanel.ActiveInHierarchy || !rotTime) return;
        float step = rotationSpeed * Time.FixedDeltaTime;
        bool finished;
        if (isRotatingPositive)
        {
            currentRotation += step;
            finished = currentRotation >= maxRotation;
        }
        else
        {
            currentRotation -= step;
            finished = currentRotation <= maxRotation;
        }
        if (finished)
        {
            rotTime = false;
            if (keyObject != null)
            {
                var own = Transform.EulerAngles;
                keyObject.Rotation = EulerMath.FromEuler(own.X, own.Y, maxRotation);
            }
        }
        else if (targetImage != null)
        {
            targetImage.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, currentRotation);
        }
    }
}
