/*
 * Checks loading of input assets from JSON, lookup of their actions and the memory cost of running
 * them. Assets are put together with the TestAsset builder and then loaded against a test host's
 * input. Errors in an asset must surface while loading, as a FormatException, rather than later
 * when an action is read.
 */
using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.Engine.Tests.Input;

public class ActionAssetTests
{
    [Theory]
    [InlineData("processor", "Wobble(x=1)")]
    [InlineData("processor", "Scale(factor=lots)")]
    [InlineData("interaction", "Hold")]
    [InlineData("interaction", "Press(behavior=3)")]
    [InlineData("composite", "3DVector")]
    public void A_damaged_asset_fails_to_load(string where, string text)
    {
        using var host = GameHost.CreateForTests();
        // The first argument picks the slot that receives the bad text; the rest of the asset is
        // valid, so only that text can cause the failure.
        var asset = where switch
        {
            "processor" => new TestAsset().Action("v", processors: text).Bind("v", "<Keyboard>/a"),
            "interaction" => new TestAsset().Action("v").Bind("v", "<Keyboard>/a", interactions: text),
            _ => new TestAsset().Action("v").Composite("v", text, "", ("up", "<Keyboard>/a")),
        };
        Assert.Throws<FormatException>(() => InputActionAsset.FromJson(host.Input, asset.Json));
    }

    [Fact]
    public void A_part_the_composite_does_not_have_fails_to_load()
    {
        using var host = GameHost.CreateForTests();
        // "up" is a part of the 2D composite; a 1D axis has "negative" and "positive".
        var asset = new TestAsset().Action("v").Composite("v", "1DAxis", "", ("up", "<Keyboard>/a"));
        Assert.Throws<FormatException>(() => InputActionAsset.FromJson(host.Input, asset.Json));
    }

    [Fact]
    public void Actions_are_found_by_bare_name_even_with_a_slash_or_by_map_and_name()
    {
        using var host = GameHost.CreateForTests();
        var asset = new TestAsset().Action("Start/Stop Engine", "Button", "Button").Bind("Start/Stop Engine", "<Keyboard>/i")
            .Action("Hooter", "Button", "Button").Load(host);
        // The slash belongs to the name here, so the lookup must not simply split the text into
        // map and action.
        Assert.Equal("Start/Stop Engine", asset.FindAction("Start/Stop Engine")!.name);
        Assert.Equal("Hooter", asset.FindAction("Map/Hooter")!.name);
        Assert.Equal("Hooter", asset.FindAction("hooter")!.name);
        // A missing action gives null unless the caller asks for an exception.
        Assert.Null(asset.FindAction("Horn"));
        Assert.Throws<ArgumentException>(() => asset.FindAction("Horn", throwIfNotFound: true));
        Assert.Throws<ArgumentException>(() => asset.FindActionMap("Other", throwIfNotFound: true));
        Assert.Single(asset.FindAction("Start/Stop Engine")!.bindings);
    }

    [Fact]
    public void The_frame_path_allocates_nothing_once_warm()
    {
        using var host = GameHost.CreateForTests();
        // Mixes composites, processors, interactions and a wildcard path, so that the measurement
        // covers many kinds of binding at once.
        var asset = new TestAsset()
            .Action("steer").Composite("steer", "1DAxis(minValue=-2,maxValue=2)", "Scale(factor=1)", ("negative", "<Keyboard>/a"), ("positive", "<Keyboard>/d"))
            .Action("look", control: "Vector2").Composite("look", "2DVector(mode=2)", "StickDeadzone",
                ("up", "<Gamepad>/rightStick/up"), ("down", "<Gamepad>/rightStick/down"),
                ("left", "<Gamepad>/rightStick/left"), ("right", "<Gamepad>/rightStick/right"))
            .Action("button", "Button", "Button", "Press").Bind("button", "<Keyboard>/a")
            .Action("tap", "Button", "Button", "Tap").Bind("tap", "<Touchscreen>/press")
            .Action("touch", control: "Vector2").Bind("touch", "<Touchscreen>/touch*/position")
            .Load(host);
        int performed = 0;
        asset.FindAction("button")!.performed += _ => performed++;
        // Ids are looked up once, outside the measured frames.
        int a = host.Input.GetControlId("<Keyboard>/a"), x = host.Input.GetControlId("<Gamepad>/rightStick/x");
        int touch = host.Input.GetControlId("<Touchscreen>/press");

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // The key flips each frame, the stick cycles through 0, 0.4 and 0.8, and the touch
                // is down one frame in four, so values keep changing and callbacks keep firing.
                host.Input.SetControl(a, i % 2);
                host.Input.SetControl(x, i % 3 * 0.4f);
                host.Input.SetControl(touch, i % 4 == 0 ? 1f : 0f);
                host.RunFrame(0.02f);
                asset.FindAction("steer")!.ReadValue<float>();
            }
        }

        // Warm-up frames, so that one-time allocations fall outside the measurement.
        Frames(20);
        Assert.Equal(0, SteadyAllocation.Least(() => Frames(200)));
        // Proves the measured frames did real work: the key goes down every second frame, so 20
        // warm-up frames and one run of 200 give 10 + 100 calls.
        Assert.True(performed > 100);
    }
}
