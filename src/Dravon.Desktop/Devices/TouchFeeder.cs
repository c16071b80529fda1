using Dravon.Engine.Input;
using Raylib_cs;

namespace Dravon.Desktop.Devices;

/// <summary>
/// Feeds touch points. Desktop systems hand touches to the window as mouse events, so the touchscreen is fed
/// only when asked for (DRAVON_TOUCH=1, for touch-screen laptops): then the left button and pointer are the
/// primary touch. Otherwise the touchscreen stays absent and the game keeps its keyboard and mouse layout.
/// Positions count from the bottom left with y up, as the mouse's do.
/// </summary>
internal sealed class TouchFeeder
{
    public const string EnableVariable = "DRAVON_TOUCH";

    private readonly InputSystem _input;
    private readonly bool _enabled;
    private readonly int _press, _x, _y, _dx, _dy, _pPress, _pX, _pY, _pDx, _pDy, _t0Press, _t0X, _t0Y;
    private float _lastX, _lastY;
    private bool _wasDown;

    public TouchFeeder(InputSystem input)
    {
        _input = input;
        _enabled = Environment.GetEnvironmentVariable(EnableVariable) == "1";
        _press = input.GetControlId(ControlPaths.TouchPress);
        _x = input.GetControlId(ControlPaths.TouchPositionX);
        _y = input.GetControlId(ControlPaths.TouchPositionY);
        _dx = input.GetControlId(ControlPaths.TouchDeltaX);
        _dy = input.GetControlId(ControlPaths.TouchDeltaY);
        _pPress = input.GetControlId(ControlPaths.PrimaryTouchPress);
        _pX = input.GetControlId(ControlPaths.PrimaryTouchPositionX);
        _pY = input.GetControlId(ControlPaths.PrimaryTouchPositionY);
        _pDx = input.GetControlId(ControlPaths.PrimaryTouchDeltaX);
        _pDy = input.GetControlId(ControlPaths.PrimaryTouchDeltaY);
        _t0Press = input.GetControlId(ControlPaths.Touch(0, "press"));
        _t0X = input.GetControlId(ControlPaths.Touch(0, "position/x"));
        _t0Y = input.GetControlId(ControlPaths.Touch(0, "position/y"));
    }

    public bool Enabled => _enabled;

    public void Feed(int screenHeight)
    {
        if (!_enabled) return;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var p = Raylib.GetMousePosition();
        // Positions from the top-left corner like the mouse's; deltas with y up, like the mouse's.
        float x = p.X, y = p.Y;
        float dx = down && _wasDown ? x - _lastX : 0f;
        float dy = down && _wasDown ? _lastY - y : 0f;
        float press = down ? 1f : 0f;
        Set(_press, _pPress, _t0Press, press);
        Set(_x, _pX, _t0X, x);
        Set(_y, _pY, _t0Y, y);
        _input.SetControl(_dx, dx);
        _input.SetControl(_dy, dy);
        _input.SetControl(_pDx, dx);
        _input.SetControl(_pDy, dy);
        _lastX = x;
        _lastY = y;
        _wasDown = down;
    }

    private void Set(int a, int b, int c, float v)
    {
        _input.SetControl(a, v);
        _input.SetControl(b, v);
        _input.SetControl(c, v);
    }
}
