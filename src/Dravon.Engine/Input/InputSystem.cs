using System.Numerics;
using Dravon.Engine.Timing;

namespace Dravon.Engine.Input;

/// <summary>
/// Devices and action maps; updated at the start of every frame, before any behaviour runs.
/// Every device control is addressed by its path, for example "&lt;Keyboard&gt;/w", "&lt;Gamepad&gt;/leftStick/x",
/// "&lt;Mouse&gt;/position/x" (<see cref="ControlPaths"/> lists them). Paths ignore case. The window feeds real
/// devices through <see cref="SetControl(int, float)"/>; headless, the script does. Values set during a frame take
/// effect at the next <see cref="Update"/>, which then runs the enabled actions' callbacks and the frame steps.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Actuation at which a button counts as pressed.</summary>
    public const float DefaultPressPoint = 0.5f;
    /// <summary>A pressed button is released below this share of its press point, so a shaky trigger doesn't chatter.</summary>
    public const float ReleaseShare = 0.75f;

    private readonly GameClock _clock;
    private readonly Dictionary<string, int> _ids = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _paths = new();
    private float[] _pending = new float[64];
    private float[] _current = new float[64];
    // A script plays alongside the real devices: a control the script holds reads the script's value, so the
    // window's polling (which writes every control every frame) cannot undo a scripted press or pointer position.
    private float[] _scripted = new float[64];
    private bool[] _scriptHolds = new bool[64];
    private int[] _deviceOfControl = new int[64];
    // A control no feeder has written since its device came reads as absent, so an axis the device lacks
    // (a wheel without a clutch pedal) cannot pose as a processor's idea of "zero".
    private bool[] _fed = new bool[64];

    // The player's tuning of an analog axis: a dead zone around rest and a reversed direction.
    private float[] _deadZone = new float[64];
    private bool[] _inverted = new bool[64];

    // A screen waiting for a key holds the actions back, so the key it takes does not also work the game.
    private bool _actionsHeld;
    private bool[] _swallowed = new bool[64];
    private float[] _swallowedAt = new float[64];
    private int _swallowCount;

    private readonly List<string> _devices = new();
    private readonly List<bool> _devicePresent = new();

    private readonly List<InputAction> _actions = new();
    private readonly List<IInputFrameStep> _steps = new();

    private static readonly HashSet<string> Vector2Paths = new(ControlPaths.Vector2Controls, StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> StickPaths = new(ControlPaths.Sticks, StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> KnownDevices = new(ControlPaths.Devices, StringComparer.OrdinalIgnoreCase);

    internal InputSystem(GameClock clock) => _clock = clock;

    /// <summary>Real seconds since the run began, as of the last update; interactions time presses with it.</summary>
    public double Time => _clock.UnscaledTime;

    /// <summary>A stable id for a control path; feeding by id allocates nothing.</summary>
    public int GetControlId(string path)
    {
        if (_ids.TryGetValue(path, out var id)) return id;
        id = _paths.Count;
        _paths.Add(path);
        _ids[path] = id;
        if (id >= _pending.Length)
        {
            Array.Resize(ref _pending, _pending.Length * 2);
            Array.Resize(ref _current, _current.Length * 2);
            Array.Resize(ref _scripted, _scripted.Length * 2);
            Array.Resize(ref _deadZone, _deadZone.Length * 2);
            Array.Resize(ref _inverted, _inverted.Length * 2);
            Array.Resize(ref _scriptHolds, _scriptHolds.Length * 2);
            Array.Resize(ref _deviceOfControl, _deviceOfControl.Length * 2);
            Array.Resize(ref _fed, _fed.Length * 2);
            Array.Resize(ref _swallowed, _swallowed.Length * 2);
            Array.Resize(ref _swallowedAt, _swallowedAt.Length * 2);
        }
        _deviceOfControl[id] = DeviceIndex(ControlPaths.DeviceOf(path) ?? "");
        return id;
    }

    public string PathOf(int id) => _paths[id];

    /// <summary>Sets a control for the next update and marks its device present.</summary>
    public void SetControl(int id, float value)
    {
        _pending[id] = value;
        _fed[id] = true;
        _devicePresent[_deviceOfControl[id]] = true;
    }

    public void SetControl(string path, float value) => SetControl(GetControlId(path), value);

    /// <summary>
    /// Sets a control from a script. While <paramref name="hold"/> the control reads this value whatever the device
    /// says; a release hands it back to the device.
    /// </summary>
    public void SetScriptedControl(int id, float value, bool hold = true)
    {
        _scripted[id] = value;
        _scriptHolds[id] = hold;
        _fed[id] = true;
        _devicePresent[_deviceOfControl[id]] = true;
    }

    /// <summary>The control's value as of the last <see cref="Update"/>.</summary>
    public float ReadControl(int id) => id < _paths.Count ? _current[id] : 0f;

    public float ReadControl(string path) => _ids.TryGetValue(path, out var id) ? _current[id] : 0f;

    /// <summary>Controls known so far; ids run from 0 to this count.</summary>
    public int ControlCount => _paths.Count;

    /// <summary>Told once per update, as soon as every control holds this frame's value (drive recording listens).</summary>
    public IInputObserver? Observer { get; set; }

    /// <summary>
    /// Puts a recorded value on a control for the next update, as a device would, but leaves the device's presence
    /// alone: a replayed drive restores presence separately with <see cref="RestoreDevicePresence"/>.
    /// </summary>
    public void RestoreControl(int id, float value, bool fed)
    {
        _pending[id] = value;
        _fed[id] = fed;
        _scriptHolds[id] = false;
    }

    /// <summary>
    /// The value the devices or the script have given the control since the last update: what the next update will
    /// read. Lets a screen that stops the game (the replay) still follow the keys.
    /// </summary>
    public float ReadLive(int id) => id >= _paths.Count ? 0f : _scriptHolds[id] ? _scripted[id] : _pending[id];

    /// <summary>Some feeder (a device or a script) has written the control since its device came.</summary>
    public bool IsControlFed(int id) => id < _paths.Count && _fed[id];

    /// <summary>Sets a device's presence without touching its controls' values.</summary>
    public void RestoreDevicePresence(string device, bool present) => _devicePresent[DeviceIndex(device)] = present;

    // ---- devices ----

    public int DeviceCount => _devices.Count;
    public string DeviceName(int index) => _devices[index];
    public bool IsDevicePresent(int index) => _devicePresent[index];

    /// <summary>True once the window reported the device or fed one of its controls ("Gamepad", "Touchscreen", …).</summary>
    public bool HasDevice(string device)
    {
        for (int i = 0; i < _devices.Count; i++)
            if (string.Equals(_devices[i], device, StringComparison.OrdinalIgnoreCase)) return _devicePresent[i];
        return false;
    }

    /// <summary>Reports a device plugged in or gone; a device that goes reads 0 on every control from the next update.</summary>
    public void SetDevicePresent(string device, bool present)
    {
        int index = DeviceIndex(device);
        _devicePresent[index] = present;
        if (present) return;
        for (int id = 0; id < _paths.Count; id++)
            if (_deviceOfControl[id] == index)
            {
                _pending[id] = 0f;
                _fed[id] = false;
            }
    }

    private int DeviceIndex(string device)
    {
        for (int i = 0; i < _devices.Count; i++)
            if (string.Equals(_devices[i], device, StringComparison.OrdinalIgnoreCase)) return i;
        _devices.Add(device);
        _devicePresent.Add(false);
        return _devices.Count - 1;
    }

    // ---- reading resolved controls ----

    /// <summary>
    /// Resolves a binding path to the controls it reads. A segment ending in '*' stands for the numbered controls
    /// "touch0" … "touch9" and the like.
    /// </summary>
    internal void Resolve(string path, List<ControlSource> into)
    {
        int star = path.IndexOf('*');
        if (star < 0)
        {
            into.Add(Resolve(path));
            return;
        }
        string head = path.Substring(0, star), tail = path.Substring(star + 1);
        for (int i = 0; i < ControlPaths.TouchCount; i++) into.Add(Resolve(head + i + tail));
    }

    internal ControlSource Resolve(string path)
    {
        if (string.IsNullOrEmpty(path)) return ControlSource.Inert;
        var device = ControlPaths.DeviceOf(path);
        if (device == null || !KnownDevices.Contains(device)) return ControlSource.Inert;
        if (Vector2Paths.Contains(path))
            return new ControlSource(ControlSourceKind.Vector, GetControlId(path + "/x"), GetControlId(path + "/y"));
        int slash = path.LastIndexOf('/');
        if (slash > 0 && StickPaths.Contains(path.Substring(0, slash)))
        {
            string stick = path.Substring(0, slash);
            switch (path.Substring(slash + 1).ToLowerInvariant())
            {
                case "up": return new ControlSource(ControlSourceKind.PositiveHalf, GetControlId(stick + "/y"));
                case "down": return new ControlSource(ControlSourceKind.NegativeHalf, GetControlId(stick + "/y"));
                case "right": return new ControlSource(ControlSourceKind.PositiveHalf, GetControlId(stick + "/x"));
                case "left": return new ControlSource(ControlSourceKind.NegativeHalf, GetControlId(stick + "/x"));
            }
        }
        return new ControlSource(ControlSourceKind.Scalar, GetControlId(path));
    }

    /// <summary>The source's value, scalars in X; a missing device, or a control never fed, reads zero and reports false.</summary>
    internal bool Read(in ControlSource source, out Vector2 value)
    {
        value = default;
        if (source.Kind == ControlSourceKind.Inert || !_devicePresent[_deviceOfControl[source.A]] || !(_fed[source.A] || (source.Kind == ControlSourceKind.Vector && _fed[source.B]))) return false;
        float a = _actionsHeld || _swallowed[source.A] ? 0f : _current[source.A];
        switch (source.Kind)
        {
            case ControlSourceKind.Scalar: value = new Vector2(a, 0f); break;
            case ControlSourceKind.PositiveHalf: value = new Vector2(MathF.Max(0f, a), 0f); break;
            case ControlSourceKind.NegativeHalf: value = new Vector2(MathF.Max(0f, -a), 0f); break;
            case ControlSourceKind.Vector: value = new Vector2(a, _actionsHeld || _swallowed[source.B] ? 0f : _current[source.B]); break;
        }
        return true;
    }

    // ---- holding actions back ----

    /// <summary>
    /// While true every action reads its controls at rest (direct reads still see them). When the hold ends, the
    /// keyboard keys and gamepad controls still held stay at rest to the actions until they are let go, so the key
    /// that ended a wait does not press an action on its way out.
    /// </summary>
    public bool ActionsHeld
    {
        get => _actionsHeld;
        set
        {
            if (_actionsHeld == value) return;
            _actionsHeld = value;
            if (value) return;
            int keyboard = DeviceIndex(ControlPaths.Keyboard), gamepad = DeviceIndex(ControlPaths.Gamepad);
            for (int id = 0; id < _paths.Count; id++)
                if ((_deviceOfControl[id] == keyboard || _deviceOfControl[id] == gamepad) && MathF.Abs(_current[id]) >= DefaultPressPoint)
                    Swallow(id);
        }
    }

    /// <summary>Actions read the control at rest until it moves back by half its range from where it is now.</summary>
    public void Swallow(string path)
    {
        var source = Resolve(path);
        if (source.Kind == ControlSourceKind.Inert) return;
        Swallow(source.A);
        if (source.Kind == ControlSourceKind.Vector) Swallow(source.B);
    }

    private void Swallow(int id)
    {
        if (!_swallowed[id]) _swallowCount++;
        _swallowed[id] = true;
        _swallowedAt[id] = _current[id];
    }

    /// <summary>The control is held back from the actions (see <see cref="Swallow(string)"/>).</summary>
    public bool IsSwallowed(string path) => _ids.TryGetValue(path, out var id) && _swallowed[id];

    private void LetGoOfReleased()
    {
        for (int id = 0; id < _paths.Count && _swallowCount > 0; id++)
            if (_swallowed[id] && MathF.Abs(_current[id] - _swallowedAt[id]) >= 0.5f)
            {
                _swallowed[id] = false;
                _swallowCount--;
            }
    }

    // ---- actions and frame steps ----

    internal void Register(InputAction action)
    {
        if (!action.Registered)
        {
            action.Registered = true;
            _actions.Add(action);
        }
    }

    /// <summary>Adds work that runs at every update after the action callbacks (the game's input manager).</summary>
    public void AddFrameStep(IInputFrameStep step)
    {
        if (!_steps.Contains(step)) _steps.Add(step);
    }

    public void RemoveFrameStep(IInputFrameStep step) => _steps.Remove(step);

    /// <summary>
    /// Tunes an analog axis as every binding reads it: values within <paramref name="deadZone"/> of rest read 0 and the
    /// rest is stretched to the full range again; <paramref name="inverted"/> reverses the axis. A script's values
    /// are read as set.
    /// </summary>
    public void SetAxisTuning(string path, float deadZone, bool inverted)
    {
        int id = GetControlId(path);
        _deadZone[id] = float.IsNaN(deadZone) ? 0f : Math.Clamp(deadZone, 0f, 0.95f);
        _inverted[id] = inverted;
    }

    public (float DeadZone, bool Inverted) AxisTuning(string path) =>
        _ids.TryGetValue(path, out var id) ? (_deadZone[id], _inverted[id]) : (0f, false);

    private float Tuned(int id, float value)
    {
        float dz = _deadZone[id];
        if (dz > 0f)
        {
            float magnitude = MathF.Abs(value);
            value = magnitude <= dz ? 0f : MathF.Sign(value) * (magnitude - dz) / (1f - dz);
        }
        return _inverted[id] ? -value : value;
    }

    internal void Update()
    {
        for (int id = 0; id < _paths.Count; id++)
            _current[id] = _scriptHolds[id] ? _scripted[id] : Tuned(id, _pending[id]);
        if (_swallowCount > 0) LetGoOfReleased();
        Observer?.ControlsResolved(this);
        // Callbacks may enable new assets; those join in the next update.
        int count = _actions.Count;
        for (int i = 0; i < count; i++)
        {
            var action = _actions[i];
            if (action.enabled) action.Process();
        }
        for (int i = 0; i < _steps.Count; i++) _steps[i].RunInputStep();
    }
}
