/*
 * Creates the widgets of the Drives screen and wires them to a DrivesScreen component. The
 * component is added before its controls, because the buttons take its methods as click handlers,
 * and its fields are then filled one after another. Build makes a fixed set of rows with empty
 * texts; DrivesScreen writes the contents and hides the rows it does not need. Column adds the
 * headings above them. The panel is returned inactive and appears when Open is called.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>Builds the menu's Drives screen: the recorded drives in rows, each with its Replay button, and paging.</summary>
public static class DrivesScreenBuilder
{
    public static DrivesScreen Build(GameObject root, UiSounds sounds)
    {
        var panel = UiFactory.CreateElement(root, "Drives", Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var g = panel.GameObject;
        MenuStyle.Backdrop(g, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var card = MenuStyle.Card(g, "Card", new Vector2(0f, -20f), new Vector2(1040f, 590f)).GameObject;
        // The panel is set in the initialiser because IsOpen, Open and Close all use it.
        var screen = g.AddComponent(new DrivesScreen { panel = g });

        MenuStyle.Label(card, "Heading", new Vector2(-240f, 255f), new Vector2(500f, 46f), "YOUR DRIVES", 32, bold: true);
        screen.backButton = MenuStyle.Button(card, "Back", new Vector2(420f, 255f), new Vector2(150f, 46f), "BACK", screen.Close, sounds, fontSize: 18);
        screen.folderText = MenuStyle.Label(card, "Folder", new Vector2(-150f, 218f), new Vector2(680f, 22f), "", 13, color: MenuStyle.TextDim);
        screen.emptyNote = MenuStyle.Label(card, "Empty", new Vector2(0f, 100f), new Vector2(900f, 60f),
            "No drives yet. Every road test and yard manoeuvre you drive is recorded and listed here to watch again.", 18,
            TextAnchor.MiddleCenter, MenuStyle.TextDim);
        screen.emptyNote.Wrap = true;

        // Each heading repeats the x, width and alignment of its label in the row loop below. Card
        // and rows share the same horizontal centre, so equal numbers line up; change both places
        // together.
        Column(card, "WHEN", -405f, 130f, TextAnchor.MiddleLeft);
        Column(card, "TEST AND VEHICLE", -115f, 440f, TextAnchor.MiddleLeft);
        Column(card, "RESULT", 160f, 100f, TextAnchor.MiddleCenter);
        Column(card, "FAULTS", 250f, 80f, TextAnchor.MiddleRight);
        Column(card, "LENGTH", 325f, 60f, TextAnchor.MiddleRight);
        // Sized from DrivesScreen.Rows, since Fill walks exactly that many entries.
        var rows = new DrivesScreen.Row[DrivesScreen.Rows];
        for (int i = 0; i < rows.Length; i++)
        {
            // Each Replay lambda needs its own copy; the shared loop variable would be 8 by the
            // time a button is pressed, which Replay rejects.
            int index = i;
            // Row centres go from 152 down to 152 - 7 * 46 = -170, with 6 units between rows.
            // Everything in a row is its child, so hiding the root hides the whole line.
            var row = MenuStyle.Panel(card, "Drive " + i, new Vector2(0f, 152f - i * 46f), new Vector2(960f, 40f), MenuStyle.CardLight, rounded: false).GameObject;
            rows[i] = new DrivesScreen.Row
            {
                root = row,
                date = MenuStyle.Label(row, "Date", new Vector2(-405f, 0f), new Vector2(130f, 30f), "", 15, color: MenuStyle.TextDim),
                test = MenuStyle.Label(row, "Test", new Vector2(-115f, 0f), new Vector2(440f, 30f), "", 15),
                result = MenuStyle.Label(row, "Result", new Vector2(160f, 0f), new Vector2(100f, 30f), "", 15, TextAnchor.MiddleCenter, bold: true),
                faults = MenuStyle.Label(row, "Faults", new Vector2(250f, 0f), new Vector2(80f, 30f), "", 15, TextAnchor.MiddleRight, MenuStyle.TextDim),
                length = MenuStyle.Label(row, "Length", new Vector2(325f, 0f), new Vector2(60f, 30f), "", 15, TextAnchor.MiddleRight, MenuStyle.TextDim),
                replay = MenuStyle.Button(row, "Replay", new Vector2(420f, 0f), new Vector2(110f, 32f), "REPLAY", () => screen.Replay(index), sounds, primary: true, fontSize: 15),
            };
            // This cell also carries error messages and the note about another game version, which
            // can be longer than one line.
            rows[i].test.Wrap = true;
        }
        screen.rows = rows;

        screen.newer = MenuStyle.Button(card, "Newer", new Vector2(-380f, -255f), new Vector2(170f, 42f), "← NEWER", screen.NewerPage, sounds, fontSize: 16);
        screen.older = MenuStyle.Button(card, "Older", new Vector2(380f, -255f), new Vector2(170f, 42f), "OLDER →", screen.OlderPage, sounds, fontSize: 16);
        screen.pageText = MenuStyle.Label(card, "Page", new Vector2(0f, -230f), new Vector2(400f, 22f), "", 14, TextAnchor.MiddleCenter, MenuStyle.TextDim);
        // Fits between the paging buttons: 560 wide reaches 280 each side, and the buttons' inner
        // edges are at 295.
        screen.status = MenuStyle.Label(card, "Status", new Vector2(0f, -262f), new Vector2(560f, 40f), "", 14, TextAnchor.MiddleCenter, ProgressScreenBuilder.FailColour);
        screen.status.Wrap = true;
        // Done last, once every field Open and Fill touch has been assigned.
        g.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Headings sit at 186, which is 34 above the centre of the first row.
    /// </summary>
    private static void Column(GameObject card, string caption, float x, float width, TextAnchor anchor) =>
        MenuStyle.Label(card, "Column " + caption, new Vector2(x, 186f), new Vector2(width, 22f), caption, 13, anchor, MenuStyle.Accent, bold: true);
}
