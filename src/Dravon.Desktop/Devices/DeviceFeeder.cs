/*
 * Feeds the game's input controls from the five device readers, in a fixed order each time Feed is
 * called. The readers are built on the same InputSystem, and the screen height goes to the two
 * pointer readers.
 */
using Dravon.Engine.Input;

namespace Dravon.Desktop.Devices;

/// <summary>Reads every device once a frame into the game's input controls, before the frame runs.</summary>
internal sealed class DeviceFeeder : IDisposable
{
    private readonly KeyboardFeeder _keyboard;
    private readonly MouseFeeder _mouse;
    private readonly GamepadFeeder _gamepad;
    private readonly JoystickFeeder _joystick;
    private readonly TouchFeeder _touch;

    public DeviceFeeder(InputSystem input)
    {
        _keyboard = new KeyboardFeeder(input);
        _mouse = new MouseFeeder(input);
        _gamepad = new GamepadFeeder(input);
        _joystick = new JoystickFeeder(input);
        _touch = new TouchFeeder(input);
        input.SetDevicePresent(ControlPaths.Keyboard, true);
        input.SetDevicePresent(ControlPaths.Mouse, true);
    }

    public KeyboardFeeder Keyboard => _keyboard;

    public void Feed(int screenHeight)
    {
        _keyboard.Feed();
        _mouse.Feed(screenHeight);
        _gamepad.Feed();
        // Must come after the gamepad feed, which has just refreshed the WheelPad and
        // AnyPadConnected values that this call reads.
        _joystick.Feed(_gamepad);
        _touch.Feed(screenHeight);
    }

    public void Dispose() => _joystick.Dispose();
}
