/*
 * Rebinds controls through three states held in _capture and _pendingPath: both null while
 * browsing, _capture set while waiting for a control, _pendingPath set while a conflict awaits a
 * choice. Edit starts the wait, Update polls it, and Captured either binds at once or keeps the
 * path for Swap or KeepBoth; Done and Cancel lead back to browsing. The game's actions are held
 * from Edit until the wait or choice ends, so a new way out must also call HoldGame(false). The
 * rows are a window onto _slots that starts at _top, and _current is a place in the whole list,
 * not a row number.
 */
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>
/// The Controls screen: lists every action's bindings for the chosen device, waits for the new control of the
/// chosen binding (Escape cancels), offers to swap or keep both when another action has that control, resets one
/// action or all, shows the driving inputs live and tunes the device's analog axes.
/// </summary>
public sealed class ControlsMenu : Behaviour
{
    /// <summary>
    /// The index is the device number used throughout: 0 keyboard, 1 gamepad, 2 wheel. These arrays
    /// and the widgets below must be filled before the object is enabled, because OnEnable draws
    /// the whole screen.
    /// </summary>
    public readonly Button[] tabs = new Button[3];
    /// <summary>
    /// The three row arrays share one index: row r shows _slots[_top + r].
    /// </summary>
    public readonly Button[] rows = new Button[ControlsScreen.VisibleRows];
    public readonly Text[] rowLabels = new Text[ControlsScreen.VisibleRows];
    public readonly Text[] rowBindings = new Text[ControlsScreen.VisibleRows];
    public Text scrollText = null!, statusText = null!, deadZoneText = null!;
    public Button swapButton = null!, keepBothButton = null!, resetActionButton = null!, resetAllButton = null!, axisButton = null!, backButton = null!;
    /// <summary>Throttle, brake, clutch, steering right, steering left.</summary>
    public readonly Image[] liveBars = new Image[5];
    public GameObject tuningGroup = null!;
    public Slider deadZoneSlider = null!;
    public Toggle invertToggle = null!;
    public MenuNavigator navigator = null!;

    /// <summary>
    /// One list per device number. The keyboard's empty list makes TunedAxis null and hides the
    /// tuning group.
    /// </summary>
    public static readonly string[][] Axes =
    {
        Array.Empty<string>(),
        new[] { ControlPaths.GamepadLeftStickX, ControlPaths.GamepadLeftStickY, ControlPaths.GamepadRightStickX, ControlPaths.GamepadRightStickY,
            ControlPaths.GamepadLeftTrigger, ControlPaths.GamepadRightTrigger },
        new[] { ControlPaths.WheelStickX, ControlPaths.WheelStickY, ControlPaths.WheelZ, ControlPaths.WheelRz },
    };
    private static readonly string[] DeviceNames = { "keyboard", "gamepad", "wheel" };

    private BindingsStore _store = null!;
    private List<BindingSlot> _slots = new();
    /// <summary>
    /// _top and _current count slots in _slots; _axis counts within Axes[_device].
    /// </summary>
    private int _device, _top, _current, _axis;
    private BindingCapture? _capture;
    /// <summary>
    /// The slot being rebound is kept apart from _current, which can follow the selection while the
    /// choice is open. It means something only while _pendingPath is set.
    /// </summary>
    private BindingSlot? _conflictSlot;
    private List<BindingSlot> _conflicts = new();
    private string? _pendingPath;
    /// <summary>
    /// Last frame's key states: a press counts only in the frame where the control goes from up to
    /// down.
    /// </summary>
    private bool _escapeWas, _upWas, _downWas, _showingTuning;
    private float _waitedFor;

    /// <summary>A wait nobody answers ends by itself, so a player with only a gamepad is never stuck in it.</summary>
    public const float CaptureSeconds = 8f;
    private int _escapeId, _upId, _downId, _padUpId, _padDownId, _scrollId, _leftShoulderId, _rightShoulderId;
    private bool _leftShoulderWas, _rightShoulderWas;

    public int Device => _device;
    public IReadOnlyList<BindingSlot> Slots => _slots;
    public int Top => _top;
    public bool IsCapturing => _capture != null;
    public bool HasConflict => _pendingPath != null;
    public bool IsOpen => GameObject.ActiveSelf;
    public UiEvent OnClosed { get; } = new();

    protected override void Awake()
    {
        var input = Host.Input;
        _escapeId = input.GetControlId(ControlPaths.Key("escape"));
        _upId = input.GetControlId(ControlPaths.Key("upArrow"));
        _downId = input.GetControlId(ControlPaths.Key("downArrow"));
        _padUpId = input.GetControlId(ControlPaths.GamepadDpadUp);
        _padDownId = input.GetControlId(ControlPaths.GamepadDpadDown);
        _scrollId = input.GetControlId(ControlPaths.MouseScrollY);
        _leftShoulderId = input.GetControlId(ControlPaths.GamepadLeftShoulder);
        _rightShoulderId = input.GetControlId(ControlPaths.GamepadRightShoulder);
    }

    protected override void OnEnable()
    {
        _store = BindingsStore.For(Host);
        // The screen may open before any drive read input: the live asset is made here then.
        _ = Zendo_InputManager.Get(Host).Actions;
        _ = GameKeys.Get(Host);
        // A wait or choice left from an earlier showing is dropped, and the device shown last is
        // opened again.
        _capture = null;
        _pendingPath = null;
        // An Escape still held from before the screen opened counts as already down, so it is no
        // new press until it is released.
        _escapeWas = true;
        ShowDevice(_device);
    }

    // A screen hidden with its panel (or its scene) mid-wait must not leave the game deaf.
    protected override void OnDisable()
    {
        // While browsing there is no hold of this screen's to release. Close clears both fields
        // before it hides the object, so it passes through here without effect.
        if (_capture == null && _pendingPath == null) return;
        _capture = null;
        _pendingPath = null;
        HoldGame(false);
    }

    public void Open() => GameObject.SetActive(true);

    public void Close()
    {
        // A second call does nothing, so OnClosed is raised once per closing. It comes last, when
        // IsOpen already reads false for its listeners.
        if (!GameObject.ActiveSelf) return;
        _capture = null;
        _pendingPath = null;
        HoldGame(false);
        GameObject.SetActive(false);
        OnClosed.Invoke();
    }

    /// <summary>Escape or the back button: leaves a wait or a choice first, then the screen.</summary>
    public void Back()
    {
        // Update looks at Escape only during a wait; a conflict choice is cancelled through here.
        if (_capture != null || _pendingPath != null) Cancel();
        else Close();
    }

    /// <summary>
    /// Needs _store, so it works only after OnEnable has fetched it. A number outside 0 to 2 is
    /// clamped, and a wait or choice in progress is dropped without saving.
    /// </summary>
    public void ShowDevice(int device)
    {
        _device = Math.Clamp(device, 0, 2);
        _capture = null;
        _pendingPath = null;
        HoldGame(false);
        _slots = BindingSlots.For(_store.Assets, BindingsStore.Groups[_device]);
        _top = 0;
        _current = 0;
        _axis = 0;
        for (int i = 0; i < tabs.Length; i++)
            tabs[i].GetComponent<Image>()!.Color = i == _device ? MenuStyle.AccentDeep : MenuStyle.CardLight;
        _showingTuning = Axes[_device].Length > 0;
        tuningGroup.SetActive(_showingTuning);
        ShowTuning();
        Refresh();
        Status($"Choose a {DeviceNames[_device]} binding and press Enter or click it to change it.");
    }

    /// <summary>Starts waiting for the new control of the binding in this row.</summary>
    public void RowClicked(int row) => Edit(_top + row);

    /// <summary>Waits for the new control of the slot at this place of the list.</summary>
    public void Edit(int index)
    {
        // Clicks past the end of the list and a second edit during a wait are ignored. An open
        // conflict choice does not block: it is abandoned below.
        if (index < 0 || index >= _slots.Count || _capture != null) return;
        // Scrolls just far enough to show the slot. With 8 rows, index 9 gives _top = 2, which
        // puts the slot in the last row.
        if (index < _top) _top = index;
        else if (index >= _top + rows.Length) _top = index - rows.Length + 1;
        _current = index;
        _pendingPath = null;
        _capture = new BindingCapture(BindingsStore.Groups[_device]);
        _capture.Begin(Host.Input);
        HoldGame(true);
        _waitedFor = 0f;
        Status($"Press the new {(_device == 0 ? "key" : "button or move the axis")} for {_slots[index].Label}. Escape cancels; so does waiting {CaptureSeconds:0} seconds.");
        Refresh();
    }

    public void Swap()
    {
        if (_pendingPath == null || _conflictSlot == null) return;
        var slot = _conflictSlot;
        // Only the first conflicting slot takes part in the exchange, and the message names that
        // one.
        _store.Swap(slot, _conflicts[0], _pendingPath);
        // The text is built before Done runs, while _pendingPath still holds the new control.
        Done($"{slot.Label}: {ControlNames.Describe(_pendingPath)}; {_conflicts[0].Label} takes its old control.");
    }

    public void KeepBoth()
    {
        if (_pendingPath == null || _conflictSlot == null) return;
        var slot = _conflictSlot;
        _store.Bind(slot, _pendingPath);
        Done($"{slot.Label}: {ControlNames.Describe(_pendingPath)}, shared with {_conflicts[0].Action.name}.");
    }

    public void ResetAction()
    {
        // An empty list leaves _current at 0, where there is no slot to read.
        if (_current >= _slots.Count) return;
        // The whole action is reset, including its bindings in other rows, not just the selected
        // one.
        var action = _slots[_current].Action;
        _store.ResetAction(action);
        Reload();
        Status($"{action.name} has its default bindings again.");
    }

    public void ResetAll()
    {
        _store.ResetAll();
        Reload();
        // Axis settings live in the same store, so the slider and toggle are read again too.
        ShowTuning();
        Status("Every action has its default bindings again.");
    }

    public void NextAxis()
    {
        var axes = Axes[_device];
        if (axes.Length == 0) return;
        // Wraps round: after the gamepad's sixth axis, index 5, comes index 0.
        _axis = (_axis + 1) % axes.Length;
        ShowTuning();
    }

    public string? TunedAxis => Axes[_device].Length > 0 ? Axes[_device][_axis] : null;

    public void TuningChanged()
    {
        if (TunedAxis is not { } axis) return;
        // Dead zone and inversion are stored together, so changing one also writes the other as
        // shown.
        _store.SetAxis(axis, deadZoneSlider.Value, invertToggle.IsOn);
        deadZoneText.Value = (int)MathF.Round(deadZoneSlider.Value * 100f) + " %";
    }

    private void ShowTuning()
    {
        if (TunedAxis is not { } axis) return;
        var tuning = _store.Tuning(axis);
        axisButton.GetComponentInChildren<Text>()!.Value = "Axis: " + ControlNames.Describe(axis) + "  (change)";
        // Set without notifying, since this is no change by the player. If the slider reported one
        // here, TuningChanged would store the new axis's dead zone with the previous axis's
        // inversion.
        deadZoneSlider.SetValueWithoutNotify(tuning.DeadZone);
        invertToggle.SetIsOnWithoutNotify(tuning.Inverted);
        deadZoneText.Value = (int)MathF.Round(tuning.DeadZone * 100f) + " %";
    }

    protected override void Update()
    {
        var input = Host.Input;
        bool escape = input.ReadControl(_escapeId) >= 0.5f;
        bool escapePressed = escape && !_escapeWas;
        _escapeWas = escape;
        var stack = NavigatorStack.Get(Host);

        if (_capture != null)
        {
            // While waiting, keys belong to the wait, not to the screen's navigation.
            stack.HandledFrame = Time.FrameCount;
            // Unscaled time lets the wait run out even when game time is stopped.
            _waitedFor += Time.UnscaledDeltaTime;
            // Tested before the poll, so a fresh Escape press cancels and is not taken as the new
            // binding.
            if (escapePressed || _waitedFor >= CaptureSeconds) { Cancel(); return; }
            if (_capture.Poll(input) is { } path) Captured(path);
            return;
        }

        // The shoulder buttons turn the tabs, as in the showroom.
        bool left = input.ReadControl(_leftShoulderId) >= 0.5f, right = input.ReadControl(_rightShoulderId) >= 0.5f;
        if (left && !_leftShoulderWas && _device > 0) ShowDevice(_device - 1);
        if (right && !_rightShoulderWas && _device < 2) ShowDevice(_device + 1);
        _leftShoulderWas = left;
        _rightShoulderWas = right;

        // Must come before Scroll, which moves _current on from the selected row.
        TrackSelection();
        Scroll(input, stack);
        ShowLive();
    }

    private void Captured(string path)
    {
        // Update skips TrackSelection during a wait, so _current is still the slot given to Edit.
        var slot = _slots[_current];
        _capture = null;
        if (!BindingCapture.IsWholeAxis(path)) Host.Input.Swallow(path);
        var conflicts = _store.ConflictsWith(slot, path);
        // Pressing the control the slot already has raises no question, even when another action
        // shares it.
        if (conflicts.Count == 0 || string.Equals(slot.Path, path, StringComparison.OrdinalIgnoreCase))
        {
            _store.Bind(slot, path);
            Done($"{slot.Label}: {ControlNames.Describe(path)}.");
            return;
        }
        // The hold set by Edit stays on here until Swap, KeepBoth or Cancel ends the choice.
        _conflictSlot = slot;
        _conflicts = conflicts;
        _pendingPath = path;
        var names = string.Join(", ", conflicts.ConvertAll(c => c.Action.name));
        Status($"{ControlNames.Describe(path)} is already used by {names}. Swap, keep both, or Escape to leave it.");
        // Refresh switches the swap button on, so it has to run before the button is given the
        // focus.
        Refresh();
        navigator.Focus(swapButton);
    }

    private void Cancel()
    {
        _capture = null;
        _pendingPath = null;
        HoldGame(false);
        Status("Nothing changed.");
        Refresh();
        // Turns the list place into a row number, clamped so that it stays inside the array.
        navigator.Focus(rows[Math.Clamp(_current - _top, 0, rows.Length - 1)]);
    }

    // While the screen waits for a key or a choice, the game's actions read nothing, and the key that ends the wait
    // stays away from them until it is let go: the key bound to the hooter must not also sound it.
    private void HoldGame(bool hold) => Host.Input.ActionsHeld = hold;

    private void Done(string message)
    {
        // Cleared before Reload, because its Refresh shows the swap and keep-both buttons as long
        // as a path is pending.
        _pendingPath = null;
        HoldGame(false);
        Reload();
        Status(message);
        navigator.Focus(rows[Math.Clamp(_current - _top, 0, rows.Length - 1)]);
    }

    // Bindings added or removed change the slots; keep the place in the list.
    private void Reload()
    {
        int top = _top, current = _current;
        _slots = BindingSlots.For(_store.Assets, BindingsStore.Groups[_device]);
        // With 12 slots and 8 rows the last possible _top is 4; with fewer slots than rows it is
        // 0.
        _top = Math.Clamp(top, 0, Math.Max(0, _slots.Count - rows.Length));
        _current = Math.Clamp(current, 0, Math.Max(0, _slots.Count - 1));
        Refresh();
    }

    /// <summary>
    /// When something other than a used row is selected, such as a reset button, _current keeps its
    /// value. That is how ResetAction knows which row was meant.
    /// </summary>
    private void TrackSelection()
    {
        var selected = Host.Ui.Selected;
        for (int r = 0; r < rows.Length; r++)
            if (selected == rows[r] && _top + r < _slots.Count) _current = _top + r;
    }

    // The list moves on when the selection would leave its first or last row, and with the mouse wheel.
    private void Scroll(InputSystem input, NavigatorStack stack)
    {
        bool up = input.ReadControl(_upId) >= 0.5f || input.ReadControl(_padUpId) >= 0.5f;
        bool down = input.ReadControl(_downId) >= 0.5f || input.ReadControl(_padDownId) >= 0.5f;
        bool upPressed = up && !_upWas, downPressed = down && !_downWas;
        _upWas = up;
        _downWas = down;
        var selected = Host.Ui.Selected;
        float wheel = input.ReadControl(_scrollId);
        int step = 0;
        // Arrows scroll only from the edge rows. With 8 rows and 12 slots, pressing down on the
        // last row moves _top from 0 to 1, and the same row then shows slot 8.
        if (upPressed && selected == rows[0] && _top > 0) step = -1;
        else if (downPressed && selected == rows[^1] && _top + rows.Length < _slots.Count) step = 1;
        // Marks the key as used in this frame, so that navigation does not also move the selection
        // off the list.
        if (step != 0) stack.HandledFrame = Time.FrameCount;
        // The wheel needs no selected row, moves one slot per frame whatever its reading, and
        // overrides an arrow pressed in the same frame.
        if (wheel > 0f && _top > 0) step = -1;
        else if (wheel < 0f && _top + rows.Length < _slots.Count) step = 1;
        if (step == 0) return;
        _top += step;
        _current = Math.Clamp(_current + step, 0, Math.Max(0, _slots.Count - 1));
        Refresh();
    }

    private void ShowLive()
    {
        var vehicle = Zendo_InputManager.Get(Host).Actions.Vehicle;
        liveBars[0].FillAmount = vehicle.Throttle.ReadFloat();
        liveBars[1].FillAmount = vehicle.Brake.ReadFloat();
        liveBars[2].FillAmount = vehicle.Clutch.ReadFloat();
        // One signed value feeds two bars: -0.4 leaves the right bar empty and fills the left one
        // to 0.4.
        float steer = Math.Clamp(vehicle.Steering.ReadFloat(), -1f, 1f);
        liveBars[3].FillAmount = MathF.Max(0f, steer);
        liveBars[4].FillAmount = MathF.Max(0f, -steer);
    }

    /// <summary>
    /// Changes to _top, _slots, _capture or _pendingPath become visible only through this method,
    /// so code that changes them has to call it.
    /// </summary>
    private void Refresh()
    {
        for (int r = 0; r < rows.Length; r++)
        {
            int index = _top + r;
            bool used = index < _slots.Count;
            rows[r].GameObject.SetActive(used);
            if (!used) continue;
            var slot = _slots[index];
            rowLabels[r].Value = slot.Label;
            bool waiting = _capture != null && index == _current;
            // Only the row being edited shows the prompt; the others keep their stored control.
            rowBindings[r].Value = waiting ? "press…" : ControlNames.Describe(slot.Path);
            rowBindings[r].Color = waiting || slot.IsChanged ? MenuStyle.Accent : MenuStyle.Text;
        }
        // Counted from 1 for the reader: _top = 4 with 8 rows and 20 slots reads 5–12 of 20.
        scrollText.Value = _slots.Count == 0 ? "" :
            $"{_top + 1}–{Math.Min(_slots.Count, _top + rows.Length)} of {_slots.Count}   (arrows or the mouse wheel scroll; changed bindings are yellow)";
        bool choosing = _pendingPath != null;
        swapButton.GameObject.SetActive(choosing);
        keepBothButton.GameObject.SetActive(choosing);
    }

    private void Status(string text) => statusText.Value = text;
}
