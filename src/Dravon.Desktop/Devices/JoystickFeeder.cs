/*
 * Writes one steering device into two parallel sets of controls, so that the joystick paths and
 * the wheel paths carry the same values. Feed retries missing Linux devices at intervals, polls
 * for one to use and feeds it; with none, it falls back to the wheel slot found by GamepadFeeder,
 * and with neither it reports both devices absent once. Both sources are brought to the same
 * directions before Set writes them. The opened devices belong to this object and are closed in
 * Dispose.
 */
using Dravon.Engine.Input;
using Raylib_cs;

namespace Dravon.Desktop.Devices;

/// <summary>
/// Feeds a joystick-class device (a steering wheel with pedals) to both the generic joystick paths and the wheel's
/// own paths. On Linux the device is read directly; elsewhere a wheel the platform maps as a gamepad is used.
/// </summary>
internal sealed class JoystickFeeder : IDisposable
{
    private const int MaxDevices = 4;
    private const long RescanMilliseconds = 2000;
    private static readonly string[] DevicePaths = { "/dev/input/js0", "/dev/input/js1", "/dev/input/js2", "/dev/input/js3" };
    private static readonly string[] Prefixes = { "<" + ControlPaths.Joystick + ">/", "<" + ControlPaths.WheelDevice + ">/" };

    private readonly InputSystem _input;
    private readonly LinuxJoystick?[] _devices = new LinuxJoystick?[MaxDevices];
    /// <summary>
    /// Each array holds one control id per entry of Prefixes, in the same order.
    /// </summary>
    private readonly int[] _stickX, _stickY, _z, _rz, _rx, _ry, _hatUp, _hatDown, _hatLeft, _hatRight, _trigger;
    private readonly int[][] _buttons;
    private long _nextScan;
    private bool _present;

    public JoystickFeeder(InputSystem input)
    {
        _input = input;
        _stickX = Ids("stick/x"); _stickY = Ids("stick/y");
        _z = Ids("z"); _rz = Ids("rz"); _rx = Ids("rx"); _ry = Ids("ry");
        _hatUp = Ids("hat/up"); _hatDown = Ids("hat/down"); _hatLeft = Ids("hat/left"); _hatRight = Ids("hat/right");
        _trigger = Ids("trigger");
        _buttons = new int[ControlPaths.WheelButtonCount][];
        // Control names count from 1 while the array counts from 0: _buttons[0] holds the ids of
        // "button1".
        for (int b = 0; b < _buttons.Length; b++) _buttons[b] = Ids("button" + (b + 1));
    }

    private int[] Ids(string control)
    {
        var ids = new int[Prefixes.Length];
        for (int i = 0; i < Prefixes.Length; i++) ids[i] = _input.GetControlId(Prefixes[i] + control);
        return ids;
    }

    public void Feed(GamepadFeeder pads)
    {
        Rescan();
        // True only when some pad is connected and none is a wheel; with a wheel among the pads, a
        // device with a right stick is not skipped.
        var js = Pick(pads.AnyPadConnected && pads.WheelPad < 0);
        if (js != null) FeedLinux(js);
        else if (pads.WheelPad >= 0) FeedMappedWheel(pads.WheelPad);
        else if (_present)
        {
            _present = false;
            _input.SetDevicePresent(ControlPaths.Joystick, false);
            _input.SetDevicePresent(ControlPaths.WheelDevice, false);
        }
    }

    private void Rescan()
    {
        if (!OperatingSystem.IsLinux()) return;
        long now = Environment.TickCount64;
        // _nextScan starts at 0, so the first feed scans at once; after that the device files are
        // tried at most every two seconds.
        if (now < _nextScan) return;
        _nextScan = now + RescanMilliseconds;
        for (int i = 0; i < MaxDevices; i++)
        {
            // A device that closed itself is dropped first, so that the next line can open its
            // path again in the same pass.
            if (_devices[i] is { IsOpen: false }) _devices[i] = null;
            _devices[i] ??= LinuxJoystick.TryOpen(DevicePaths[i]);
        }
    }

    // The first open device; one with a right stick is a gamepad the platform already reads, so skip it then.
    private LinuxJoystick? Pick(bool padsReadElsewhere)
    {
        for (int i = 0; i < MaxDevices; i++)
        {
            var d = _devices[i];
            if (d == null) continue;
            // Polling comes before the IsOpen test because a failed read closes the device.
            // Devices after the returned one are not polled in this feed.
            d.Poll();
            if (!d.IsOpen) continue;
            if (padsReadElsewhere && d.HasAxis(LinuxJoystick.AbsRx) && d.HasAxis(LinuxJoystick.AbsRy)) continue;
            return d;
        }
        return null;
    }

    private void FeedLinux(LinuxJoystick js)
    {
        _present = true;
        float hatX = 0f, hatY = 0f;
        for (int a = 0; a < js.Axes.Length; a++)
        {
            float v = js.Axes[a];
            // Axes are matched by kernel code, not by index; codes not listed here are ignored.
            switch (js.AxisCode(a))
            {
                case LinuxJoystick.AbsX: Set(_stickX, v); break;
                case LinuxJoystick.AbsY: Set(_stickY, -v); break;
                case LinuxJoystick.AbsZ: Set(_z, v); break;
                case LinuxJoystick.AbsRz: Set(_rz, v); break;
                case LinuxJoystick.AbsRx: Set(_rx, v); break;
                case LinuxJoystick.AbsRy: Set(_ry, v); break;
                case LinuxJoystick.AbsHat0X: hatX = v; break;
                case LinuxJoystick.AbsHat0Y: hatY = v; break;
            }
        }
        // The hat reports down as positive, so y is turned before SetHat, which expects up.
        SetHat(hatX, -hatY);
        var buttons = js.Buttons;
        // Buttons the device lacks are written as 0: with 10 buttons, any control from button11 on
        // reads released.
        for (int b = 0; b < _buttons.Length; b++) Set(_buttons[b], b < buttons.Length && buttons[b] ? 1f : 0f);
        Set(_trigger, buttons.Length > 0 && buttons[0] ? 1f : 0f);
    }

    // A wheel seen through the gamepad mapping: steering on the left stick, pedals on the triggers.
    private void FeedMappedWheel(int pad)
    {
        _present = true;
        Set(_stickX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        Set(_stickY, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        // Pedals as the wheel itself reports them (up +1, down -1); the mapping's triggers run the other way.
        Set(_z, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger));
        Set(_rz, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
        // Opposite directions held together cancel to 0.
        float hx = (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) ? 1f : 0f);
        float hy = (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) ? 1f : 0f);
        SetHat(hx, hy);
        for (int b = 0; b < _buttons.Length; b++)
        {
            // Takes the enum values in order, so button1 is RightFaceUp and button2 the value
            // after it; past RightThumb the control reads 0.
            var button = b + (int)GamepadButton.RightFaceUp;
            Set(_buttons[b], button <= (int)GamepadButton.RightThumb && Raylib.IsGamepadButtonDown(pad, (GamepadButton)button) ? 1f : 0f);
        }
        Set(_trigger, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown) ? 1f : 0f);
    }

    // x right, y up.
    private void SetHat(float x, float y)
    {
        Set(_hatRight, x > 0.5f ? 1f : 0f);
        Set(_hatLeft, x < -0.5f ? 1f : 0f);
        Set(_hatUp, y > 0.5f ? 1f : 0f);
        Set(_hatDown, y < -0.5f ? 1f : 0f);
    }

    private void Set(int[] ids, float value)
    {
        for (int i = 0; i < ids.Length; i++) _input.SetControl(ids[i], value);
    }

    public void Dispose()
    {
        for (int i = 0; i < MaxDevices; i++) _devices[i]?.Dispose();
    }
}
