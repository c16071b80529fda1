/*
 * Covers what the UI hands over for drawing: labels that live for one frame, the ordered list of
 * graphics, and the colours and font sizes they are drawn with. Scenes are built through
 * UiFixture, and results are read from Host.Ui or from the graphics themselves. The last test
 * bypasses whole host frames and calls input, UI update, label and draw list directly in a loop,
 * to show that this path allocates no memory once warm.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Engine.Tests.UI;

public class LabelAndDrawListTests
{
    /// <summary>
    /// Asks for its label again in each LateUpdate while Show is true. The UI keeps no label by
    /// itself, so clearing Show is enough to make it vanish with the next frame. The text is a
    /// literal, so asking for it builds no string.
    /// </summary>
    private sealed class FrameCounterLabel : Behaviour
    {
        public bool Show = true;
        protected internal override void LateUpdate()
        {
            if (Show) Host.Ui.Label(new UiRect(0f, 0f, Host.ScreenWidth, 48f), "16.7 ms (60 fps)", 48, Color.Red, TextAnchor.UpperRight, UiFontStyle.Bold);
        }
    }

    [Fact]
    public void Labels_last_one_frame_and_are_asked_for_again_each_frame()
    {
        FrameCounterLabel fps = null!;
        using var ui = new UiFixture(f => fps = f.Scene.CreateObject("Fps").AddComponent(new FrameCounterLabel()));

        ui.Host.RunFrame(UiFixture.Frame);
        // Exactly one label: requests from different frames must not pile up.
        var label = Assert.Single(ui.Host.Ui.Labels);
        Assert.Equal("16.7 ms (60 fps)", label.Text);
        Assert.Equal(TextAnchor.UpperRight, label.Alignment);

        fps.Show = false;
        // No call removes the label; the list is emptied for the new frame and nobody fills it
        // again.
        ui.Host.RunFrame(UiFixture.Frame);
        Assert.Empty(ui.Host.Ui.Labels);
    }

    [Fact]
    public void The_draw_list_follows_canvas_order_then_hierarchy_and_skips_hidden_parts()
    {
        using var ui = new UiFixture(f =>
        {
            // Made before the other elements but with the higher sort order, so Fader must come
            // last in the list although it was created first.
            var top = UiFactory.CreateCanvas(f.Scene, "Top", sortOrder: 1);
            UiFactory.CreateImage(top.GameObject, "Fader", Vector2.Zero, new Vector2(10f, 10f));
            var panel = UiFactory.CreateImage(f.Root, "Panel", Vector2.Zero, new Vector2(10f, 10f));
            UiFactory.CreateText(panel.GameObject, "Title", Vector2.Zero, new Vector2(10f, 10f), "Hi");
            var hidden = UiFactory.CreateImage(f.Root, "Hidden", Vector2.Zero, new Vector2(10f, 10f));
            UiFactory.CreateImage(hidden.GameObject, "HiddenChild", Vector2.Zero, new Vector2(10f, 10f));
            // An inactive object takes its whole branch out, so HiddenChild is missing too. Off,
            // below, is left out through its own disabled component.
            hidden.GameObject.SetActive(false);
            UiFactory.CreateImage(f.Root, "Off", Vector2.Zero, new Vector2(10f, 10f)).Enabled = false;
            UiFactory.CreateImage(f.Root, "Last", Vector2.Zero, new Vector2(10f, 10f));
        });

        var names = ui.Host.Ui.CollectDrawList().Select(g => g.Name).ToArray();

        // Later entries are drawn over earlier ones, so a parent comes before its child (Panel,
        // Title) and siblings keep their order.
        Assert.Equal(new[] { "Panel", "Title", "Last", "Fader" }, names);
    }

    [Fact]
    public void The_window_draws_state_tints_and_fonts_scaled_with_the_canvas()
    {
        Button button = null!;
        Text caption = null!;
        using var ui = new UiFixture(f =>
        {
            button = UiFactory.CreateButton(f.Root, "Drive", Vector2.Zero, new Vector2(200f, 60f), "Drive");
            caption = button.GetComponentInChildren<Text>()!;
            caption.FontSize = 20;
        }, 2560, 1440);
        var picture = (Image)button.TargetGraphic!;
        picture.Color = new Color(0f, 0.5f, 1f);

        // The 2560x1440 window is twice the 1280x720 at which one canvas unit is one pixel, so
        // size 20 becomes 40.
        Assert.Equal(40f, caption.ScreenFontSize, 3);
        Assert.Equal(picture.Color, picture.DrawColor);
        button.Interactable = false;
        // The disabled tint multiplies each channel: 0.78 for red, green and blue, 0.5 for alpha.
        // Blue 1 becomes 0.78 and green 0.5 becomes 0.39. It applies on the next read, with no
        // frame run.
        Assert.Equal(new Color(0f, 0.5f * 0.78f, 0.78f, 0.5f), picture.DrawColor);
        Assert.Equal(caption.Color, caption.DrawColor); // only the target graphic takes the tint
    }

    [Fact]
    public void Pointer_routing_and_labels_allocate_nothing_once_running()
    {
        Slider slider = null!;
        int clicks = 0, changes = 0;
        using var ui = new UiFixture(f =>
        {
            for (int i = 0; i < 20; i++)
                UiFactory.CreateButton(f.Root, $"B{i}", new Vector2(-500f + 50f * i, 200f), new Vector2(40f, 40f), "x").OnClick.AddListener(() => clicks++);
            slider = UiFactory.CreateSlider(f.Root, "S", Vector2.Zero, new Vector2(400f, 40f));
            f.Scene.CreateObject("Fps").AddComponent(new FrameCounterLabel());
        });
        slider.OnValueChanged.AddListener(_ => changes++);
        var input = ui.Host.Input;
        // The ids are looked up once, outside the measured loop, so the steps handle numbers only.
        int mx = input.GetControlId("<Mouse>/position/x"), my = input.GetControlId("<Mouse>/position/y"), mb = input.GetControlId("<Mouse>/leftButton");
        int tx = input.GetControlId("<Touchscreen>/primaryTouch/position/x"), ty = input.GetControlId("<Touchscreen>/primaryTouch/position/y"), tp = input.GetControlId("<Touchscreen>/primaryTouch/press");
        var scene = ui.Scene;

        void Step(int i)
        {
            // The mouse sweeps the button row, pressing now and then; the touch drags the slider to and fro.
            input.SetControl(mx, 100f + (i / 7 * 37) % 1000);
            input.SetControl(my, 160f);
            input.SetControl(mb, i % 7 < 2 ? 1f : 0f);
            // Moves 13 pixels a step between 450 and 829, inside the slider's track of 440 to 840.
            // Each eleventh step lifts the finger, so new presses are exercised as well as long
            // drags.
            input.SetControl(tx, 450f + (i * 13) % 380);
            input.SetControl(ty, 360f);
            input.SetControl(tp, i % 11 == 10 ? 0f : 1f);
            input.Update();
            ui.Host.Ui.Update(scene);
            ui.Host.Ui.Label(new UiRect(0f, 0f, 100f, 20f), "constant", 12, Color.White);
            ui.Host.Ui.CollectDrawList();
        }

        for (int i = 0; i < 50; i++) Step(i); // warm-up: lists reach their size
        int next = 50;
        // The counter lives outside the lambda, so each run does 200 further steps from where the
        // last one stopped and does not replay the same positions.
        long allocated = SteadyAllocation.Least(() => { for (int end = next + 200; next < end; next++) Step(next); });

        Assert.Equal(0, allocated);
        // Zero bytes would prove nothing if the input missed the controls. The mouse presses about
        // 35 times in 250 steps, so more than 10 clicks leaves room for gaps between buttons.
        Assert.True(clicks > 10 && changes > 100, $"the loop must really click and drag ({clicks} clicks, {changes} changes)");
    }
}
