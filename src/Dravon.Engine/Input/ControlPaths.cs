namespace Dravon.Engine.Input;

/// <summary>
/// The control paths the action assets bind and the window feeds. Axes are -1..1 with y pointing up (invert a
/// device's "down is positive" axes before feeding); buttons are 0 or 1 (analog triggers 0..1). Pointer positions
/// and deltas are in screen pixels. Deltas and scroll hold their value until set again, so the window sets them
/// every frame, 0 included. Feeding any control of a device marks that device present.
/// </summary>
public static class ControlPaths
{
    public const string Keyboard = "Keyboard";
    public const string Mouse = "Mouse";
    public const string Gamepad = "Gamepad";
    public const string Joystick = "Joystick";
    public const string Touchscreen = "Touchscreen";
    /// <summary>The racing wheel's own device name; the window feeds a joystick's controls here and to <see cref="Joystick"/>.</summary>
    public const string WheelDevice = "HID::Logitech G920 Driving Force Racing Wheel for Xbox One";

    /// <summary>Devices this game can read; bindings to any other device stay inert.</summary>
    public static readonly string[] Devices = { Keyboard, Mouse, Gamepad, Joystick, WheelDevice, Touchscreen };

    // ---- keyboard ----

    /// <summary>"&lt;Keyboard&gt;/" + a name of <see cref="KeyboardKeys"/>.</summary>
    public static string Key(string name) => "<Keyboard>/" + name;

    /// <summary>
    /// Key names the window maps its keys to. "shift", "ctrl" and "alt" are either key of the pair: feed them as well
    /// as the left and right keys.
    /// </summary>
    public static readonly string[] KeyboardKeys =
    {
        "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m",
        "n", "o", "p", "q", "r", "s", "t", "u", "v", "w", "x", "y", "z",
        "0", "1", "2", "3", "4", "5", "6", "7", "8", "9",
        "space", "enter", "escape", "tab", "backspace", "insert", "delete", "home", "end", "pageUp", "pageDown",
        "upArrow", "downArrow", "leftArrow", "rightArrow",
        "shift", "leftShift", "rightShift", "ctrl", "leftCtrl", "rightCtrl", "alt", "leftAlt", "rightAlt",
        "numpad0", "numpad1", "numpad2", "numpad3", "numpad4", "numpad5", "numpad6", "numpad7", "numpad8", "numpad9",
        "numpadEnter", "numpadPlus", "numpadMinus", "numpadMultiply", "numpadDivide", "numpadPeriod",
        "f1", "f2", "f3", "f4", "f5", "f6", "f7", "f8", "f9", "f10", "f11", "f12",
        "minus", "equals", "leftBracket", "rightBracket", "semicolon", "quote", "comma", "period", "slash",
        "backslash", "backquote",
    };

    // ---- mouse ----

    public const string MouseDeltaX = "<Mouse>/delta/x";
    public const string MouseDeltaY = "<Mouse>/delta/y";
    public const string MouseScrollX = "<Mouse>/scroll/x";
    /// <summary>Wheel movement this frame, in the usual 120 steps a notch, positive away from the player.</summary>
    public const string MouseScrollY = "<Mouse>/scroll/y";
    public const string MousePositionX = "<Mouse>/position/x";
    public const string MousePositionY = "<Mouse>/position/y";
    public const string MouseLeftButton = "<Mouse>/leftButton";
    public const string MouseRightButton = "<Mouse>/rightButton";
    public const string MouseMiddleButton = "<Mouse>/middleButton";

    // ---- gamepad ----

    public const string GamepadLeftStickX = "<Gamepad>/leftStick/x";
    public const string GamepadLeftStickY = "<Gamepad>/leftStick/y";
    public const string GamepadRightStickX = "<Gamepad>/rightStick/x";
    public const string GamepadRightStickY = "<Gamepad>/rightStick/y";
    public const string GamepadLeftTrigger = "<Gamepad>/leftTrigger";
    public const string GamepadRightTrigger = "<Gamepad>/rightTrigger";
    public const string GamepadButtonSouth = "<Gamepad>/buttonSouth";
    public const string GamepadButtonEast = "<Gamepad>/buttonEast";
    public const string GamepadButtonWest = "<Gamepad>/buttonWest";
    public const string GamepadButtonNorth = "<Gamepad>/buttonNorth";
    public const string GamepadDpadUp = "<Gamepad>/dpad/up";
    public const string GamepadDpadDown = "<Gamepad>/dpad/down";
    public const string GamepadDpadLeft = "<Gamepad>/dpad/left";
    public const string GamepadDpadRight = "<Gamepad>/dpad/right";
    public const string GamepadLeftShoulder = "<Gamepad>/leftShoulder";
    public const string GamepadRightShoulder = "<Gamepad>/rightShoulder";
    public const string GamepadLeftStickPress = "<Gamepad>/leftStickPress";
    public const string GamepadRightStickPress = "<Gamepad>/rightStickPress";
    public const string GamepadStart = "<Gamepad>/start";
    public const string GamepadSelect = "<Gamepad>/select";

    // ---- joystick-class wheel: feed both the generic joystick and the wheel's own paths ----

    public const string JoystickStickX = "<Joystick>/stick/x";
    public const string JoystickStickY = "<Joystick>/stick/y";
    public const string JoystickTrigger = "<Joystick>/trigger";

    public const string WheelStickX = "<" + WheelDevice + ">/stick/x";
    public const string WheelStickY = "<" + WheelDevice + ">/stick/y";
    /// <summary>Brake pedal axis.</summary>
    public const string WheelZ = "<" + WheelDevice + ">/z";
    /// <summary>Clutch pedal axis: +1 released, -1 fully pressed.</summary>
    public const string WheelRz = "<" + WheelDevice + ">/rz";
    public const string WheelTrigger = "<" + WheelDevice + ">/trigger";
    public const string WheelHatUp = "<" + WheelDevice + ">/hat/up";
    public const string WheelHatDown = "<" + WheelDevice + ">/hat/down";
    public const string WheelHatLeft = "<" + WheelDevice + ">/hat/left";
    public const string WheelHatRight = "<" + WheelDevice + ">/hat/right";
    public const int WheelButtonCount = 24;

    /// <summary>The wheel's buttons, numbered from 1: index 0 is "button1".</summary>
    public static readonly string[] WheelButtons = MakeWheelButtons();

    public static string WheelButton(int number) => WheelButtons[number - 1];

    // ---- touchscreen: the primary touch is also touch 0 ----

    public const string TouchPress = "<Touchscreen>/press";
    public const string TouchPositionX = "<Touchscreen>/position/x";
    public const string TouchPositionY = "<Touchscreen>/position/y";
    public const string TouchDeltaX = "<Touchscreen>/delta/x";
    public const string TouchDeltaY = "<Touchscreen>/delta/y";
    public const string PrimaryTouchPress = "<Touchscreen>/primaryTouch/press";
    public const string PrimaryTouchPositionX = "<Touchscreen>/primaryTouch/position/x";
    public const string PrimaryTouchPositionY = "<Touchscreen>/primaryTouch/position/y";
    public const string PrimaryTouchDeltaX = "<Touchscreen>/primaryTouch/delta/x";
    public const string PrimaryTouchDeltaY = "<Touchscreen>/primaryTouch/delta/y";
    public const int TouchCount = 10;

    /// <summary>"&lt;Touchscreen&gt;/touchN/" + control, for one of the <see cref="TouchCount"/> touches.</summary>
    public static string Touch(int index, string control) => "<Touchscreen>/touch" + index + "/" + control;

    // ---- derived controls ----

    /// <summary>Two-axis sticks; their /up, /down, /left and /right are half axes derived from /x and /y.</summary>
    public static readonly string[] Sticks =
    {
        "<Gamepad>/leftStick", "<Gamepad>/rightStick", "<Joystick>/stick", "<" + WheelDevice + ">/stick",
    };

    /// <summary>Two-dimensional controls, read as (x, y) from their /x and /y children.</summary>
    public static readonly string[] Vector2Controls = MakeVector2Controls();

    /// <summary>The device name inside the leading angle brackets of a path, or null.</summary>
    public static string? DeviceOf(string path)
    {
        if (path.Length < 2 || path[0] != '<') return null;
        int end = path.IndexOf('>');
        return end > 1 ? path.Substring(1, end - 1) : null;
    }

    private static string[] MakeWheelButtons()
    {
        var names = new string[WheelButtonCount];
        for (int i = 0; i < names.Length; i++) names[i] = "<" + WheelDevice + ">/button" + (i + 1);
        return names;
    }

    private static string[] MakeVector2Controls()
    {
        var list = new List<string>(Sticks)
        {
            "<Mouse>/delta", "<Mouse>/scroll", "<Mouse>/position",
            "<Touchscreen>/position", "<Touchscreen>/delta",
            "<Touchscreen>/primaryTouch/position", "<Touchscreen>/primaryTouch/delta",
        };
        for (int i = 0; i < TouchCount; i++)
        {
            list.Add(Touch(i, "position"));
            list.Add(Touch(i, "delta"));
        }
        return list.ToArray();
    }
}
