using Dravon.Engine.Input;
using Raylib_cs;

namespace Dravon.Desktop.Devices;

/// <summary>
/// Feeds the mouse. Positions count from the bottom left of the window with y up, like every axis the game reads;
/// deltas are this frame's movement (y up) and scroll is 120 a wheel notch.
/// </summary>
internal sealed class MouseFeeder
{
    private const float ScrollPerNotch = 120f;

    private readonly InputSystem _input;
    private readonly int _x, _y, _dx, _dy, _scrollX, _scrollY, _left, _right, _middle;
    private bool _seenPointer;

    public MouseFeeder(InputSystem input)
    {
        _input = input;
        _x = input.GetControlId(ControlPaths.MousePositionX);
        _y = input.GetControlId(ControlPaths.MousePositionY);
        _dx = input.GetControlId(ControlPaths.MouseDeltaX);
        _dy = input.GetControlId(ControlPaths.MouseDeltaY);
        _scrollX = input.GetControlId(ControlPaths.MouseScrollX);
        _scrollY = input.GetControlId(ControlPaths.MouseScrollY);
        _left = input.GetControlId(ControlPaths.MouseLeftButton);
        _right = input.GetControlId(ControlPaths.MouseRightButton);
        _middle = input.GetControlId(ControlPaths.MouseMiddleButton);
    }

    public void Feed(int screenHeight)
    {
        var p = Raylib.GetMousePosition();
        var d = Raylib.GetMouseDelta();
        // Until the window knows where the pointer is it reports the corner; the jump to the real place is no
        // movement, and taken as one it would swing the view round.
        if (!_seenPointer)
        {
            d = default;
            _seenPointer = p.X != 0f || p.Y != 0f;
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        _input.SetControl(_x, p.X);
        // Positions are pixels from the top-left corner, as devices give them; the UI turns them into its own space.
        _input.SetControl(_y, p.Y);
        _input.SetControl(_dx, d.X);
        _input.SetControl(_dy, -d.Y);
        _input.SetControl(_scrollX, wheel.X * ScrollPerNotch);
        _input.SetControl(_scrollY, wheel.Y * ScrollPerNotch);
        _input.SetControl(_left, Raylib.IsMouseButtonDown(MouseButton.Left) ? 1f : 0f);
        _input.SetControl(_right, Raylib.IsMouseButtonDown(MouseButton.Right) ? 1f : 0f);
        _input.SetControl(_middle, Raylib.IsMouseButtonDown(MouseButton.Middle) ? 1f : 0f);
    }
}
