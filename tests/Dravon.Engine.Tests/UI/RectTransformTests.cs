/*
 * Checks how a RectTransform turns anchors, pivot, size and rotation into pixels, on canvases
 * built by UiFixture with a 1280x720 reference. Tests build their elements in the fixture's
 * callback, keep them in captured locals and then read the rectangles back. Screen rectangles
 * count y upwards from the bottom of the window, while draw rectangles count it downwards from the
 * top. Expected numbers are reference units multiplied by the canvas scale, so they depend on the
 * reference size.
 */
using System.Numerics;
using Dravon.Engine.UI;

namespace Dravon.Engine.Tests.UI;

public class RectTransformTests
{
    // A 200x100 counter anchored to the top-right corner, 20 units in from both edges.
    private static RectTransform Counter(UiFixture f)
    {
        // The offset and size passed here must survive the anchor and pivot changes below. With
        // anchor and pivot both at the top-right corner, -20, -20 puts the element's own corner 20
        // units inside the canvas corner.
        var r = UiFactory.CreateElement(f.Root, "Counter", new Vector2(-20f, -20f), new Vector2(200f, 100f));
        r.SetAnchors(Vector2.One);
        r.Pivot = Vector2.One;
        return r;
    }

    [Theory]
    // width, height, expected scale; 1920x720 blends a 1.5 width ratio with a 1.0 height ratio: sqrt(1.5).
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(1920, 720, 1.2247449f)]
    public void A_corner_element_scales_with_the_window_and_stays_in_its_corner(int width, int height, float scale)
    {
        // Assigned inside the callback, which runs before the fixture's constructor returns; null!
        // only quiets the compiler until then.
        RectTransform counter = null!;
        using var ui = new UiFixture(f => counter = Counter(f), width, height);

        var r = counter.GetScreenRect();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        // Margins scale along with the size: at 2560x1440 the scale is 2, so the right edge lies
        // at 2560 - 40 = 2520.
        Assert.Equal(width - 20f * scale, r.XMax, 2);
        Assert.Equal(height - 20f * scale, r.YMax, 2);
        Assert.Equal(200f * scale, r.Width, 2);
        Assert.Equal(100f * scale, r.Height, 2);
        var draw = counter.GetDrawRect(); // the window's top-left measure
        Assert.Equal(20f * scale, draw.Y, 2);
    }

    [Fact]
    public void Resizing_the_window_moves_the_rect_without_rebuilding_anything()
    {
        RectTransform counter = null!;
        using var ui = new UiFixture(f => counter = Counter(f));
        // Taken before the resize. No frame is run afterwards, so the second rectangle has to come
        // from the host's size at the time of the call, not from a layout stored by an earlier
        // frame.
        var before = counter.GetScreenRect();

        ui.Host.ScreenWidth = 2560;
        ui.Host.ScreenHeight = 1440;

        Assert.Equal(new UiRect(1060f, 600f, 200f, 100f), before);
        Assert.Equal(new UiRect(2120f, 1200f, 400f, 200f), counter.GetScreenRect());
    }

    [Fact]
    public void Stretched_children_follow_their_parent_with_margins()
    {
        RectTransform bar = null!, inner = null!;
        using var ui = new UiFixture(f =>
        {
            bar = UiFactory.CreateElement(f.Root, "Bar", Vector2.Zero, Vector2.Zero);
            // Anchors that differ in x make the width follow the parent, so a SizeDelta.X of 0
            // means exactly the parent's width. Equal y anchors leave SizeDelta.Y as the plain
            // height, hanging down from the top pivot: 720 - 60 = 660.
            bar.AnchorMin = new Vector2(0f, 1f);
            bar.AnchorMax = new Vector2(1f, 1f);
            bar.Pivot = new Vector2(0.5f, 1f);
            bar.SizeDelta = new Vector2(0f, 60f); // full width, 60 tall, along the top
            inner = UiFactory.CreateElement(bar.GameObject, "Inner", Vector2.Zero, Vector2.Zero);
            inner.Stretch(left: 10f, bottom: 5f, right: 30f, top: 5f);
        });

        Assert.Equal(new UiRect(0f, 660f, 1280f, 60f), bar.GetScreenRect());
        // Margins come off the bar's rectangle: y = 660 + 5, width = 1280 - 10 - 30 = 1240, height
        // = 60 - 5 - 5 = 50.
        Assert.Equal(new UiRect(10f, 665f, 1240f, 50f), inner.GetScreenRect());
    }

    [Fact]
    public void A_turned_element_turns_its_hit_area_and_its_children()
    {
        RectTransform key = null!, tip = null!;
        using var ui = new UiFixture(f =>
        {
            key = UiFactory.CreateElement(f.Root, "Key", Vector2.Zero, new Vector2(200f, 20f));
            tip = UiFactory.CreateElement(key.GameObject, "Tip", new Vector2(90f, 0f), new Vector2(10f, 10f));
        });
        var centre = new Vector2(640f, 360f);
        // The key reaches 100 pixels to each side of its centre but only 10 up and down, so this
        // point is a hit until the turn and a miss after it.
        Assert.True(key.ContainsScreenPoint(centre + new Vector2(90f, 0f)));

        key.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); // counter-clockwise: the tip now points up

        Assert.False(key.ContainsScreenPoint(centre + new Vector2(90f, 0f)));
        Assert.True(key.ContainsScreenPoint(centre + new Vector2(0f, 90f)));
        Assert.Equal(90f, key.ScreenRotation, 3);
        Assert.Equal(centre.X, tip.ScreenPivot.X, 3);
        Assert.Equal(centre.Y + 90f, tip.ScreenPivot.Y, 3);
        // The screen rectangle is the upright box around the turned shape, so width and height
        // change places.
        var box = key.GetScreenRect();
        Assert.Equal(20f, box.Width, 3);
        Assert.Equal(200f, box.Height, 3);
    }

    [Fact]
    public void Placing_a_pivot_on_a_screen_point_moves_the_element_there()
    {
        RectTransform knob = null!, slot = null!;
        using var ui = new UiFixture(f =>
        {
            var lever = UiFactory.CreateElement(f.Root, "Lever", new Vector2(300f, -100f), new Vector2(200f, 300f));
            knob = UiFactory.CreateElement(lever.GameObject, "Knob", Vector2.Zero, new Vector2(40f, 40f));
            slot = UiFactory.CreateElement(lever.GameObject, "G3", new Vector2(50f, 120f), new Vector2(30f, 30f));
        }, 2560, 1440);

        // At scale 2 the slot's pivot is 100, 240 pixels from the lever's centre. Both children
        // share parent, anchors and pivot, so the knob must end with the slot's own 50, 120: the
        // call has to undo both the scale and the lever's offset.
        knob.SetScreenPivot(slot.ScreenPivot);

        Assert.Equal(50f, knob.AnchoredPosition.X, 3);
        Assert.Equal(120f, knob.AnchoredPosition.Y, 3);
    }
}
