/*
 * Drives sliders, toggles, scroll bars and dropdowns with simulated mouse and touch input and
 * checks their values, their change events and the parts they show. Each test builds its control
 * in the callback of a UiFixture, which has run once the constructor returns; that is why the
 * locals start as null! and are used straight afterwards. Listeners append to a list or raise a
 * counter, so a test sees how often an event fired as well as the final value. Pointer positions
 * are pixels on a 1280x720 screen with y counted from the top, so the canvas origin is at (640,
 * 360).
 */
using System.Numerics;
using Dravon.Engine.UI;

namespace Dravon.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The pointer ends at 740, which is (740 - 440) / 400 = 0.75 along the track. Read from the
    /// right, the same spot is 0.25, so the expected values are 30 and 10 of 40.
    /// </summary>
    [Theory]
    [InlineData(SlideDirection.LeftToRight, 0.75f)]
    [InlineData(SlideDirection.RightToLeft, 0.25f)]
    public void Dragging_a_slider_sets_its_value_from_the_pointer(SlideDirection direction, float expectedShare)
    {
        Slider slider = null!;
        // Track 400 wide, centred: pixels 440..840 across.
        using var ui = new UiFixture(f => slider = UiFactory.CreateSlider(f.Root, "Belt", Vector2.Zero, new Vector2(400f, 40f), 0f, 40f, 0f, direction));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The press at 500 misses the handle, which starts at one end of the track, so the press
        // itself sets the value. With the two moves that makes three changes: 6, 16 and 30 from
        // left to right, or 34, 24 and 10 the other way.
        ui.Drag(PointerKind.Touch, new Vector2(500f, 360f), new Vector2(600f, 360f), new Vector2(740f, 360f));

        Assert.Equal(40f * expectedShare, slider.Value, 3);
        Assert.Equal(3, seen.Count);
        Assert.Equal(slider.Value, seen[^1]);
        // The handle rides at the value and the fill reaches it.
        var handle = slider.HandleRect!.GetScreenRect();
        Assert.Equal(740f, handle.Center.X, 1);
        // The fill grows from the end where the value is lowest. From the left it covers 440 to
        // 740; from the right it covers 740 to 840, so its left edge is the handle position.
        Assert.Equal(direction == SlideDirection.LeftToRight ? 440f : 740f, slider.FillRect!.GetScreenRect().XMin, 1);
    }

    [Fact]
    public void A_slider_of_whole_numbers_snaps_and_clamps_at_its_ends()
    {
        Slider slider = null!;
        using var ui = new UiFixture(f => slider = UiFactory.CreateSlider(f.Root, "Gears", Vector2.Zero, new Vector2(400f, 40f), 1f, 5f, 1f));
        // Set after creation; the starting value 1 is already whole, so nothing moves before the
        // first drag.
        slider.WholeNumbers = true;

        ui.Drag(PointerKind.Mouse, new Vector2(440f, 360f), new Vector2(650f, 360f));
        Assert.Equal(3f, slider.Value); // 210/400 of 1..5 is 3.1
        // After the first drag the value 3 puts the handle in the middle, at 640, so this drag
        // takes hold of it there. Ending at 1200, far past the track end at 840, must give the
        // maximum and no more.
        ui.Drag(PointerKind.Mouse, new Vector2(640f, 360f), new Vector2(1200f, 360f));
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void Pressing_the_handle_keeps_the_grip_so_the_value_does_not_jump()
    {
        Slider slider = null!;
        using var ui = new UiFixture(f => slider = UiFactory.CreateSlider(f.Root, "Belt", Vector2.Zero, new Vector2(400f, 40f), 0f, 1f, 0.5f));
        var handleCentre = ui.CentreOf(slider.HandleRect!);

        // The 15-pixel offset is remembered for the whole drag. Without it this press would jump
        // to (655 - 440) / 400 = 0.5375.
        ui.Pointer(PointerKind.Touch, handleCentre + new Vector2(15f, 0f), true); // off-centre on the 40-wide handle
        Assert.Equal(0.5f, slider.Value, 3);
        ui.Pointer(PointerKind.Touch, handleCentre + new Vector2(115f, 0f), true);
        ui.Pointer(PointerKind.Touch, handleCentre + new Vector2(115f, 0f), false);
        // The pointer moved 100 pixels of 400, which adds 0.25 to 0.5. Measured from the pointer
        // itself the result would be 0.7875.
        Assert.Equal(0.75f, slider.Value, 3);
    }

    [Fact]
    public void A_slider_that_cannot_be_worked_ignores_the_pointer()
    {
        Slider slider = null!;
        // Starts at 1 and is dragged to the zero end, so any reaction to the pointer would show in
        // the value.
        using var ui = new UiFixture(f => slider = UiFactory.CreateSlider(f.Root, "Belt", Vector2.Zero, new Vector2(400f, 40f), 0f, 1f, 1f));
        slider.Interactable = false;

        ui.Drag(PointerKind.Touch, new Vector2(800f, 360f), new Vector2(440f, 360f));

        Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// Each row is a recipe and not a finished control, because the control has to be built inside
    /// the fixture of the running test. The recipe returns three closures over one control and its
    /// own counter n: a silent set, a notifying set and a read of the count. The two sets use
    /// different values, so the second is a real change. For the toggle this also proves that the
    /// silent set took hold: from off, setting false would change nothing and fire nothing.
    /// </summary>
    public static TheoryData<string, Func<UiFixture, (Action withoutNotify, Action notify, Func<int> fired)>> Setters => new()
    {
        { "toggle", f => { var t = UiFactory.CreateToggle(f.Root, "T", Vector2.Zero, new Vector2(40f, 40f)); int n = 0; t.OnValueChanged.AddListener(_ => n++);
            return (() => t.SetIsOnWithoutNotify(true), () => t.IsOn = false, () => n); } },
        { "slider", f => { var s = UiFactory.CreateSlider(f.Root, "S", Vector2.Zero, new Vector2(400f, 40f)); int n = 0; s.OnValueChanged.AddListener(_ => n++);
            return (() => s.SetValueWithoutNotify(0.4f), () => s.Value = 0.6f, () => n); } },
        { "scrollbar", f => { var s = UiFactory.CreateScrollbar(f.Root, "B", Vector2.Zero, new Vector2(400f, 40f)); int n = 0; s.OnValueChanged.AddListener(_ => n++);
            return (() => s.SetValueWithoutNotify(0.4f), () => s.Value = 0.6f, () => n); } },
        { "dropdown", f => { var d = UiFactory.CreateDropdown(f.Root, "D", Vector2.Zero, new Vector2(200f, 40f), new[] { "a", "b", "c" }); int n = 0; d.OnValueChanged.AddListener(_ => n++);
            return (() => d.SetValueWithoutNotify(1), () => d.Value = 2, () => n); } },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Setting_without_notify_is_silent_and_a_real_change_fires_once(string control, Func<UiFixture, (Action withoutNotify, Action notify, Func<int> fired)> make)
    {
        (Action withoutNotify, Action notify, Func<int> fired) c = (null!, null!, null!);
        // The recipe runs inside the constructor and fills c, so the three closures are ready on
        // the next line.
        using var ui = new UiFixture(f => c = make(f));

        c.withoutNotify();
        // The control's name is passed as the failure message, since one test body serves four
        // kinds of control.
        Assert.True(c.fired() == 0, control);
        c.notify();
        c.notify(); // the same value again changes nothing
        Assert.True(c.fired() == 1, control);
    }

    [Fact]
    public void Clicking_a_toggle_flips_it_and_its_check_mark()
    {
        Toggle toggle = null!;
        using var ui = new UiFixture(f => toggle = UiFactory.CreateToggle(f.Root, "Mirrors", Vector2.Zero, new Vector2(40f, 40f)));
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        // One click comes from touch and one from the mouse, so both paths must flip the same
        // state. The check mark is compared after each click because it is a separate graphic that
        // has to follow IsOn.
        ui.Click(PointerKind.Touch, ui.CentreOf(toggle));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);
        ui.Click(PointerKind.Mouse, ui.CentreOf(toggle));

        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Theory]
    [InlineData(450f, 0f)]   // far end of drive
    [InlineData(655f, 0.5f)] // just past the middle snaps to neutral
    [InlineData(830f, 1f)]   // reverse
    public void A_stepped_scroll_bar_snaps_to_its_stops(float pointerX, float expected)
    {
        Scrollbar lever = null!;
        using var ui = new UiFixture(f =>
        {
            lever = UiFactory.CreateScrollbar(f.Root, "AutoShifter", Vector2.Zero, new Vector2(400f, 40f), handleSize: 0.25f, value: 0.5f);
            // Three steps give the stops 0, 0.5 and 1. The starting value 0.5 is itself a stop,
            // which the event count below relies on.
            lever.NumberOfSteps = 3;
        });
        var seen = new List<float>();
        lever.OnValueChanged.AddListener(seen.Add);

        // Starting at the centre of the handle makes the grip offset zero, so the end position
        // alone decides the value. 655 is only 15 pixels past the middle and falls back to 0.5,
        // while 450 and 830 lie close to the ends of the track.
        ui.Drag(PointerKind.Touch, ui.CentreOf(lever.HandleRect!), new Vector2(pointerX, 360f));

        Assert.Equal(expected, lever.Value);
        // A drag that snaps back to 0.5 ends where it began and must stay silent; the other two
        // cases change the value once.
        Assert.Equal(expected == 0.5f ? 0 : 1, seen.Count);
    }

    [Fact]
    public void Dropdown_opens_on_click_and_choosing_an_option_fires_once_and_closes()
    {
        Dropdown dropdown = null!;
        // 200x40 centred: rows of 40 below it from pixel 380 down.
        using var ui = new UiFixture(f => dropdown = UiFactory.CreateDropdown(f.Root, "Tests", Vector2.Zero, new Vector2(200f, 40f),
            new[] { "Alley docking", "Parallel parking", "Three-point turn" }));
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        Assert.Equal("Alley docking", dropdown.CaptionText!.Value);

        ui.Click(PointerKind.Touch, new Vector2(640f, 360f));
        Assert.True(dropdown.IsOpen);
        Assert.Same(dropdown, ui.Host.Ui.OpenDropdown);

        // The box covers y 340 to 380, so the rows start at 380: two rows of 40 are skipped, and
        // 20 more reach the middle of the third, at 480.
        ui.Click(PointerKind.Touch, new Vector2(640f, 380f + 80f + 20f)); // the third row below the box: option 2
        Assert.False(dropdown.IsOpen);
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("Three-point turn", dropdown.CaptionText.Value);

        ui.Click(PointerKind.Mouse, new Vector2(640f, 360f));
        ui.Click(PointerKind.Mouse, new Vector2(640f, 380f + 80f + 20f)); // the current option again
        // Choosing the option already in force closes the list but adds no second event.
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Null(ui.Host.Ui.OpenDropdown);
    }

    [Fact]
    public void A_press_outside_an_open_dropdown_closes_it_and_reaches_nothing_else()
    {
        Dropdown dropdown = null!;
        Button behind = null!;
        using var ui = new UiFixture(f =>
        {
            // Canvas y runs upwards, so +200 puts this button above the dropdown, clear of the
            // list that opens below.
            behind = UiFactory.CreateButton(f.Root, "Behind", new Vector2(0f, 200f), new Vector2(200f, 60f), "B");
            dropdown = UiFactory.CreateDropdown(f.Root, "Tests", Vector2.Zero, new Vector2(200f, 40f), new[] { "a", "b" });
        });
        int clicks = 0, changes = 0;
        behind.OnClick.AddListener(() => clicks++);
        dropdown.OnValueChanged.AddListener(_ => changes++);

        ui.Click(PointerKind.Mouse, new Vector2(640f, 360f));
        // The press closes the list and is used up by that, release included, so the button
        // beneath gets no click.
        ui.Click(PointerKind.Mouse, ui.CentreOf(behind));

        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, clicks);
        Assert.Equal(0, changes);
        // The same click again, now with no list open, shows that only the open list had held it
        // back.
        ui.Click(PointerKind.Mouse, ui.CentreOf(behind));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_dropdown_near_the_bottom_opens_its_list_upwards()
    {
        Dropdown dropdown = null!;
        // At canvas y -330 the box is 10 pixels from the bottom edge, too little for three rows of
        // 40, so the list has to turn upwards.
        using var ui = new UiFixture(f => dropdown = UiFactory.CreateDropdown(f.Root, "Controls", new Vector2(0f, -330f), new Vector2(200f, 40f), new[] { "a", "b", "c" }));

        var first = dropdown.GetOptionScreenRect(0);
        var last = dropdown.GetOptionScreenRect(2);

        // Screen rectangles count y from the bottom, so "above the box" means a larger y. The box
        // spans 10 to 50, and the last option must begin at 50 or higher; 0.01 allows for
        // rounding.
        Assert.True(last.YMin >= dropdown.RectTransform.GetScreenRect().YMax - 0.01f);
        Assert.True(first.YMin > last.YMin, "first option stays on top");
    }

    [Fact]
    public void Hiding_a_dropdown_closes_its_list()
    {
        Dropdown dropdown = null!;
        using var ui = new UiFixture(f => dropdown = UiFactory.CreateDropdown(f.Root, "Tests", Vector2.Zero, new Vector2(200f, 40f), new[] { "a", "b" }));
        dropdown.Show();

        // Hiding must also clear the host's OpenDropdown, or it would go on pointing at a list
        // nobody can see. Both are checked without running a frame.
        dropdown.GameObject.SetActive(false);

        Assert.False(dropdown.IsOpen);
        Assert.Null(ui.Host.Ui.OpenDropdown);
    }
}
