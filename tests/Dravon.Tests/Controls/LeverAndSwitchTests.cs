/*
 * Checks the on-screen lever, the mirror view switch, the swipe logger and the lights stalk by
 * feeding pointer, touch and key input and reading the sprites, flags or log lines that result.
 * The lever tests build a scene with just a canvas and one picture, while the others use a full
 * driving rig. Pointer input takes effect only when a frame runs, so the drag helpers step once
 * after each position. Watch the y direction: the lever fixture takes y up, whereas the touch
 * tests use device pixels with y down.
 */
using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.UI;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.Controls;

public class LeverAndSwitchTests
{
    /// <summary>A lever picture in the middle of a 1280x720 screen, dragged with the mouse.</summary>
    private sealed class LeverFixture : IDisposable
    {
        public readonly GameHost Host = GameHost.CreateForTests();
        public LeverSwitch Lever = null!;

        /// <summary>
        /// The sprite given is also the lever's starting position, as the tests read the position
        /// back from the picture.
        /// </summary>
        public LeverFixture(string shown)
        {
            Host.LoadScene("lever", s =>
            {
                var canvas = UiFactory.CreateCanvas(s, "Canvas");
                var image = UiFactory.CreateImage(canvas.GameObject, "Lever", Vector2.Zero, new Vector2(80f, 120f), shown);
                Lever = image.GameObject.AddComponent(new LeverSwitch { theSwitch = image, leftSprite = "left", middleSprite = "middle", rightSprite = "right" });
            });
            // Runs one frame so the new components are set up before the first drag.
            Host.RunFrame(0.02f);
        }

        public string? Shown => Lever.theSwitch!.Sprite;

        /// <summary>Mouse positions in UI pixels (y up), pressed throughout and released after the last.</summary>
        public void Drag(params Vector2[] path)
        {
            // One frame per point, so the lever sees each stretch separately and not one jump from
            // start to end.
            for (int i = 0; i < path.Length; i++) Pointer(path[i], true);
            // Releases where the drag ended, adding no movement. The path needs at least one
            // point.
            Pointer(path[^1], false);
        }

        private void Pointer(Vector2 at, bool down)
        {
            Host.Input.SetControl("<Mouse>/position/x", at.X);
            // Flips y, since the mouse position counts down from the top: a y of 330 on the
            // 720-high screen is sent as 390.
            Host.Input.SetControl("<Mouse>/position/y", Host.ScreenHeight - at.Y);
            Host.Input.SetControl("<Mouse>/leftButton", down ? 1f : 0f);
            Host.RunFrame(0.02f);
        }

        public void Dispose() => Host.Dispose();
    }

    private static readonly Vector2 Middle = new(640f, 360f);

    /// <summary>
    /// The order is left, middle, right, and dragging down moves towards right. Two stretches of 20
    /// upwards take right to middle and then to left, while 8 in all takes no step. From middle,
    /// the second stretch of 30 has nowhere further to go, so the lever stays at right.
    /// </summary>
    public static TheoryData<string, float[], string> Drags => new()
    {
        // Drag points as y offsets from the middle, where the finger goes down; the lever measures from its last step.
        { "middle", new[] { 0f, -30f, -60f }, "right" },
        { "left", new[] { 0f, -30f }, "middle" },
        { "right", new[] { 0f, 30f }, "middle" },
        { "right", new[] { 0f, 20f, 40f }, "left" },
        { "middle", new[] { 0f, 4f, 8f }, "middle" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Each_stretch_of_a_drag_past_the_threshold_steps_the_lever(string from, float[] ys, string to)
    {
        using var f = new LeverFixture(from);
        var path = new Vector2[ys.Length];
        for (int i = 0; i < ys.Length; i++) path[i] = Middle + new Vector2(0f, ys[i]);
        f.Drag(path);
        Assert.Equal(to, f.Shown);
        // Letting go must clear the drag state, or the next drag would measure from an old point
        // or be ignored.
        Assert.Equal(Vector2.Zero, f.Lever.startPosition);
        Assert.False(f.Lever.swipped);
    }

    [Fact]
    public void A_held_lever_takes_no_steps_until_the_drag_ends_and_a_sideways_drag_changes_nothing()
    {
        using var f = new LeverFixture("middle");
        f.Lever.startPosition = Middle;
        // Marks the drag as already used. The 40 pixels down would otherwise step to right; they
        // must do nothing, and the release must clear the mark.
        f.Lever.swipped = true;
        f.Drag(Middle, Middle + new Vector2(0f, -40f));
        Assert.Equal("middle", f.Shown);
        Assert.False(f.Lever.swipped);

        f.Lever.startPosition = Middle;
        // 60 pixels is further than any stretch that steps the lever, but with no vertical part it
        // must not count.
        f.Drag(Middle, Middle + new Vector2(60f, 0f));
        Assert.Equal("middle", f.Shown);
    }

    [Fact]
    public void The_mirror_view_button_and_the_V_key_keep_its_switch_picture_in_step_with_the_view()
    {
        using var rig = new DrivingRig(new[] { ("mcon", 0) });
        var button = rig.Built.hud.root.Transform.Find("mirrorViewBtn")!.GameObject;
        var picture = button.GetComponent<SwipeSwitchScript>()!;
        Assert.Equal(picture.offSprite, picture.switchImage!.Sprite);
        // Calls the click handler directly and steps no frame before the checks, so the click
        // itself must change both the mirrors and the picture.
        button.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(rig.Gm.mirrors!.ActiveSelf);
        Assert.Equal(picture.onSprite, picture.switchImage.Sprite);
        // The key goes another way than the button, and the picture has to follow it as well.
        rig.Press("v");
        Assert.False(rig.Gm.mirrors.ActiveSelf);
        Assert.Equal(picture.offSprite, picture.switchImage.Sprite);
    }

    [Fact]
    public void The_swipe_logger_writes_vertical_swipes_to_the_developer_log()
    {
        using var rig = new DrivingRig(new[] { ("mcon", 0) });
        var logger = rig.Built.hud.root.GetComponent<SwipeIndi>()!;
        // The asset reports a touch position as it appears (a press of the position), so each report is a new touch.
        void Touch(float x, float y)
        {
            rig.Host.Input.SetControl("<Touchscreen>/touch0/position/x", x);
            rig.Host.Input.SetControl("<Touchscreen>/touch0/position/y", y);
            rig.Step();
            // Going back to zero for a step ends the touch; otherwise the next position would be
            // no new press and would not be reported.
            rig.Host.Input.SetControl("<Touchscreen>/touch0/position/x", 0f);
            rig.Host.Input.SetControl("<Touchscreen>/touch0/position/y", 0f);
            rig.Step();
        }
        // Y runs down the screen, so 500 to 300 is a swipe up and 330 to 500 a swipe down. From
        // (400, 300) to (600, 320) the sideways part is far larger, so nothing is logged.
        Touch(400f, 500f);
        Touch(405f, 300f); // up the screen
        Touch(400f, 300f);
        Touch(600f, 320f); // sideways: nothing
        Touch(600f, 330f);
        Touch(610f, 500f); // down
        // All six touches are reported, though only two lines are written. The returns to zero
        // don't count as calls.
        Assert.Equal(6, logger.calls);
        Assert.Equal(new[] { "Up swipe detected", "Down swipe detected" }, rig.Host.DevLog.Lines);
    }

    [Fact]
    public void The_touch_lights_stalk_dragged_down_dips_then_raises_the_beams_and_follows_the_keys()
    {
        using var rig = new DrivingRig(new[] { ("mcon", 0) });
        rig.Run(2.5f); // past the opening fade
        var stalk = rig.Built.hud.root.Transform.Find("lightsLever")!.Find("lightsLeverPicture")!.GameObject.GetComponent<Image>()!;
        // The centre of the drawn picture, so the finger lands on the stalk wherever the layout
        // puts it.
        var at = stalk.RectTransform.GetDrawRect().Center; // device pixels, y down
        // Drags by device pixels, positive being down: finger on, three equal moves (10, 20 and 30
        // for a drag of 30), then off at the end point.
        void Drag(float down)
        {
            var input = rig.Host.Input;
            void Finger(float y, bool pressed)
            {
                input.SetControl("<Touchscreen>/primaryTouch/position/x", at.X);
                input.SetControl("<Touchscreen>/primaryTouch/position/y", y);
                input.SetControl("<Touchscreen>/primaryTouch/press", pressed ? 1f : 0f);
                rig.Step();
            }
            Finger(at.Y, true);
            for (int i = 1; i <= 3; i++) Finger(at.Y + down * i / 3f, true);
            Finger(at.Y + down, false);
        }

        // Each drag moves the stalk one position: off to low beam, low to high, and then upwards
        // from high back to low.
        Drag(30f);
        Assert.True(rig.Car.lowBeamHeadLightsOn && !rig.Car.highBeamHeadLightsOn);
        Drag(30f);
        Assert.True(rig.Car.highBeamHeadLightsOn);
        Drag(-30f);
        Assert.True(rig.Car.lowBeamHeadLightsOn && !rig.Car.highBeamHeadLightsOn);

        rig.Car.lowBeamHeadLightsOn = false; // as the L key does
        // The stalk wasn't touched, so its picture can only return to off by reading the car's
        // lights during a frame.
        rig.Step();
        Assert.Equal(Dravon.Engine.Rendering.SpriteNames.LightsLeverOff, stalk.Sprite);
    }
}
