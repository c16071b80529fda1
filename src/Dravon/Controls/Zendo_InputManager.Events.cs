/*
 * Turns input action callbacks into the manager's public events, so listeners need not know the
 * action asset. SetUpActions calls Subscribe once for the asset it has just built and enabled, and
 * each private handler then raises the one event it stands for. Most events only say that
 * something was pressed; slow motion and look back also report the release, through a bool. The
 * values that change smoothly, such as throttle and steering, do not pass through here but through
 * the inputs record filled by the frame step.
 */
using Dravon.Engine.Input;

namespace Dravon.Controls;

public sealed partial class Zendo_InputManager
{
    // Events of this host's manager, in the order the game declares them. Each is raised only when it has a
    // listener; handlers run in subscription order. Subscribing the same handler twice makes it run twice.

    public event Action? OnStartStopEngine;
    /// <summary>
    /// The manager is kept across scene loads, so a listener belonging to a scene object stays
    /// referenced and keeps being called until it is removed with -=.
    /// </summary>
    public event Action? OnOptions;
    public event Action? OnBtn1;
    public event Action? OnEsc;
    public event Action? OnEnter;
    /// <summary>
    /// Raised by the Vehicle map's RGear action. It carries no gear number, and gearInput is not
    /// touched by it.
    /// </summary>
    public event Action? OnReverseGear;
    public event Action? OnHooter;
    public event Action? OnBtn2;
    public event Action? OnBtn3;
    public event Action? OnBtn4;
    public event Action? OnBtn8;
    public event Action? OnBtn5;
    public event Action? OnBtn6;
    public event Action? OnBtn7;
    public event Action? OnBtn9;
    public event Action? OnLowBeamHeadlights;
    public event Action? OnHighBeamHeadlights;
    public event Action? OnChangeCamera;
    /// <summary>
    /// Tells of a press only, with no on or off state, so a listener that toggles the parking brake
    /// has to keep that state itself.
    /// </summary>
    public event Action? OnHandbrake;
    public event Action? OnRescue;
    public event Action? OnResetCamera;
    public event Action? OnUTurn;
    public event Action? OnFillUp;
    public event Action? OnBeltUp;
    public event Action? OnIndicatorLeft;
    public event Action? OnIndicatorRight;
    public event Action? OnIndicatorHazard;
    public event Action? OnInteriorlights;
    public event Action? OnGearShiftUp;
    public event Action? OnGearShiftDown;
    public event Action? OnNGear;
    /// <summary>
    /// True when the action is performed, false when it is canceled, so a listener can follow the
    /// hold without reading the action.
    /// </summary>
    public event Action<bool>? OnSlowMotion;
    public event Action? OnRecord;
    public event Action? OnReplay;
    /// <summary>
    /// Same pairing as OnSlowMotion: true on performed, false on canceled.
    /// </summary>
    public event Action<bool>? OnLookBack;
    public event Action? OnTrailerDetach;

    /// <summary>Hooks a handler to each button action once, in the game's order; the other actions get none.</summary>
    private void Subscribe(Zendo_InputActions a)
    {
        // Each += adds one more call, so running this twice on the same asset would raise every
        // event twice per press. The null check on inputActions before SetUpActions, in both the
        // frame step and the Actions getter, keeps it to one run.
        a.Vehicle.StartStopEngine.performed += OnStartStopEnginePerformed;
        a.Vehicle.LowBeamLights.performed += OnLowBeamHeadlightsPerformed;
        a.Vehicle.HighBeamLights.performed += OnHighBeamHeadlightsPerformed;
        a.Camera.ChangeCamera.performed += OnChangeCameraPerformed;
        a.Vehicle.IndicatorLeft.performed += OnIndicatorLeftPerformed;
        // Only performed is hooked, so letting the handbrake go raises nothing.
        a.Vehicle.Handbrake.performed += OnHandbrakePerformed;
        a.Vehicle.IndicatorRight.performed += OnIndicatorRightPerformed;
        a.Vehicle.IndicatorHazard.performed += OnIndicatorHazardPerformed;
        a.Vehicle.InteriorLights.performed += OnInteriorlightsPerformed;
        a.Vehicle.GearShiftUp.performed += OnGearShiftUpPerformed;
        a.Vehicle.GearShiftDown.performed += OnGearShiftDownPerformed;
        a.Vehicle.NGear.performed += OnNGearPerformed;
        // Action and event names differ here: RGear raises OnReverseGear, just as LowBeamLights
        // raises OnLowBeamHeadlights. Search by handler when tracing a binding to its listeners.
        a.Vehicle.RGear.performed += OnReverseGearPerformed;
        a.Vehicle.Hooter.performed += OnHooterPerformed;
        // Both phases are needed: without the canceled hook below, listeners would hear true on
        // the press and never the false that ends it.
        a.Optional.SlowMotion.performed += OnSlowMotionPerformed;
        a.Optional.SlowMotion.canceled += OnSlowMotionCanceled;
        a.Optional.Record.performed += OnRecordPerformed;
        a.Tobrak.Rescue.performed += OnRescuePerformed;
        a.Tobrak.UTurn.performed += OnUTurnPerformed;
        a.Tobrak.Fillup.performed += OnFillUpPerformed;
        a.Tobrak.Beltup.performed += OnBeltUpPerformed;
        a.Tobrak.Options.performed += OnOptionsPerformed;
        a.Tobrak.BTN1.performed += OnBtn1Performed;
        a.Tobrak.BTN2.performed += OnBtn2Performed;
        a.Tobrak.BTN3.performed += OnBtn3Performed;
        a.Tobrak.BTN4.performed += OnBtn4Performed;
        a.Tobrak.BTN5.performed += OnBtn5Performed;
        a.Tobrak.BTN6.performed += OnBtn6Performed;
        a.Tobrak.BTN7.performed += OnBtn7Performed;
        a.Tobrak.BTN8.performed += OnBtn8Performed;
        a.Tobrak.BTN9.performed += OnBtn9Performed;
        a.Tobrak.ESC.performed += OnEscPerformed;
        a.Tobrak.ENTER.performed += OnEnterPerformed;
        a.Tobrak.Resetcamera.performed += OnResetCameraPerformed;
        a.Optional.Replay.performed += OnReplayPerformed;
        // Hooked in two phases like slow motion, so the rear view can end when the action is
        // canceled.
        a.Camera.LookBack.performed += OnLookBackPerformed;
        a.Camera.LookBack.canceled += OnLookBackCanceled;
        a.Vehicle.TrailerDetach.performed += OnTrailerDetachPerformed;
    }

    /// <summary>
    /// Pattern for the handlers below: the callback context is ignored, and ?. makes a press
    /// without listeners do nothing. With listeners A and B added in that order, one press runs A
    /// and then B; if A throws, B is not run. No handler checks mobileController, so these events
    /// are raised from device actions even while the touch controls supply the record.
    /// </summary>
    private void OnStartStopEnginePerformed(InputAction.CallbackContext _) => OnStartStopEngine?.Invoke();
    private void OnLowBeamHeadlightsPerformed(InputAction.CallbackContext _) => OnLowBeamHeadlights?.Invoke();
    private void OnHighBeamHeadlightsPerformed(InputAction.CallbackContext _) => OnHighBeamHeadlights?.Invoke();
    private void OnChangeCameraPerformed(InputAction.CallbackContext _) => OnChangeCamera?.Invoke();
    private void OnIndicatorLeftPerformed(InputAction.CallbackContext _) => OnIndicatorLeft?.Invoke();
    /// <summary>
    /// Leaves the inputs record alone; whoever listens to OnHandbrake decides what the press means.
    /// </summary>
    private void OnHandbrakePerformed(InputAction.CallbackContext _) => OnHandbrake?.Invoke();
    private void OnIndicatorRightPerformed(InputAction.CallbackContext _) => OnIndicatorRight?.Invoke();
    private void OnIndicatorHazardPerformed(InputAction.CallbackContext _) => OnIndicatorHazard?.Invoke();
    private void OnInteriorlightsPerformed(InputAction.CallbackContext _) => OnInteriorlights?.Invoke();
    private void OnGearShiftUpPerformed(InputAction.CallbackContext _) => OnGearShiftUp?.Invoke();
    private void OnGearShiftDownPerformed(InputAction.CallbackContext _) => OnGearShiftDown?.Invoke();
    private void OnNGearPerformed(InputAction.CallbackContext _) => OnNGear?.Invoke();
    private void OnReverseGearPerformed(InputAction.CallbackContext _) => OnReverseGear?.Invoke();
    private void OnHooterPerformed(InputAction.CallbackContext _) => OnHooter?.Invoke();
    /// <summary>
    /// Passes a fixed true instead of reading the action's value; the phase that fired is what
    /// tells start from end.
    /// </summary>
    private void OnSlowMotionPerformed(InputAction.CallbackContext _) => OnSlowMotion?.Invoke(true);
    private void OnSlowMotionCanceled(InputAction.CallbackContext _) => OnSlowMotion?.Invoke(false);
    private void OnRecordPerformed(InputAction.CallbackContext _) => OnRecord?.Invoke();
    private void OnRescuePerformed(InputAction.CallbackContext _) => OnRescue?.Invoke();
    private void OnUTurnPerformed(InputAction.CallbackContext _) => OnUTurn?.Invoke();
    private void OnFillUpPerformed(InputAction.CallbackContext _) => OnFillUp?.Invoke();
    private void OnBeltUpPerformed(InputAction.CallbackContext _) => OnBeltUp?.Invoke();
    private void OnOptionsPerformed(InputAction.CallbackContext _) => OnOptions?.Invoke();
    private void OnBtn1Performed(InputAction.CallbackContext _) => OnBtn1?.Invoke();
    private void OnBtn2Performed(InputAction.CallbackContext _) => OnBtn2?.Invoke();
    private void OnBtn3Performed(InputAction.CallbackContext _) => OnBtn3?.Invoke();
    private void OnBtn4Performed(InputAction.CallbackContext _) => OnBtn4?.Invoke();
    private void OnBtn5Performed(InputAction.CallbackContext _) => OnBtn5?.Invoke();
    private void OnBtn6Performed(InputAction.CallbackContext _) => OnBtn6?.Invoke();
    private void OnBtn7Performed(InputAction.CallbackContext _) => OnBtn7?.Invoke();
    private void OnBtn8Performed(InputAction.CallbackContext _) => OnBtn8?.Invoke();
    private void OnBtn9Performed(InputAction.CallbackContext _) => OnBtn9?.Invoke();
    private void OnEscPerformed(InputAction.CallbackContext _) => OnEsc?.Invoke();
    private void OnEnterPerformed(InputAction.CallbackContext _) => OnEnter?.Invoke();
    private void OnResetCameraPerformed(InputAction.CallbackContext _) => OnResetCamera?.Invoke();
    private void OnReplayPerformed(InputAction.CallbackContext _) => OnReplay?.Invoke();
    /// <summary>
    /// The callbacks run before the manager's frame step, so a listener that reads the inputs
    /// record from here still sees the values of an earlier step.
    /// </summary>
    private void OnLookBackPerformed(InputAction.CallbackContext _) => OnLookBack?.Invoke(true);
    /// <summary>
    /// Sends the false that closes the true sent above; a listener added between the two gets this
    /// false without having seen the true.
    /// </summary>
    private void OnLookBackCanceled(InputAction.CallbackContext _) => OnLookBack?.Invoke(false);
    private void OnTrailerDetachPerformed(InputAction.CallbackContext _) => OnTrailerDetach?.Invoke();
}
