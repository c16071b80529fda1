using Dravon.Engine.Input;
using Raylib_cs;

namespace Dravon.Desktop.Devices;

/// <summary>
/// Feeds every key the game knows by name; "shift", "ctrl" and "alt" are either key of their pair. A key pressed
/// and let go again between two reads of the devices (a quick tap on a slow frame) still reads down for one frame.
/// </summary>
internal sealed class KeyboardFeeder
{
    private readonly InputSystem _input;
    private readonly (int Id, KeyboardKey A, KeyboardKey B)[] _keys;
    private readonly Func<KeyboardKey, bool> _isDown;
    private readonly Func<int> _nextPressed;
    // Keys that went down since the last read, by key code.
    private readonly bool[] _pressed = new bool[512];
    // The window took the pressed keys out of the library's queue after its last poll: the next feed reads those.
    private bool _taken;

    public KeyboardFeeder(InputSystem input) : this(input, key => Raylib.IsKeyDown(key), Raylib.GetKeyPressed) { }

    /// <param name="isDown">Whether the key is down now.</param>
    /// <param name="nextPressed">The next key pressed since the devices were last read, 0 when none is left.</param>
    internal KeyboardFeeder(InputSystem input, Func<KeyboardKey, bool> isDown, Func<int> nextPressed)
    {
        _input = input;
        _isDown = isDown;
        _nextPressed = nextPressed;
        var list = new List<(int, KeyboardKey, KeyboardKey)>();
        foreach (var name in ControlPaths.KeyboardKeys)
        {
            var (a, b) = KeysOf(name);
            if (a == KeyboardKey.Null) continue;
            list.Add((input.GetControlId(ControlPaths.Key(name)), a, b));
        }
        _keys = list.ToArray();
    }

    /// <summary>
    /// Takes the keys pressed since the devices were last polled out of the library's queue, which gives each
    /// press once; the window's own keys read them before the game is fed, and the next feed reads the same.
    /// </summary>
    public void TakePressed()
    {
        Array.Clear(_pressed);
        for (int code = _nextPressed(); code != 0; code = _nextPressed())
            if ((uint)code < (uint)_pressed.Length) _pressed[code] = true;
        _taken = true;
    }

    /// <summary>Whether the key went down since the last poll, even if it is up again already.</summary>
    public bool WentDown(KeyboardKey key) => _pressed[(int)key];

    /// <summary>Whether the key is down, or was down at some moment since the last poll.</summary>
    public bool IsDown(KeyboardKey key) => Down(key);

    public void Feed()
    {
        if (!_taken) TakePressed();
        _taken = false;
        for (int i = 0; i < _keys.Length; i++)
        {
            var (id, a, b) = _keys[i];
            bool down = Down(a) || (b != KeyboardKey.Null && Down(b));
            _input.SetControl(id, down ? 1f : 0f);
        }
    }

    private bool Down(KeyboardKey key) => _isDown(key) || _pressed[(int)key];

    internal static (KeyboardKey, KeyboardKey) KeysOf(string name)
    {
        if (name.Length == 1)
        {
            char c = name[0];
            if (c is >= 'a' and <= 'z') return ((KeyboardKey)(KeyboardKey.A + (c - 'a')), KeyboardKey.Null);
            if (c is >= '0' and <= '9') return ((KeyboardKey)(KeyboardKey.Zero + (c - '0')), KeyboardKey.Null);
        }
        if (name.StartsWith("numpad", StringComparison.Ordinal) && name.Length == 7 && char.IsDigit(name[6]))
            return ((KeyboardKey)(KeyboardKey.Kp0 + (name[6] - '0')), KeyboardKey.Null);
        if (name.Length is 2 or 3 && name[0] == 'f' && int.TryParse(name.AsSpan(1), out int fn) && fn is >= 1 and <= 12)
            return ((KeyboardKey)(KeyboardKey.F1 + (fn - 1)), KeyboardKey.Null);
        return name switch
        {
            "space" => (KeyboardKey.Space, KeyboardKey.Null),
            "enter" => (KeyboardKey.Enter, KeyboardKey.Null),
            "escape" => (KeyboardKey.Escape, KeyboardKey.Null),
            "tab" => (KeyboardKey.Tab, KeyboardKey.Null),
            "backspace" => (KeyboardKey.Backspace, KeyboardKey.Null),
            "insert" => (KeyboardKey.Insert, KeyboardKey.Null),
            "delete" => (KeyboardKey.Delete, KeyboardKey.Null),
            "home" => (KeyboardKey.Home, KeyboardKey.Null),
            "end" => (KeyboardKey.End, KeyboardKey.Null),
            "pageUp" => (KeyboardKey.PageUp, KeyboardKey.Null),
            "pageDown" => (KeyboardKey.PageDown, KeyboardKey.Null),
            "upArrow" => (KeyboardKey.Up, KeyboardKey.Null),
            "downArrow" => (KeyboardKey.Down, KeyboardKey.Null),
            "leftArrow" => (KeyboardKey.Left, KeyboardKey.Null),
            "rightArrow" => (KeyboardKey.Right, KeyboardKey.Null),
            "shift" => (KeyboardKey.LeftShift, KeyboardKey.RightShift),
            "leftShift" => (KeyboardKey.LeftShift, KeyboardKey.Null),
            "rightShift" => (KeyboardKey.RightShift, KeyboardKey.Null),
            "ctrl" => (KeyboardKey.LeftControl, KeyboardKey.RightControl),
            "leftCtrl" => (KeyboardKey.LeftControl, KeyboardKey.Null),
            "rightCtrl" => (KeyboardKey.RightControl, KeyboardKey.Null),
            "alt" => (KeyboardKey.LeftAlt, KeyboardKey.RightAlt),
            "leftAlt" => (KeyboardKey.LeftAlt, KeyboardKey.Null),
            "rightAlt" => (KeyboardKey.RightAlt, KeyboardKey.Null),
            "numpadEnter" => (KeyboardKey.KpEnter, KeyboardKey.Null),
            "numpadPlus" => (KeyboardKey.KpAdd, KeyboardKey.Null),
            "numpadMinus" => (KeyboardKey.KpSubtract, KeyboardKey.Null),
            "numpadMultiply" => (KeyboardKey.KpMultiply, KeyboardKey.Null),
            "numpadDivide" => (KeyboardKey.KpDivide, KeyboardKey.Null),
            "numpadPeriod" => (KeyboardKey.KpDecimal, KeyboardKey.Null),
            "minus" => (KeyboardKey.Minus, KeyboardKey.Null),
            "equals" => (KeyboardKey.Equal, KeyboardKey.Null),
            "leftBracket" => (KeyboardKey.LeftBracket, KeyboardKey.Null),
            "rightBracket" => (KeyboardKey.RightBracket, KeyboardKey.Null),
            "semicolon" => (KeyboardKey.Semicolon, KeyboardKey.Null),
            "quote" => (KeyboardKey.Apostrophe, KeyboardKey.Null),
            "comma" => (KeyboardKey.Comma, KeyboardKey.Null),
            "period" => (KeyboardKey.Period, KeyboardKey.Null),
            "slash" => (KeyboardKey.Slash, KeyboardKey.Null),
            "backslash" => (KeyboardKey.Backslash, KeyboardKey.Null),
            "backquote" => (KeyboardKey.Grave, KeyboardKey.Null),
            _ => (KeyboardKey.Null, KeyboardKey.Null),
        };
    }
}
