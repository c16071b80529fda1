/*
 * Checks how a worked control becomes a binding, how axis tuning shapes a raw value, and how
 * control paths are named for the player. A capture is made for one device group, Begin is called
 * with the input as it stands, and Poll then returns a path or null. Set moves the simulated
 * controls between those calls.
 */
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.Tests.Controls;

public sealed class BindingCaptureTests : IDisposable
{
    private readonly GameHost _host = GameHost.CreateForTests();

    /// <summary>
    /// Runs a frame after the change, so that a following Poll or ReadControl works on the new
    /// value.
    /// </summary>
    private void Set(string path, float value)
    {
        _host.Input.SetControl(path, value);
        _host.RunFrame(0.02f);
    }

    /// <summary>
    /// A stick axis is bound as the direction it was pushed, so -0.9 on the left stick's X gives
    /// leftStick/left. The wheel's pedal rests at 1 and keeps its whole axis path.
    /// </summary>
    public static TheoryData<string, string, float, float, string> Moves => new()
    {
        // device, control, at the start, moved to, bound as
        { BindingsStore.KeyboardGroup, "<Keyboard>/j", 0f, 1f, "<Keyboard>/j" },
        { BindingsStore.GamepadGroup, ControlPaths.GamepadButtonWest, 0f, 1f, ControlPaths.GamepadButtonWest },
        { BindingsStore.GamepadGroup, ControlPaths.GamepadLeftStickX, 0f, -0.9f, "<Gamepad>/leftStick/left" },
        { BindingsStore.GamepadGroup, ControlPaths.GamepadRightStickY, 0f, 0.8f, "<Gamepad>/rightStick/up" },
        { BindingsStore.WheelGroup, ControlPaths.WheelRz, 1f, -1f, ControlPaths.WheelRz },   // the clutch pedal pressed from rest
        { BindingsStore.WheelGroup, ControlPaths.WheelButton(7), 0f, 1f, ControlPaths.WheelButton(7) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void TheControlWorked_IsTheOneBound(string group, string control, float from, float to, string bound)
    {
        Set(control, from);
        var capture = new BindingCapture(group);
        capture.Begin(_host.Input);
        // Nothing has moved since Begin, so even a pedal resting at 1 must not bind.
        Assert.Null(capture.Poll(_host.Input));
        Set(control, to);
        Assert.Equal(bound, capture.Poll(_host.Input));
    }

    [Fact]
    public void TheKeyThatOpenedTheWait_DoesNotBindOnItsWayUp_ButCountsWhenPressedAgain()
    {
        Set("<Keyboard>/enter", 1f);
        var capture = new BindingCapture(BindingsStore.KeyboardGroup);
        capture.Begin(_host.Input);
        Set("<Keyboard>/enter", 0f);
        // This poll sees the key released; without it the capture would not meet the release
        // before the second press.
        Assert.Null(capture.Poll(_host.Input));
        Set("<Keyboard>/enter", 1f);
        Assert.Equal("<Keyboard>/enter", capture.Poll(_host.Input));
    }

    [Fact]
    public void Escape_NeverBinds_AndOtherDevicesAreNotHeard()
    {
        var capture = new BindingCapture(BindingsStore.GamepadGroup);
        capture.Begin(_host.Input);
        Set("<Keyboard>/escape", 1f);
        Set("<Keyboard>/j", 1f);
        Assert.Null(capture.Poll(_host.Input));
        var keys = new BindingCapture(BindingsStore.KeyboardGroup);
        // Escape is let go before Begin, so the press that follows is a fresh one and is refused
        // for being Escape, not for being held.
        Set("<Keyboard>/escape", 0f);
        keys.Begin(_host.Input);
        Set("<Keyboard>/escape", 1f);
        Assert.Null(keys.Poll(_host.Input));
    }

    /// <summary>
    /// The range beyond the dead zone is stretched back to 0..1 with the sign kept: (0.55 - 0.1) /
    /// (1 - 0.1) = 0.5, while 0.05 lies inside it and reads 0.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.1f, false, 0f)]
    [InlineData(0.55f, 0.1f, false, 0.5f)]
    [InlineData(1f, 0.1f, false, 1f)]
    [InlineData(-0.55f, 0.1f, false, -0.5f)]
    [InlineData(0.4f, 0f, true, -0.4f)]
    public void AxisTuning_AppliesADeadZoneAndInversion(float raw, float deadZone, bool inverted, float read)
    {
        _host.Input.SetAxisTuning(ControlPaths.GamepadLeftStickX, deadZone, inverted);
        Set(ControlPaths.GamepadLeftStickX, raw);
        Assert.Equal(read, _host.Input.ReadControl(ControlPaths.GamepadLeftStickX), 3);
    }

    [Theory]
    [InlineData("<Keyboard>/upArrow", "Up arrow")]
    [InlineData("<Keyboard>/w", "W")]
    [InlineData("<Gamepad>/rightTrigger", "Right trigger")]
    [InlineData("<HID::Logitech G920 Driving Force Racing Wheel for Xbox One>/button7", "Button 7")]
    [InlineData("<Gamepad>/leftStick/left", "Left stick left")]
    [InlineData("", "—")]
    public void ControlsAreNamedAsAPlayerReadsThem(string path, string name) => Assert.Equal(name, ControlNames.Describe(path));

    public void Dispose() => _host.Dispose();
}
