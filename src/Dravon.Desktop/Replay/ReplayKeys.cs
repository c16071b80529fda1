using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.Desktop.Replay;

/// <summary>
/// The replay screen's controls, read from the live game's input as the devices and the script set it (the game
/// itself does not run meanwhile): pause, step, seek, slow motion by the "Slow Motion" action's own bindings,
/// camera, close, and the mouse on the timeline.
/// </summary>
internal sealed class ReplayKeys
{
    public enum Key { Pause, Left, Right, Home, End, Camera, Close, CloseAlt, Shift, Click, Orbit, Count }

    private static readonly string[] Paths =
    {
        "<Keyboard>/space", "<Keyboard>/leftArrow", "<Keyboard>/rightArrow", "<Keyboard>/home", "<Keyboard>/end",
        "<Keyboard>/c", "<Keyboard>/escape", "<Keyboard>/backspace", "<Keyboard>/shift",
        "<Mouse>/leftButton", "<Mouse>/rightButton",
    };

    private readonly InputSystem _input;
    private readonly int[] _ids = new int[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count], _was = new bool[(int)Key.Count];
    private readonly List<int> _slowIds = new();
    private readonly int _mouseX, _mouseY, _wheel;
    private float _lastX, _lastY;

    public ReplayKeys(GameHost live)
    {
        _input = live.Input;
        for (int i = 0; i < _ids.Length; i++) _ids[i] = _input.GetControlId(Paths[i]);
        // "Slow Motion" as the player has it bound; G when the actions are not made yet.
        var actions = live.FindService<Zendo_InputManager>()?.inputActions;
        if (actions != null)
            foreach (var b in actions.Optional.SlowMotion.bindings)
                if (!b.isComposite && b.effectivePath.StartsWith('<')) _slowIds.Add(_input.GetControlId(b.effectivePath));
        if (_slowIds.Count == 0) _slowIds.Add(_input.GetControlId("<Keyboard>/g"));
        _mouseX = _input.GetControlId("<Mouse>/position/x");
        _mouseY = _input.GetControlId("<Mouse>/position/y");
        _wheel = _input.GetControlId("<Mouse>/scroll/y");
        _lastX = _input.ReadLive(_mouseX);
        _lastY = _input.ReadLive(_mouseY);
    }

    public float MouseX { get; private set; }
    public float MouseY { get; private set; }
    public float MouseDeltaX { get; private set; }
    public float MouseDeltaY { get; private set; }
    public float Wheel { get; private set; }
    public bool SlowMotionHeld { get; private set; }

    /// <summary>Reads this shown frame's state; call once per frame after the devices were fed.</summary>
    public void Update()
    {
        for (int i = 0; i < _ids.Length; i++)
        {
            _was[i] = _down[i];
            _down[i] = _input.ReadLive(_ids[i]) >= InputSystem.DefaultPressPoint;
        }
        bool slow = false;
        foreach (int id in _slowIds) slow |= _input.ReadLive(id) >= InputSystem.DefaultPressPoint;
        SlowMotionHeld = slow;
        MouseX = _input.ReadLive(_mouseX);
        MouseY = _input.ReadLive(_mouseY);
        MouseDeltaX = MouseX - _lastX;
        MouseDeltaY = MouseY - _lastY;
        _lastX = MouseX;
        _lastY = MouseY;
        Wheel = _input.ReadLive(_wheel);
    }

    public bool Pressed(Key key) => _down[(int)key] && !_was[(int)key];
    public bool Held(Key key) => _down[(int)key];
}
