namespace Dravon.Engine.Rendering;

/// <summary>
/// Pictures the window can draw for an image's sprite name without any file: white shapes on a clear ground,
/// so the image's colour tints them. A camera's texture name also works as a sprite (a mirror inset), and a
/// PNG under Assets/Sprites with the same name replaces the drawn picture. An unknown name draws the plain colour.
/// </summary>
public static class SpriteNames
{
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string RoundedRect = "rounded_rect";
    /// <summary>Opaque at the top, clear at the bottom: shading behind text.</summary>
    public const string FadeDown = "fade_down";

    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";

    public const string IndicatorLeft = "indicator_left";
    public const string IndicatorRight = "indicator_right";
    /// <summary>The indicator stalk at rest.</summary>
    public const string IndicatorOff = "indicator_off";

    /// <summary>The lights stalk up (lights off), level (dipped beam) and down (main beam).</summary>
    public const string LightsLeverOff = "lights_lever_off";
    public const string LightsLeverLow = "lights_lever_low";
    public const string LightsLeverHigh = "lights_lever_high";

    public const string IgnitionKey = "ignition_key";
    public const string StartButton = "start_button";

    public const string LampBattery = "lamp_battery";
    public const string LampOil = "lamp_oil";
    public const string LampEngine = "lamp_engine";
    public const string LampHandbrake = "lamp_handbrake";
    public const string LampSeatbelt = "lamp_seatbelt";
    public const string LampFuel = "lamp_fuel";
    public const string LampHeadlights = "lamp_headlights";
    public const string LampHazard = "lamp_hazard";

    public const string Pedal = "pedal";
    public const string SteeringWheel = "steering_wheel";
    public const string JoystickBase = "joystick_base";
    public const string JoystickKnob = "joystick_knob";
    public const string Gauge = "gauge";
    public const string Needle = "needle";

    public const string Pause = "pause";
    public const string Play = "play";
    public const string Check = "check";
    public const string Cross = "cross";
    public const string Star = "star";
    public const string Coin = "coin";
    public const string Lock = "lock";
    public const string Wrench = "wrench";
    public const string FuelPump = "fuel_pump";
    public const string Horn = "horn";
    public const string Camera = "camera";
    public const string Mirror = "mirror";

    public static readonly string[] All =
    {
        Circle, Ring, RoundedRect, FadeDown, ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
        IndicatorLeft, IndicatorRight, IndicatorOff, LightsLeverOff, LightsLeverLow, LightsLeverHigh, IgnitionKey, StartButton,
        LampBattery, LampOil, LampEngine, LampHandbrake, LampSeatbelt, LampFuel, LampHeadlights, LampHazard,
        Pedal, SteeringWheel, JoystickBase, JoystickKnob, Gauge, Needle,
        Pause, Play, Check, Cross, Star, Coin, Lock, Wrench, FuelPump, Horn, Camera, Mirror,
    };
}
