using Dravon.Engine.Input;

namespace Dravon.Controls;

/// <summary>
/// Waits for the player to press a key or button, or move an axis, of one device, and names that control.
/// A control already held when the wait began must move on its own before it counts (the Enter that opened the
/// wait does not bind itself on its way up). Escape never binds: it cancels the wait.
/// </summary>
public sealed class BindingCapture
{
    private const float Moved = 0.6f;

    private readonly string[] _candidates;
    private readonly bool[] _isAxis;
    private readonly float[] _baseline;

    public string Group { get; }

    public BindingCapture(string group)
    {
        Group = group;
        var list = new List<(string Path, bool Axis)>();
        if (group == BindingsStore.KeyboardGroup)
        {
            foreach (var key in ControlPaths.KeyboardKeys)
                if (key != "escape") list.Add((ControlPaths.Key(key), false));
        }
        else if (group == BindingsStore.GamepadGroup)
        {
            foreach (var p in new[]
            {
                ControlPaths.GamepadButtonSouth, ControlPaths.GamepadButtonEast, ControlPaths.GamepadButtonWest, ControlPaths.GamepadButtonNorth,
                ControlPaths.GamepadDpadUp, ControlPaths.GamepadDpadDown, ControlPaths.GamepadDpadLeft, ControlPaths.GamepadDpadRight,
                ControlPaths.GamepadLeftShoulder, ControlPaths.GamepadRightShoulder, ControlPaths.GamepadLeftTrigger, ControlPaths.GamepadRightTrigger,
                ControlPaths.GamepadLeftStickPress, ControlPaths.GamepadRightStickPress, ControlPaths.GamepadStart, ControlPaths.GamepadSelect,
            }) list.Add((p, false));
            foreach (var p in new[] { ControlPaths.GamepadLeftStickX, ControlPaths.GamepadLeftStickY, ControlPaths.GamepadRightStickX, ControlPaths.GamepadRightStickY })
                list.Add((p, true));
        }
        else
        {
            foreach (var p in ControlPaths.WheelButtons) list.Add((p, false));
            foreach (var p in new[] { ControlPaths.WheelHatUp, ControlPaths.WheelHatDown, ControlPaths.WheelHatLeft, ControlPaths.WheelHatRight, ControlPaths.WheelTrigger })
                list.Add((p, false));
            foreach (var p in new[] { ControlPaths.WheelStickX, ControlPaths.WheelStickY, ControlPaths.WheelZ, ControlPaths.WheelRz })
                list.Add((p, true));
        }
        _candidates = list.ConvertAll(c => c.Path).ToArray();
        _isAxis = list.ConvertAll(c => c.Axis).ToArray();
        _baseline = new float[_candidates.Length];
    }

    /// <summary>Remembers where every control of the device is now.</summary>
    public void Begin(InputSystem input)
    {
        for (int i = 0; i < _candidates.Length; i++) _baseline[i] = input.ReadControl(_candidates[i]);
    }

    /// <summary>The control the player has just worked, or null while nothing has moved.</summary>
    public string? Poll(InputSystem input)
    {
        for (int i = 0; i < _candidates.Length; i++)
        {
            float value = input.ReadControl(_candidates[i]);
            float delta = value - _baseline[i];
            if (!_isAxis[i])
            {
                // Only a press counts; a key let go merely becomes ready to count.
                if (delta < 0f) _baseline[i] = value;
                if (delta > Moved) return _candidates[i];
                continue;
            }
            if (MathF.Abs(delta) > Moved) return AxisPath(_candidates[i], delta);
        }
        return null;
    }

    /// <summary>An axis bound whole (the wheel's): it has no press to hold back from the game.</summary>
    public static bool IsWholeAxis(string path) =>
        path == ControlPaths.WheelStickX || path == ControlPaths.WheelStickY || path == ControlPaths.WheelZ || path == ControlPaths.WheelRz;

    // A gamepad stick binds the half it was pushed to, as the asset's stick bindings do; other axes bind whole.
    private static string AxisPath(string axis, float delta)
    {
        if (!axis.StartsWith("<Gamepad>/", StringComparison.Ordinal)) return axis;
        string stick = axis.Substring(0, axis.Length - 2);
        bool x = axis.EndsWith("/x", StringComparison.Ordinal);
        return stick + (x ? (delta > 0f ? "/right" : "/left") : (delta > 0f ? "/up" : "/down"));
    }
}
