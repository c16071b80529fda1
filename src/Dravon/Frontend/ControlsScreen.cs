/*
 * Builds the whole Controls screen in one pass and hands back the ControlsMenu that runs it.
 * Create adds the menu component first, because the buttons made afterwards take its methods as
 * handlers, then stores the controls that must change later in the menu's fields. Tabs, binding
 * rows, side panel, live bars and tuning controls follow in that order, all placed from the centre
 * of one card. Fill makes the coloured part of each live bar. The navigator comes near the end
 * since it needs finished rows, and the root is switched off last, so the screen stays hidden
 * until something activates it.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>
/// Builds the Controls screen on its own canvas, closed: a tab per device, the list of every action's bindings for
/// it, the conflict choice, the resets, the live input view and the axis tuning. See <see cref="ControlsMenu"/>.
/// </summary>
public static class ControlsScreen
{
    public const int SortOrder = 62;
    /// <summary>
    /// Number of row buttons created, and so the most actions on view at once. Their centres run
    /// from 165 down to 165 - 10 * 43 = -265, just above the scroll text at -303; more rows would
    /// run into it.
    /// </summary>
    public const int VisibleRows = 11;
    /// <summary>
    /// RowStep is the distance between row centres, so it must stay above RowHeight: 43 against 40
    /// leaves a gap of 3.
    /// </summary>
    private const float RowHeight = 40f, RowStep = 43f, ListX = -250f, ListWidth = 680f, PanelX = 380f, PanelWidth = 380f;

    public static ControlsMenu Create(Scene scene, int sortOrder = SortOrder)
    {
        var canvas = MenuStyle.Canvas(scene, "Controls", sortOrder);
        var root = canvas.GameObject;
        var sounds = new UiSounds(root);
        var menu = root.AddComponent<ControlsMenu>();

        MenuStyle.Backdrop(root, "Dim", MenuStyle.Dim).Color = new Color(0f, 0f, 0f, 0.85f);
        var card = MenuStyle.Card(root, "Card", Vector2.Zero, new Vector2(1220f, 680f)).GameObject;
        // Full alpha replaces the style's own, so nothing behind the card shows through the
        // binding list.
        card.GetComponent<Image>()!.Color = MenuStyle.CardColour.WithAlpha(1f);
        MenuStyle.Label(card, "Title", new Vector2(-400f, 300f), new Vector2(400f, 46f), "CONTROLS", 34, bold: true);
        MenuStyle.Label(card, "Subtitle", new Vector2(-250f, 266f), new Vector2(700f, 28f),
            "Choose a binding and press the new key, button or axis.", 18, color: MenuStyle.TextDim);

        string[] tabs = { "Keyboard", "Gamepad", "Wheel" };
        for (int i = 0; i < tabs.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy every tab
            // would call ShowDevice(3) once the loop had ended.
            int index = i;
            menu.tabs[i] = MenuStyle.Button(card, tabs[i] + " Tab", new Vector2(-505f + i * 165f, 222f), new Vector2(155f, 42f), tabs[i].ToUpperInvariant(),
                () => menu.ShowDevice(index), sounds, fontSize: 17);
        }

        for (int r = 0; r < VisibleRows; r++)
        {
            // Copied for the same reason as the tab index. The click passes the row's position on
            // screen, 0 to 10, not the number of an action, so the menu has to add its own scroll
            // position.
            int row = r;
            float y = 165f - r * RowStep;
            var button = MenuStyle.Button(card, "Row " + r, new Vector2(ListX, y), new Vector2(ListWidth, RowHeight), "", () => menu.RowClicked(row), sounds, fontSize: 17);
            // Fetched before the Binding label is added under the same button, so the search
            // cannot return that label instead.
            var caption = button.GameObject.GetComponentInChildren<Text>()!;
            caption.Alignment = TextAnchor.MiddleLeft;
            caption.Bold = false;
            // The right inset of 270 ends the caption where the binding text begins: the row's
            // right edge is at 340, so the caption stops at 70, and the binding, centred on 200
            // and 260 wide, also starts at 70.
            caption.RectTransform.Stretch(16f, 0f, 270f, 0f);
            var binding = MenuStyle.Label(button.GameObject, "Binding", new Vector2(ListWidth * 0.5f - 140f, 0f), new Vector2(260f, RowHeight), "", 17,
                TextAnchor.MiddleRight, bold: true);
            menu.rows[r] = button;
            menu.rowLabels[r] = caption;
            menu.rowBindings[r] = binding;
        }
        menu.scrollText = MenuStyle.Label(card, "Scroll", new Vector2(ListX, -303f), new Vector2(ListWidth, 26f), "", 15, TextAnchor.MiddleCenter, MenuStyle.TextDim);

        // The side panel: what is happening, the choices it offers, and the device's live input.
        menu.statusText = MenuStyle.Label(card, "Status", new Vector2(PanelX, 210f), new Vector2(PanelWidth, 76f), "", 18, TextAnchor.MiddleLeft);
        menu.statusText.Wrap = true;
        menu.swapButton = MenuStyle.Button(card, "Swap", new Vector2(PanelX - 95f, 150f), new Vector2(180f, 42f), "SWAP", menu.Swap, sounds, primary: true, fontSize: 17);
        menu.keepBothButton = MenuStyle.Button(card, "Keep both", new Vector2(PanelX + 95f, 150f), new Vector2(180f, 42f), "KEEP BOTH", menu.KeepBoth, sounds, fontSize: 17);
        menu.resetActionButton = MenuStyle.Button(card, "Reset action", new Vector2(PanelX - 95f, 96f), new Vector2(180f, 42f), "RESET ACTION", menu.ResetAction, sounds, fontSize: 16);
        menu.resetAllButton = MenuStyle.Button(card, "Reset all", new Vector2(PanelX + 95f, 96f), new Vector2(180f, 42f), "RESET ALL", menu.ResetAll, sounds, fontSize: 16);

        MenuStyle.Label(card, "Live", new Vector2(PanelX, 52f), new Vector2(PanelWidth, 28f), "LIVE INPUT", 17, bold: true, color: MenuStyle.Accent);
        string[] live = { "Throttle", "Brake", "Clutch", "Steering" };
        for (int i = 0; i < live.Length; i++)
        {
            float y = 18f - i * 32f;
            MenuStyle.Label(card, live[i] + " Caption", new Vector2(PanelX - 130f, y), new Vector2(120f, 26f), live[i], 16);
            var track = MenuStyle.Panel(card, live[i] + " Track", new Vector2(PanelX + 60f, y), new Vector2(250f, 16f), new Color(0.2f, 0.22f, 0.27f, 1f), rounded: false);
            track.RaycastTarget = false;
            // Steering, index 3, gets two fills on one track: slot 3 covers the right half and
            // slot 4 the left. The array therefore needs five places for four captions.
            menu.liveBars[i] = Fill(track.GameObject, i == 3 ? 0.5f : 0f);
            if (i == 3) menu.liveBars[4] = Fill(track.GameObject, 0.5f, fromRight: true);
        }

        // Positions below are relative to this group's centre, so the axis controls move together,
        // and switching this one object off hides them all.
        menu.tuningGroup = UiFactory.CreateElement(card, "Tuning", new Vector2(PanelX, -170f), new Vector2(PanelWidth, 150f)).GameObject;
        var tuning = menu.tuningGroup;
        menu.axisButton = MenuStyle.Button(tuning, "Axis", new Vector2(0f, 50f), new Vector2(PanelWidth, 40f), "", menu.NextAxis, sounds, fontSize: 16);
        MenuStyle.Label(tuning, "Dead zone Caption", new Vector2(-130f, 4f), new Vector2(120f, 26f), "Dead zone", 16);
        menu.deadZoneSlider = Hud.HudElements.Slider(scene, "Dead zone", tuning.Transform, Hud.HudElements.Centre, new Vector2(40f, 4f), new Vector2(180f, 22f), 0f, 0.5f,
            new Color(0.2f, 0.22f, 0.27f, 1f), MenuStyle.Accent, withHandle: true);
        menu.deadZoneText = MenuStyle.Label(tuning, "Dead zone Value", new Vector2(160f, 4f), new Vector2(60f, 26f), "0 %", 15, TextAnchor.MiddleRight, MenuStyle.TextDim);
        // Listening starts after the slider is made and stored, so creating it cannot call into a
        // half-built menu. The new value is dropped: TuningChanged serves the toggle too and
        // receives no argument from either.
        menu.deadZoneSlider.OnValueChanged.AddListener(_ => menu.TuningChanged());
        menu.invertToggle = MenuStyle.Toggle(tuning, "Invert", new Vector2(-40f, -40f), "Invert the axis", sounds, width: 300f);
        menu.invertToggle.OnValueChanged.AddListener(_ => menu.TuningChanged());

        var back = MenuStyle.Button(card, "Back", new Vector2(PanelX + 95f, -295f), new Vector2(180f, 48f), "BACK", menu.Close, sounds, primary: true);
        menu.backButton = back;

        var nav = root.AddComponent<MenuNavigator>();
        // Needs the row array filled, which is why the navigator is set up after the loop above.
        nav.defaults.Add(menu.rows[0]);
        nav.defaults.Add(back);
        // The back input goes to menu.Back while the BACK button calls menu.Close, so a change to
        // one path does not cover the other.
        nav.OnBack.AddListener(menu.Back);
        menu.navigator = nav;
        FocusFrame.Create(root, root.Transform);
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Makes an empty accent bar inside a track. Only whether start is above zero matters: 0 fills
    /// the whole track from the left, while 0.5 picks one half, the left one when fromRight is set.
    /// </summary>
    private static Image Fill(GameObject track, float start, bool fromRight = false)
    {
        var fill = UiFactory.CreateImage(track, "Fill", Vector2.Zero, Vector2.Zero, null, MenuStyle.Accent);
        var rect = fill.RectTransform;
        rect.Stretch();
        if (start > 0f)
        {
            // Steering: two halves from the middle, one each way.
            rect.AnchorMin = new Vector2(fromRight ? 0f : 0.5f, 0f);
            rect.AnchorMax = new Vector2(fromRight ? 0.5f : 1f, 1f);
            // Offsets are cleared after the anchors move, so the bar covers exactly its half of
            // the track.
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
        }
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Origin 1 grows the bar leftwards. On the left half of the track that means outwards from
        // the middle.
        fill.FillOrigin = fromRight ? 1 : 0;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }
}
