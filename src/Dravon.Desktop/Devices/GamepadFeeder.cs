/*
 * Copies the state of one gamepad into input controls whose ids are looked up once in the
 * constructor. Feed first runs FindPads, which scans the pad slots, picks the lowest-numbered pad
 * that is not a wheel and publishes WheelPad and AnyPadConnected; the sticks, triggers and buttons
 * of the picked pad are then written. The two published properties describe the latest scan only,
 * so a reader such as JoystickFeeder.Feed has to run after this Feed.
 */
using Dravon.Engine.Input;
using Raylib_cs;

namespace Dravon.Desktop.Devices;

/// <summary>
/// Feeds the first connected gamepad. Stick y is turned to point up; triggers go 0..1. A wheel that the platform
/// maps as a gamepad is left to the joystick feeder.
/// </summary>
internal sealed class GamepadFeeder
{
    private const int MaxPads = 4;

    private readonly InputSystem _input;
    private readonly int _lx, _ly, _rx, _ry, _lt, _rt;
    private readonly (int Id, GamepadButton Button)[] _buttons;
    private readonly bool[] _known = new bool[MaxPads];
    /// <summary>
    /// Wheel verdict per slot, worked out again only when the slot's availability differs from its
    /// entry in _known.
    /// </summary>
    private readonly bool[] _isWheel = new bool[MaxPads];
    private bool _present;
    /// <summary>
    /// Set once a trigger has reported anything but 0, and cleared when no ordinary pad is left, so
    /// a pad connected after that starts untouched.
    /// </summary>
    private bool _leftTriggerLive, _rightTriggerLive;

    public GamepadFeeder(InputSystem input)
    {
        _input = input;
        _lx = input.GetControlId(ControlPaths.GamepadLeftStickX);
        _ly = input.GetControlId(ControlPaths.GamepadLeftStickY);
        _rx = input.GetControlId(ControlPaths.GamepadRightStickX);
        _ry = input.GetControlId(ControlPaths.GamepadRightStickY);
        _lt = input.GetControlId(ControlPaths.GamepadLeftTrigger);
        _rt = input.GetControlId(ControlPaths.GamepadRightTrigger);
        _buttons = new[]
        {
            (input.GetControlId(ControlPaths.GamepadButtonSouth), GamepadButton.RightFaceDown),
            (input.GetControlId(ControlPaths.GamepadButtonEast), GamepadButton.RightFaceRight),
            (input.GetControlId(ControlPaths.GamepadButtonWest), GamepadButton.RightFaceLeft),
            (input.GetControlId(ControlPaths.GamepadButtonNorth), GamepadButton.RightFaceUp),
            (input.GetControlId(ControlPaths.GamepadDpadUp), GamepadButton.LeftFaceUp),
            (input.GetControlId(ControlPaths.GamepadDpadDown), GamepadButton.LeftFaceDown),
            (input.GetControlId(ControlPaths.GamepadDpadLeft), GamepadButton.LeftFaceLeft),
            (input.GetControlId(ControlPaths.GamepadDpadRight), GamepadButton.LeftFaceRight),
            (input.GetControlId(ControlPaths.GamepadLeftShoulder), GamepadButton.LeftTrigger1),
            (input.GetControlId(ControlPaths.GamepadRightShoulder), GamepadButton.RightTrigger1),
            (input.GetControlId(ControlPaths.GamepadLeftStickPress), GamepadButton.LeftThumb),
            (input.GetControlId(ControlPaths.GamepadRightStickPress), GamepadButton.RightThumb),
            (input.GetControlId(ControlPaths.GamepadStart), GamepadButton.MiddleRight),
            (input.GetControlId(ControlPaths.GamepadSelect), GamepadButton.MiddleLeft),
        };
    }

    /// <summary>A connected pad that reads as a steering wheel, or -1.</summary>
    public int WheelPad { get; private set; } = -1;

    public bool AnyPadConnected { get; private set; }

    public void Feed()
    {
        int pad = FindPads();
        if (pad < 0)
        {
            // Only the change from present to absent is reported; later feeds without a pad write
            // nothing.
            if (_present) _input.SetDevicePresent(ControlPaths.Gamepad, false);
            _present = false;
            _leftTriggerLive = _rightTriggerLive = false;
            return;
        }
        _present = true;
        _input.SetControl(_lx, Axis(pad, GamepadAxis.LeftX));
        // Raylib's stick y grows downward, so a stick pushed fully up reads -1 and is fed as +1.
        _input.SetControl(_ly, -Axis(pad, GamepadAxis.LeftY));
        _input.SetControl(_rx, Axis(pad, GamepadAxis.RightX));
        _input.SetControl(_ry, -Axis(pad, GamepadAxis.RightY));
        _input.SetControl(_lt, Trigger(pad, GamepadAxis.LeftTrigger, ref _leftTriggerLive));
        _input.SetControl(_rt, Trigger(pad, GamepadAxis.RightTrigger, ref _rightTriggerLive));
        for (int i = 0; i < _buttons.Length; i++)
            _input.SetControl(_buttons[i].Id, Raylib.IsGamepadButtonDown(pad, _buttons[i].Button) ? 1f : 0f);
    }

    // The first pad that is not a wheel; looks a pad's name up only when it appears.
    private int FindPads()
    {
        int first = -1;
        WheelPad = -1;
        AnyPadConnected = false;
        for (int i = 0; i < MaxPads; i++)
        {
            bool available = Raylib.IsGamepadAvailable(i);
            if (available != _known[i])
            {
                _known[i] = available;
                // An emptied slot gets false without a name lookup, and a pad plugged in there
                // later is judged afresh.
                _isWheel[i] = available && LooksLikeWheel(Raylib.GetGamepadName_(i));
            }
            if (!available) continue;
            AnyPadConnected = true;
            // Both picks keep the lowest slot: with a wheel in 0 and pads in 1 and 2, WheelPad is
            // 0 and the result is 1.
            if (_isWheel[i]) { if (WheelPad < 0) WheelPad = i; }
            else if (first < 0) first = i;
        }
        return first;
    }

    /// <summary>
    /// A missing name counts as no wheel; case is ignored, so "Racing Wheel" and "WHEEL" both
    /// match.
    /// </summary>
    internal static bool LooksLikeWheel(string? name) =>
        name != null && (name.Contains("wheel", StringComparison.OrdinalIgnoreCase) || name.Contains("racing", StringComparison.OrdinalIgnoreCase));

    private static float Axis(int pad, GamepadAxis axis) => Math.Clamp(Raylib.GetGamepadAxisMovement(pad, axis), -1f, 1f);

    // Triggers rest at −1; some drivers report 0 until first touched, which must not read as half pressed.
    private static float Trigger(int pad, GamepadAxis axis, ref bool live)
    {
        float v = Raylib.GetGamepadAxisMovement(pad, axis);
        if (v != 0f) live = true;
        // Maps -1..1 onto 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1. Before the first nonzero
        // reading the result stays 0, so the readings 0, -1, 0 in a row give 0, 0, 0.5.
        return live ? Math.Clamp((v + 1f) * 0.5f, 0f, 1f) : 0f;
    }
}
