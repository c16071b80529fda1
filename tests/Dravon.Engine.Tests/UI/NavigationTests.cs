/*
 * Exercises moving through controls without a pointer: Navigate, Submit and Cancel on Host.Ui, and
 * how the selection follows clicks and controls going out of use. Most tests share the small Menu
 * layout, whose Build method is passed to UiFixture; its fields are null until the fixture has
 * been constructed. Directions are resolved from where controls stand on screen, unless a control
 * has explicit links or uses the direction itself. The Log tells which button really fired, as
 * opposed to which one is selected.
 */
using System.Numerics;
using Dravon.Engine.UI;

namespace Dravon.Engine.Tests.UI;

public class NavigationTests
{
    // A menu column: Road above Yard above Quit, and a volume slider to the right of Yard.
    private sealed class Menu
    {
        public Button Road = null!, Yard = null!, Quit = null!;
        public Slider Volume = null!;
        public readonly List<string> Log = new();

        public void Build(UiFixture f)
        {
            Road = UiFactory.CreateButton(f.Root, "Road", new Vector2(0f, 100f), new Vector2(200f, 60f), "Road");
            Yard = UiFactory.CreateButton(f.Root, "Yard", new Vector2(0f, 0f), new Vector2(200f, 60f), "Yard");
            Quit = UiFactory.CreateButton(f.Root, "Quit", new Vector2(0f, -100f), new Vector2(200f, 60f), "Quit");
            Volume = UiFactory.CreateSlider(f.Root, "Volume", new Vector2(300f, 0f), new Vector2(200f, 30f));
            Road.OnClick.AddListener(() => Log.Add("road"));
            Yard.OnClick.AddListener(() => Log.Add("yard"));
            Quit.OnClick.AddListener(() => Log.Add("quit"));
        }
    }

    [Fact]
    public void Arrows_walk_the_menu_by_screen_position_and_Enter_presses_the_selected_button()
    {
        var m = new Menu();
        using var ui = new UiFixture(m.Build);
        var nav = ui.Host.Ui;

        Assert.Null(nav.Selected);
        // With nothing selected, a direction only picks a starting point and does not move on from
        // it. That still counts as handled, hence true.
        Assert.True(nav.Navigate(MoveDirection.Down)); // first press picks the top control
        Assert.Same(m.Road, nav.Selected);
        nav.Navigate(MoveDirection.Down);
        nav.Navigate(MoveDirection.Down);
        Assert.Same(m.Quit, nav.Selected);
        // False tells the caller that the selection stayed put; there is no wrapping round to
        // Road.
        Assert.False(nav.Navigate(MoveDirection.Down)); // nothing further down
        nav.Navigate(MoveDirection.Up);
        nav.Navigate(MoveDirection.Right);
        Assert.Same(m.Volume, nav.Selected);
        nav.Navigate(MoveDirection.Up); // left and right now step the slider, so leave it upwards
        // Road is the only control higher than the slider, so it is found although it stands 300
        // units to the left.
        Assert.Same(m.Road, nav.Selected);

        // Submit acts like a click on the selected button. The log holds "road" alone, so walking
        // over the others pressed nothing.
        Assert.True(nav.Submit());
        Assert.Equal(new[] { "road" }, m.Log);
    }

    [Fact]
    public void Controls_that_cannot_be_worked_are_skipped_and_lose_the_selection()
    {
        var m = new Menu();
        using var ui = new UiFixture(m.Build);
        var nav = ui.Host.Ui;
        m.Yard.Interactable = false;

        nav.SetSelected(m.Road);
        nav.Navigate(MoveDirection.Down);
        // Yard lies between the two but cannot be worked, so one Down goes straight from Road to
        // Quit.
        Assert.Same(m.Quit, nav.Selected);

        m.Quit.GameObject.SetActive(false);
        // The selection is dropped as soon as its object is inactive, without a frame, so the
        // Submit that follows has no target and returns false.
        Assert.Null(nav.Selected);
        Assert.False(nav.Submit());
        Assert.Empty(m.Log);
    }

    [Fact]
    public void A_selected_slider_takes_left_and_right_as_steps_and_explicit_links_win()
    {
        var m = new Menu();
        using var ui = new UiFixture(m.Build);
        var nav = ui.Host.Ui;
        nav.SetSelected(m.Volume);

        nav.Navigate(MoveDirection.Right);
        nav.Navigate(MoveDirection.Right);
        // Each press moves the value by 0.1: two to the right give 0.2, and one back to the left
        // gives 0.1. The selection stays on the slider meanwhile.
        Assert.Equal(0.2f, m.Volume.Value, 4);
        nav.Navigate(MoveDirection.Left);
        Assert.Equal(0.1f, m.Volume.Value, 4);
        Assert.Same(m.Volume, nav.Selected);

        // An explicit link on left outranks the slider's own stepping, so the next Left goes to
        // Quit and the value stays at 0.1.
        m.Volume.Navigation = Navigation.Explicit(up: m.Road, down: null, left: m.Quit, right: null);
        nav.Navigate(MoveDirection.Left);
        Assert.Same(m.Quit, nav.Selected);
        Assert.Equal(0.1f, m.Volume.Value, 4);
    }

    [Fact]
    public void A_dropdown_is_worked_with_Enter_and_arrows_and_closed_with_Cancel()
    {
        Dropdown d = null!;
        using var ui = new UiFixture(f => d = UiFactory.CreateDropdown(f.Root, "Tests", Vector2.Zero, new Vector2(200f, 40f), new[] { "a", "b", "c" }));
        var nav = ui.Host.Ui;
        var chosen = new List<int>();
        d.OnValueChanged.AddListener(chosen.Add);
        nav.SetSelected(d);

        // The first Submit opens the list, and the second, after the arrows, chooses. Moving fires
        // nothing: three Downs from option 0 give 1, 2 and 2 again, and only the final 2 reaches
        // the listener.
        nav.Submit();
        Assert.True(d.IsOpen);
        nav.Navigate(MoveDirection.Down);
        nav.Navigate(MoveDirection.Down);
        nav.Navigate(MoveDirection.Down); // stops at the last option
        nav.Submit();
        Assert.Equal(new[] { 2 }, chosen);
        Assert.False(d.IsOpen);
        // Closing by choice leaves the dropdown selected, so the next Submit can open it again
        // without a new SetSelected.
        Assert.Same(d, nav.Selected);

        nav.Submit();
        nav.Navigate(MoveDirection.Up);
        // Up had moved the mark to another option, but Cancel throws that away: the list closes,
        // no event fires, and true says there was something to cancel.
        Assert.True(nav.Cancel());
        Assert.False(d.IsOpen);
        Assert.Equal(new[] { 2 }, chosen);
    }

    [Fact]
    public void Clicking_a_control_selects_it_and_clicking_beside_every_control_clears_the_selection()
    {
        var m = new Menu();
        using var ui = new UiFixture(m.Build);

        ui.Click(PointerKind.Mouse, ui.CentreOf(m.Quit));
        Assert.Same(m.Quit, ui.Host.Ui.Selected);
        // (20, 20) lies outside all four controls; clicking empty space must clear the selection
        // that the previous click made.
        ui.Click(PointerKind.Mouse, new Vector2(20f, 20f));
        Assert.Null(ui.Host.Ui.Selected);
    }
}
