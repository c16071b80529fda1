/*
 * Pins down which element receives a press, click, drag or hover, and in what order the events
 * arrive. Tests place elements at known spots through UiFixture and send pointer steps in pixels
 * counted from the top left. Most then compare a shared log of "Name.Event" entries, written by
 * PointerRecorder or DragOnly, or of words added by click listeners. Since the log is one list for
 * several elements, it proves order across them too. Logs filled by recorders are cleared before
 * the input where building the scene could already have written to them.
 */
using System.Numerics;
using Dravon.Engine.UI;

namespace Dravon.Engine.Tests.UI;

public class PointerRoutingTests
{
    // Centred 200x100 at the canvas origin: pixels 540..740 across, 310..410 down, at 1280x720.
    private static readonly Vector2 Centre = new(640f, 360f);

    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void A_click_from_mouse_or_touch_fires_the_button_once(PointerKind kind)
    {
        Button button = null!;
        using var ui = new UiFixture(f => button = UiFactory.CreateButton(f.Root, "Go", Vector2.Zero, new Vector2(200f, 100f), "Go"));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Pointer(kind, Centre, down: true);
        // Pressing alone must not fire; the click comes with the release over the same button.
        Assert.Equal(0, clicks);
        ui.Pointer(kind, Centre, down: false);
        Assert.Equal(1, clicks);

        // x 500 is 40 pixels left of the button's edge at 540.
        ui.Click(kind, new Vector2(500f, 360f)); // beside it
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        Button left = null!, right = null!;
        using var ui = new UiFixture(f =>
        {
            left = UiFactory.CreateButton(f.Root, "Left", new Vector2(-150f, 0f), new Vector2(200f, 100f), "L");
            right = UiFactory.CreateButton(f.Root, "Right", new Vector2(150f, 0f), new Vector2(200f, 100f), "R");
        });
        int clicks = 0;
        left.OnClick.AddListener(() => clicks++);
        right.OnClick.AddListener(() => clicks++);

        // Left covers x 390 to 590 and Right 690 to 890. Left got the press and Right the release,
        // and a click needs both on one button.
        ui.Drag(PointerKind.Mouse, ui.CentreOf(left), ui.CentreOf(right));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_topmost_element_takes_the_click_later_siblings_and_higher_canvases_first()
    {
        Button under = null!, over = null!, onTopCanvas = null!;
        using var ui = new UiFixture(f =>
        {
            // The high canvas is made first, so only its sort order can put it on top.
            var high = UiFactory.CreateCanvas(f.Scene, "Popup", sortOrder: 5);
            onTopCanvas = UiFactory.CreateButton(high.GameObject, "Popup", new Vector2(300f, 0f), new Vector2(200f, 100f), "P");
            // Under covers x 540 to 740 and Over 640 to 840. They share 640 to 740, where the
            // later sibling wins.
            under = UiFactory.CreateButton(f.Root, "Under", Vector2.Zero, new Vector2(200f, 100f), "U");
            over = UiFactory.CreateButton(f.Root, "Over", new Vector2(100f, 0f), new Vector2(200f, 100f), "O");
            // Lies exactly beneath Popup and has no listener: if it took the click, "popup" would
            // be missing from the log.
            UiFactory.CreateButton(f.Root, "Hidden", new Vector2(300f, 0f), new Vector2(200f, 100f), "H");
        });
        var log = new List<string>();
        under.OnClick.AddListener(() => log.Add("under"));
        over.OnClick.AddListener(() => log.Add("over"));
        onTopCanvas.OnClick.AddListener(() => log.Add("popup"));

        ui.Click(PointerKind.Mouse, new Vector2(700f, 360f)); // where Under and Over overlap
        ui.Click(PointerKind.Mouse, new Vector2(560f, 360f)); // Under alone
        ui.Click(PointerKind.Mouse, new Vector2(940f, 360f)); // Popup over Hidden

        // The log follows the three clicks at 700, 560 and 940, with one entry for each, so no
        // click passes through to a second button.
        Assert.Equal(new[] { "over", "under", "popup" }, log);
    }

    /// <summary>
    /// Each row holds a reason for the failure message, a change made to the upper button, and the
    /// clicks expected afterwards. Two outcomes are told apart. If the upper picture is gone or is
    /// no raycast target, the pointer does not hit it and the lower button is clicked. If the
    /// picture is still there but its button cannot be worked, it absorbs the click and nothing is
    /// logged.
    /// </summary>
    public static TheoryData<string, Action<Button>, string[]> Blockers => new()
    {
        { "top object inactive", top => top.GameObject.SetActive(false), new[] { "under" } },
        { "top canvas branch inactive", top => top.Transform.Parent!.GameObject.SetActive(false), new[] { "under" } },
        { "top picture not a raycast target", top => top.GetComponent<Image>()!.RaycastTarget = false, new[] { "under" } },
        { "top picture disabled", top => top.GetComponent<Image>()!.Enabled = false, new[] { "under" } },
        // A control that cannot be worked still covers what lies beneath it.
        { "top not interactable", top => top.Interactable = false, Array.Empty<string>() },
        { "top button component disabled", top => top.Enabled = false, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Inactive_or_unworkable_elements_do_not_receive(string why, Action<Button> change, string[] expected)
    {
        Button under = null!, top = null!;
        using var ui = new UiFixture(f =>
        {
            under = UiFactory.CreateButton(f.Root, "Under", Vector2.Zero, new Vector2(200f, 100f), "U");
            // Wraps Top so that one row can switch off the parent and leave Top's own active flag
            // alone. Made after Under, the group lies in front of it.
            var group = UiFactory.CreateElement(f.Root, "Group", Vector2.Zero, new Vector2(200f, 100f));
            top = UiFactory.CreateButton(group.GameObject, "Top", Vector2.Zero, new Vector2(200f, 100f), "T");
        });
        var log = new List<string>();
        under.OnClick.AddListener(() => log.Add("under"));
        top.OnClick.AddListener(() => log.Add("top"));
        // Applied after the listeners are added and before the click, so it acts on a finished
        // scene.
        change(top);

        ui.Click(PointerKind.Touch, Centre);

        Assert.True(expected.SequenceEqual(log), $"{why}: got [{string.Join(", ", log)}]");
    }

    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void A_drag_stays_with_the_element_it_began_on_until_release(PointerKind kind)
    {
        var log = new List<string>();
        PointerRecorder wheel = null!;
        using var ui = new UiFixture(f =>
        {
            var w = UiFactory.CreateImage(f.Root, "Wheel", new Vector2(-200f, 0f), new Vector2(100f, 100f));
            wheel = w.GameObject.AddComponent(new PointerRecorder(log));
            var other = UiFactory.CreateImage(f.Root, "Other", new Vector2(200f, 0f), new Vector2(100f, 100f));
            other.GameObject.AddComponent(new PointerRecorder(log));
        });
        var start = ui.CentreOf(wheel);
        log.Clear();

        // Right across the other element, then off every element, then release there.
        ui.Drag(kind, start, start + new Vector2(2f, 0f), start + new Vector2(200f, 0f), start + new Vector2(400f, 0f), new Vector2(640f, 700f));

        // Enter and Exit are left out, since hovering may change during a drag; this test is about
        // who owns the press and the drag.
        var wheelEvents = log.Where(e => e.StartsWith("Wheel.") && !e.EndsWith("Enter") && !e.EndsWith("Exit")).ToList();
        // The 200-pixel move gives both BeginDrag and a first Drag, and the two later points give
        // one Drag each. On release, Up comes before EndDrag.
        Assert.Equal(new[] { "Wheel.Down", "Wheel.BeginDrag", "Wheel.Drag", "Wheel.Drag", "Wheel.Drag", "Wheel.Up", "Wheel.EndDrag" }, wheelEvents);
        // Other may be hovered, but no part of a press or drag may reach it, although the pointer
        // passes over its centre.
        Assert.DoesNotContain(log, e => e is "Other.Down" or "Other.Up" or "Other.Click" or "Other.Drag" or "Other.BeginDrag" or "Other.EndDrag");
        Assert.DoesNotContain("Wheel.Click", log);
    }

    [Fact]
    public void Positions_are_pixels_from_the_lower_left_so_moving_up_is_a_positive_delta()
    {
        var log = new List<string>();
        PointerRecorder lever = null!;
        PointerEventData? last = null;
        using var ui = new UiFixture(f =>
        {
            var img = UiFactory.CreateImage(f.Root, "Lever", Vector2.Zero, new Vector2(200f, 200f));
            lever = img.GameObject.AddComponent(new PointerRecorder(log));
        });
        ui.Pointer(PointerKind.Touch, new Vector2(640f, 400f), true);
        ui.Pointer(PointerKind.Touch, new Vector2(640f, 340f), true); // finger moves up the glass
        // Read while the finger is still down, because the assertions describe a drag in progress.
        last = ui.Host.Ui.Touch;

        // Input counts y from the top, event data from the bottom: 720 - 400 = 320 and 720 - 340 =
        // 380. Moving up is therefore a delta of +60.
        Assert.Equal(new Vector2(640f, 320f), last.PressPosition);
        Assert.Equal(new Vector2(640f, 380f), last.Position);
        Assert.Equal(new Vector2(0f, 60f), last.Delta);
        Assert.True(last.IsDragging);
    }

    [Fact]
    public void A_press_that_stays_within_the_drag_threshold_clicks_and_does_not_drag()
    {
        var log = new List<string>();
        PointerRecorder target = null!;
        using var ui = new UiFixture(f =>
            target = UiFactory.CreateImage(f.Root, "Pad", Vector2.Zero, new Vector2(200f, 100f)).GameObject.AddComponent(new PointerRecorder(log)));
        log.Clear();

        // A move of 3 pixels is small enough to count as an unsteady click, so no drag events
        // appear and the click still comes after Up.
        ui.Drag(PointerKind.Mouse, Centre, Centre + new Vector2(3f, 0f));

        Assert.Equal(new[] { "Pad.Down", "Pad.Up", "Pad.Click" }, log.Where(e => !e.EndsWith("Enter") && !e.EndsWith("Exit")));
    }

    [Fact]
    public void Dragging_from_a_button_onto_a_draggable_parent_takes_the_press_from_the_button()
    {
        var log = new List<string>();
        Button button = null!;
        using var ui = new UiFixture(f =>
        {
            var panel = UiFactory.CreateImage(f.Root, "Panel", Vector2.Zero, new Vector2(600f, 400f));
            // The panel handles drags but no presses, so the press goes to the button in front and
            // the drag to the panel behind it.
            panel.GameObject.AddComponent(new DragOnly(log));
            button = UiFactory.CreateButton(panel.GameObject, "Button", Vector2.Zero, new Vector2(200f, 100f), "B");
        });
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The 20-pixel move passes the threshold and starts the panel's drag. The release is back
        // at the starting point, over the button, so only the cancelled press can explain the
        // missing click.
        ui.Drag(PointerKind.Touch, Centre, Centre + new Vector2(0f, 20f), Centre);

        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "Panel.BeginDrag", "Panel.Drag", "Panel.Drag", "Panel.EndDrag" }, log);
        Assert.Equal(SelectionState.Selected, button.State); // pressed state released, selection kept
    }

    /// <summary>
    /// Implements the three drag interfaces and none for press or click, unlike a full recorder;
    /// adding one would change who takes the press in the test above.
    /// </summary>
    private sealed class DragOnly : Dravon.Engine.Core.Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        private readonly List<string> _log;
        public DragOnly(List<string> log) => _log = log;
        public void OnBeginDrag(PointerEventData e) => _log.Add($"{Name}.BeginDrag");
        public void OnDrag(PointerEventData e) => _log.Add($"{Name}.Drag");
        public void OnEndDrag(PointerEventData e) => _log.Add($"{Name}.EndDrag");
    }

    [Fact]
    public void The_mouse_enters_and_leaves_the_elements_it_passes_over()
    {
        var log = new List<string>();
        PointerRecorder a = null!;
        using var ui = new UiFixture(f =>
        {
            var parent = UiFactory.CreateImage(f.Root, "Panel", Vector2.Zero, new Vector2(600f, 400f));
            parent.GameObject.AddComponent(new PointerRecorder(log));
            a = UiFactory.CreateImage(parent.GameObject, "A", Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent(new PointerRecorder(log));
        });
        log.Clear();

        ui.Pointer(PointerKind.Mouse, new Vector2(400f, 360f), false); // on the panel only
        ui.Pointer(PointerKind.Mouse, Centre, false);                  // onto A, still in the panel
        ui.Pointer(PointerKind.Mouse, new Vector2(10f, 10f), false);   // off everything

        // A is a child of Panel, so moving onto it adds an Enter and does not take the pointer off
        // Panel. On leaving, the inner element gets its Exit before the outer one.
        Assert.Equal(new[] { "Panel.Enter", "A.Enter", "A.Exit", "Panel.Exit" }, log);
        Assert.False(ui.Host.Ui.IsPointerOverElement(PointerEventData.MousePointerId));
    }

    [Fact]
    public void A_lifted_touch_hovers_nothing_and_reports_nothing_over_the_hud()
    {
        Button button = null!;
        using var ui = new UiFixture(f => button = UiFactory.CreateButton(f.Root, "Go", Vector2.Zero, new Vector2(200f, 100f), "Go"));

        ui.Pointer(PointerKind.Touch, Centre, true);
        Assert.True(ui.Host.Ui.IsPointerOverElement(PointerEventData.TouchPointerId));
        Assert.Equal(SelectionState.Pressed, button.State);
        ui.Pointer(PointerKind.Touch, Centre, false);

        // The last position is still over the button, but a lifted finger is nowhere, unlike a
        // mouse, which hovers with no button held. Were it still reported, later input could be
        // mistaken for a touch on the HUD.
        Assert.False(ui.Host.Ui.IsPointerOverElement(PointerEventData.TouchPointerId));
        // The button leaves Pressed on release but keeps the selection that the press gave it, so
        // it does not fall back to a neutral state.
        Assert.Equal(SelectionState.Selected, button.State);
    }
}
