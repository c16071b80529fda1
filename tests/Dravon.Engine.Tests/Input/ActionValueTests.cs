/*
 * Checks the number an action yields once its controls have passed through composites and
 * processors. Axis, Plain and Stick build assets whose single action is called "v"; Action_value
 * loads one, sets raw controls, runs a frame and compares the result with the table. The remaining
 * tests cover several bindings on one action, a device that comes and goes, and the types that
 * ReadValue accepts.
 */
using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.Tests.Input;

public class ActionValueTests
{
    private const string A = "<Keyboard>/a", D = "<Keyboard>/d", Left = "<Keyboard>/leftArrow", Right = "<Keyboard>/rightArrow";

    /// <summary>
    /// The expression holds the composite's name and parameters; key A always drives the negative
    /// part and key D the positive one.
    /// </summary>
    private static TestAsset Axis(string expression, string processors = "") =>
        new TestAsset().Action("v").Composite("v", expression, processors, ("negative", A), ("positive", D));

    private static TestAsset Plain(string path, string processors = "", string control = "Axis") =>
        new TestAsset().Action("v", control: control).Bind("v", path, processors);

    /// <summary>
    /// Binds the four half axes of the stick, while the cases set its x and y: setting x to -0.525
    /// has to reach the action through the "left" part.
    /// </summary>
    private static TestAsset Stick(string expression, string processors) =>
        new TestAsset().Action("v", control: "Vector2").Composite("v", expression, processors,
            ("up", "<Gamepad>/rightStick/up"), ("down", "<Gamepad>/rightStick/down"),
            ("left", "<Gamepad>/rightStick/left"), ("right", "<Gamepad>/rightStick/right"));

    /// <summary>
    /// Each row gives a description, the asset, the raw controls and the expected X and Y;
    /// single-number actions expect Y to be 0. Normalize(min=1,max=-1,zero=1) maps a pedal resting
    /// at 1 to 0, its middle 0 to 0.5 and its end -1 to 1. The dead zone turns 0.1 into 0, rescales
    /// 0.525 to 0.5 and caps 0.95 at 1. Digital composites count a part as fully on, so 0.6 gives
    /// 1, and the default mode shortens a diagonal to length 1, about 0.707 per axis. Scroll: 120 *
    /// 0.001 = 0.12, inverted to -0.12.
    /// </summary>
    public static TheoryData<string, TestAsset, (string path, float value)[], float, float> Cases => new()
    {
        { "pedal: positive key gives 1", Axis("1DAxis(minValue=0)"), new[] { (D, 1f) }, 1f, 0f },
        { "pedal: negative part alone gives 0", Axis("1DAxis(minValue=0)"), new[] { (A, 1f) }, 0f, 0f },
        { "pedal: half-pressed trigger gives half", Axis("1DAxis(minValue=0)"), new[] { (D, 0.3f) }, 0.3f, 0f },
        { "axis: negative gives -1", Axis("1DAxis"), new[] { (A, 1f) }, -1f, 0f },
        { "axis: both parts give the midpoint", Axis("1DAxis"), new[] { (A, 1f), (D, 1f) }, 0f, 0f },
        { "axis: nothing held reads 0", Axis("1DAxis(minValue=0)"), Array.Empty<(string, float)>(), 0f, 0f },
        { "wide axis: positive gives 2", Axis("1DAxis(minValue=-2,maxValue=2)"), new[] { (D, 1f) }, 2f, 0f },
        { "wide axis: both give 0", Axis("1DAxis(minValue=-2,maxValue=2)"), new[] { (A, 1f), (D, 1f) }, 0f, 0f },
        { "Scale doubles", Axis("1DAxis", "Scale(factor=2)"), new[] { (D, 0.4f) }, 0.8f, 0f },
        { "Scale without factor keeps the value", Plain("<Gamepad>/leftStick/x", "Scale"), new[] { ("<Gamepad>/leftStick/x", -0.6f) }, -0.6f, 0f },
        { "Normalize: pedal at rest", Plain("<Joystick>/rz", "Normalize(min=1,max=-1,zero=1)"), new[] { ("<Joystick>/rz", 1f) }, 0f, 0f },
        { "Normalize: pedal pressed", Plain("<Joystick>/rz", "Normalize(min=1,max=-1,zero=1)"), new[] { ("<Joystick>/rz", -1f) }, 1f, 0f },
        { "Normalize: pedal half way", Plain("<Joystick>/rz", "Normalize(min=1,max=-1,zero=1)"), new[] { ("<Joystick>/rz", 0f) }, 0.5f, 0f },
        { "Normalize: signed range keeps its centre", Plain("<Joystick>/z", "Normalize(min=-1,max=1,zero=0)"), new[] { ("<Joystick>/z", -0.5f) }, -0.5f, 0f },
        { "StickDeadzone: inside the dead zone", Stick("2DVector(mode=2)", "StickDeadzone"), new[] { ("<Gamepad>/rightStick/x", 0.1f) }, 0f, 0f },
        { "StickDeadzone: rescaled between the bounds", Stick("2DVector(mode=2)", "StickDeadzone"), new[] { ("<Gamepad>/rightStick/x", -0.525f) }, -0.5f, 0f },
        { "StickDeadzone: full beyond the top", Stick("2DVector(mode=2)", "StickDeadzone"), new[] { ("<Gamepad>/rightStick/y", 0.95f) }, 0f, 1f },
        { "2D digital normalised: diagonal", Stick("2DVector", ""), new[] { ("<Gamepad>/rightStick/x", 1f), ("<Gamepad>/rightStick/y", 1f) }, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f) },
        { "2D digital: half stick counts as full", Stick("2DVector(mode=1)", ""), new[] { ("<Gamepad>/rightStick/x", 0.6f) }, 1f, 0f },
        { "scroll scaled and inverted", Plain("<Mouse>/scroll", "ScaleVector2(x=0.001,y=0.001),InvertVector2", "Vector2"), new[] { ("<Mouse>/scroll/y", 120f) }, 0f, -0.12f },
        { "mouse delta quartered", Plain("<Mouse>/delta", "ScaleVector2(x=0.25,y=0.25)", "Vector2"), new[] { ("<Mouse>/delta/x", 8f), ("<Mouse>/delta/y", -4f) }, 2f, -1f },
        { "stick half axis: left of a stick pushed left", Plain("<Gamepad>/leftStick/left"), new[] { ("<Gamepad>/leftStick/x", -0.6f) }, 0.6f, 0f },
        { "stick half axis: right of a stick pushed left", Plain("<Gamepad>/leftStick/right"), new[] { ("<Gamepad>/leftStick/x", -0.6f) }, 0f, 0f },
        { "wildcard path reads any touch", Plain("<Touchscreen>/touch*/position", "", "Vector2"), new[] { ("<Touchscreen>/touch3/position/x", 40f), ("<Touchscreen>/touch3/position/y", 30f) }, 40f, 30f },
        { "paths ignore case", Plain("<Touchscreen>/Press"), new[] { ("<Touchscreen>/press", 1f) }, 1f, 0f },
        { "a device this game cannot have reads 0", Plain("<OculusTouchController>{RightHand}/trigger"), new[] { ("<OculusTouchController>{RightHand}/trigger", 1f) }, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Action_value(string what, TestAsset build, (string path, float value)[] controls, float x, float y)
    {
        using var host = GameHost.CreateForTests();
        var action = build.Load(host).FindAction("v", true)!;
        // A path the game has no device for may be set as well; the last table row relies on this
        // being harmless.
        foreach (var (path, value) in controls) host.Input.SetControl(path, value);
        host.RunFrame(0.02f);
        // Read as a vector so that one comparison serves both kinds of action; a single number
        // arrives in X.
        var v = action.ReadVector2();
        Assert.True(MathF.Abs(v.X - x) < 1e-4f && MathF.Abs(v.Y - y) < 1e-4f, $"{what}: got {v}, expected ({x}, {y})");
    }

    /// <summary>
    /// The first composite spans -2 to 2 and the second -1 to 1. A with Right compares -2 with 1
    /// and keeps -2, sign included. A with D cancel to 0 within their composite, so adding Right
    /// lets its 1 win.
    /// </summary>
    [Theory]
    [InlineData(new[] { D }, 2f)]
    [InlineData(new[] { Right }, 1f)]
    [InlineData(new[] { A, Right }, -2f)]
    [InlineData(new[] { A, D }, 0f)]
    [InlineData(new[] { A, D, Right }, 1f)]
    public void Several_bindings_give_the_largest_magnitude(string[] held, float expected)
    {
        using var host = GameHost.CreateForTests();
        // Part names are given in mixed case, so they must match regardless of it.
        var action = new TestAsset().Action("steer")
            .Composite("steer", "1DAxis(minValue=-2,maxValue=2)", "", ("Negative", A), ("Positive", D))
            .Composite("steer", "1DAxis", "", ("negative", Left), ("Positive", Right))
            .Load(host).FindAction("steer", true)!;
        foreach (var key in held) host.Input.SetControl(key, 1f);
        host.RunFrame(0.02f);
        Assert.Equal(expected, action.ReadFloat());
    }

    [Fact]
    public void A_device_that_goes_reads_zero_and_its_bindings_go_quiet()
    {
        using var host = GameHost.CreateForTests();
        // This pedal rests at raw 1, so a raw 0 from a missing device would come out of Normalize
        // as 0.5.
        var action = Plain("<Joystick>/rz", "Normalize(min=1,max=-1,zero=1)").Load(host).FindAction("v", true)!;
        host.RunFrame(0.02f);
        Assert.False(host.Input.HasDevice("Joystick"));
        Assert.Equal(0f, action.ReadFloat()); // an absent pedal must not read half pressed

        // Setting a control is enough to make its device present; no separate call is needed.
        host.Input.SetControl("<Joystick>/rz", -1f);
        host.RunFrame(0.02f);
        // Device names ignore case, like paths.
        Assert.True(host.Input.HasDevice("joystick"));
        Assert.Equal(1f, action.ReadFloat());

        host.Input.SetDevicePresent("Joystick", false);
        host.RunFrame(0.02f);
        Assert.Equal(0f, action.ReadFloat());
        // The raw control is back at 0 too, although -1 was the last value set.
        Assert.Equal(0f, host.Input.ReadControl("<Joystick>/rz"));
    }

    [Fact]
    public void ReadValue_gives_float_or_vector_and_refuses_other_types()
    {
        using var host = GameHost.CreateForTests();
        var action = Plain("<Mouse>/delta", "", "Vector2").Load(host).FindAction("v", true)!;
        host.Input.SetControl("<Mouse>/delta/x", 3f);
        host.Input.SetControl("<Mouse>/delta/y", 4f);
        host.RunFrame(0.02f);
        Assert.Equal(new Vector2(3f, 4f), action.ReadValue<Vector2>());
        // Reading a vector action as a float gives its length: the root of 3² + 4² is 5.
        Assert.Equal(5f, action.ReadValue<float>());
        // Asking for any type the action cannot supply throws instead of converting.
        Assert.Throws<InvalidOperationException>(() => action.ReadValue<int>());
    }
}
