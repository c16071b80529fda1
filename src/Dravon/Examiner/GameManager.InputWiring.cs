/*
 * Connects key and button input to the examiner's actions for as long as the component is enabled.
 * OnEnable subscribes the handlers and keeps both input sources in fields; OnDisable takes the
 * handlers off those same objects, after storing fuel and undoing a pause. Buttons 1 to 5 change
 * meaning with the ignition panel: open, they work the ignition; closed, they select gears if the
 * car exists.
 */
using Dravon.Controls;

namespace Dravon.Examiner;

// The fourteen button events the examiner listens to while it is enabled.
public sealed partial class GameManager
{
    /// <summary>
    /// Held so that OnDisable unsubscribes from the very instance OnEnable used; null while nothing
    /// is subscribed.
    /// </summary>
    private Zendo_InputManager? _inputManager;
    private GameKeys? _gameKeys;

    /// <summary>
    /// Looks at the whole hierarchy, so a panel under an inactive parent counts as closed and the
    /// buttons act as gears.
    /// </summary>
    private bool PanelOpen => ignitionPanel.ActiveInHierarchy;

    protected override void OnEnable()
    {
        var m = _inputManager = Zendo_InputManager.Get(Host);
        m.OnOptions += Zendo_InputManager_OnOptions;
        m.OnBtn1 += Zendo_InputManager_btn1;
        m.OnBtn2 += Zendo_InputManager_btn2;
        m.OnBtn3 += Zendo_InputManager_btn3;
        m.OnBtn4 += Zendo_InputManager_btn4;
        m.OnBtn5 += Zendo_InputManager_btn5;
        m.OnBtn6 += Zendo_InputManager_btn6;
        m.OnBtn7 += Zendo_InputManager_btn7;
        m.OnBtn8 += Zendo_InputManager_btn8;
        m.OnBtn9 += Zendo_InputManager_btn9;
        m.OnEsc += Zendo_InputManager_Esc;
        m.OnEnter += Zendo_InputManager_Enter;
        m.OnHooter += Zendo_InputManager_OnHooter;
        m.OnReverseGear += Zendo_InputManager_OnReverseGear;
        _gameKeys = GameKeys.Get(Host);
        _gameKeys.CancelTest.performed += OnCancelTestKey;
    }

    protected override void OnDisable()
    {
        // The fuel left is what the next road drive starts with.
        if (mode == 1 && playerVeh != null)
        {
            // The cast drops the fraction, so 12.9 is stored as 12; ApplyStoredOptions reads it
            // back in road mode.
            Host.Prefs.SetInt("gasLevel", (int)playerVeh.fuelTank);
            Host.Prefs.Save();
        }
        // A scene left while paused must not leave the next one frozen.
        if (isPaused)
        {
            isPaused = false;
            Host.Time.TimeScale = 1f;
        }
        if (_gameKeys != null) _gameKeys.CancelTest.performed -= OnCancelTestKey;
        _gameKeys = null;
        var m = _inputManager;
        // Fuel and time scale are handled above this return, so they do not depend on a
        // subscription.
        if (m == null) return;
        _inputManager = null;
        // Must mirror the list in OnEnable: a handler left on would still run while disabled, and
        // twice per press after enabling again.
        m.OnOptions -= Zendo_InputManager_OnOptions;
        m.OnBtn1 -= Zendo_InputManager_btn1;
        m.OnBtn2 -= Zendo_InputManager_btn2;
        m.OnBtn3 -= Zendo_InputManager_btn3;
        m.OnBtn4 -= Zendo_InputManager_btn4;
        m.OnBtn5 -= Zendo_InputManager_btn5;
        m.OnBtn6 -= Zendo_InputManager_btn6;
        m.OnBtn7 -= Zendo_InputManager_btn7;
        m.OnBtn8 -= Zendo_InputManager_btn8;
        m.OnBtn9 -= Zendo_InputManager_btn9;
        m.OnEsc -= Zendo_InputManager_Esc;
        m.OnEnter -= Zendo_InputManager_Enter;
        m.OnHooter -= Zendo_InputManager_OnHooter;
        m.OnReverseGear -= Zendo_InputManager_OnReverseGear;
    }

    private void Zendo_InputManager_OnOptions() => SetPanel(optionsPanel, !optionsPanel.ActiveSelf);

    private void Zendo_InputManager_btn1()
    {
        if (PanelOpen) lockedState();
        else if (CarExists) Gear1();
    }

    private void Zendo_InputManager_btn2()
    {
        if (PanelOpen) ACState();
        else if (CarExists) Gear2();
    }

    private void Zendo_InputManager_btn3()
    {
        if (PanelOpen) OnState();
        else if (CarExists) Gear3();
    }

    private void Zendo_InputManager_btn4()
    {
        // Start is reached once per engine run; a second press is fourth gear.
        if (PanelOpen && !ignited)
        {
            StartNow();
            ignited = true;
        }
        else if (CarExists) Gear4();
    }

    private void Zendo_InputManager_btn5()
    {
        if (PanelOpen) OnState();
        else if (CarExists) Gear5();
    }

    private void Zendo_InputManager_btn6()
    {
        // Has no gear to fall back on, so a press with the panel closed does nothing.
        if (PanelOpen) OnState();
    }

    private void Zendo_InputManager_btn7()
    {
        if (PanelOpen) OnState();
    }

    private void Zendo_InputManager_btn8()
    {
        if (canFix) InvoFix();
    }

    private void Zendo_InputManager_btn9() => reshowInfo();

    private void Zendo_InputManager_Esc() => togglePause();

    private void Zendo_InputManager_Enter()
    {
        if (gameOverPanel.ActiveInHierarchy || arrivedPanel.ActiveInHierarchy || arrivedYardPanel.ActiveInHierarchy)
        {
            resetAfterGameOver();
            // In road mode resetDriveMode hides this panel only a second later; here it goes at
            // once.
            SetPanel(gameOverPanel, false);
        }
        // Tested separately, after any reset above, so one press can do both.
        if (starprocedure) testFeedback();
    }

    // The key works where the yard panel's Cancel button shows: in the starting procedure, before it is judged.
    private void OnCancelTestKey(Dravon.Engine.Input.InputAction.CallbackContext context)
    {
        // cancelTest itself returns unless a warning lamp is lit, so the key then changes nothing.
        if (starprocedure && !gameEnded && doneBtn != null && doneBtn.ActiveInHierarchy) cancelTest();
    }

    private void Zendo_InputManager_OnHooter() => hooterUp();

    private void Zendo_InputManager_OnReverseGear() => GearR();
}
