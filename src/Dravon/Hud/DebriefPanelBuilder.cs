/*
 * Lays out the debrief box at the bottom of the overlay and wires it into a DebriefPanel
 * component. Build first moves the three end panels to the top, then creates the box with its
 * heading, test sheet controls, a fixed set of rows and a scroll column, handing each element to
 * the component as it goes. The end panels must already be stored in the hud, so this runs after
 * they are built. The row texts start empty and the box starts hidden.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Examiner;
using static Dravon.Hud.HudElements;

namespace Dravon.Hud;

/// <summary>The debrief under the end panels: the end panels move to the top of the screen to make room for it.</summary>
public static class DebriefPanelBuilder
{
    public const int VisibleRows = 4;
    private const float Width = 1040f, RowHeight = 70f, RowWidth = 960f;
    // Nearly opaque: the driving controls under it must not show through the text.
    private static readonly Color BackColour = new(0.08f, 0.1f, 0.14f, 0.98f);
    private static readonly Color RowColour = new(1f, 1f, 1f, 0.05f);
    private static readonly Color WhyColour = new(0.85f, 0.88f, 0.7f, 1f);

    /// <summary>The panel's height with this many lines showing.</summary>
    public static float HeightFor(int rows) => 46f + rows * (RowHeight + 4f) + 8f;

    public static DebriefPanel Build(Scene scene, DrivingHud hud, GameManager gm)
    {
        var endPanels = new[] { hud.gameOverPanel, hud.arrivedPanel, hud.arrivedYardPanel };
        foreach (var p in endPanels)
        {
            // Each panel keeps its own size and only its anchor and offset change. The tallest is
            // 320 high, so it ends 330 below the top; the debrief takes 8 + 350 from the bottom,
            // and the two stay apart while the overlay is at least 688 high.
            var rect = p.GetComponent<RectTransform>()!;
            Place(rect, TopCentre, new Vector2(0f, -10f), rect.SizeDelta);
        }

        var box = Box(scene, "debriefPanel", hud.root.Transform, BottomCentre, new Vector2(0f, 8f), new Vector2(Width, HeightFor(VisibleRows)), BackColour);
        var t = box.Transform;
        // The component sits on the hud root, not on the box it controls, so hiding the box does
        // not switch the component off with it.
        var debrief = hud.root.AddComponent(new DebriefPanel { gameManager = gm, panel = box.GameObject, endPanels = endPanels });
        debrief.heading = Label(scene, "Heading", t, TopLeft, new Vector2(18f, -8f), new Vector2(400f, 32f), "Debrief", 22, TextAnchor.MiddleLeft, bold: true);
        debrief.sheetButton = Button(scene, "SheetButton", t, TopRight, new Vector2(-62f, -8f), new Vector2(150f, 32f), "Test sheet", 16, QuietButtonColour);
        debrief.sheetStatus = Label(scene, "SheetStatus", t, TopRight, new Vector2(-222f, -8f), new Vector2(560f, 32f), "", 13, TextAnchor.MiddleRight, colour: DimTextColour);

        var rows = new DebriefPanel.Row[VisibleRows];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 74 apart: tops at -46, -120, -194 and -268, the last ending at -338.
            // HeightFor(4) gives 350, which leaves 12 under it; change the spacing in both places.
            var row = Box(scene, "Row" + i, t, TopLeft, new Vector2(14f, -46f - i * (RowHeight + 4f)), new Vector2(RowWidth, RowHeight), RowColour);
            row.RaycastTarget = false;
            var r = row.Transform;
            rows[i] = new DebriefPanel.Row
            {
                root = row.GameObject,
                title = Label(scene, "Title", r, TopLeft, new Vector2(10f, -2f), new Vector2(RowWidth - 140f, 24f), "", 17, TextAnchor.MiddleLeft, bold: true),
                evidence = Label(scene, "Evidence", r, TopLeft, new Vector2(10f, -25f), new Vector2(RowWidth - 140f, 20f), "", 14, TextAnchor.MiddleLeft, colour: DimTextColour),
                why = Label(scene, "Why", r, TopLeft, new Vector2(10f, -46f), new Vector2(RowWidth - 140f, 20f), "", 14, TextAnchor.MiddleLeft, colour: WhyColour),
                watch = Button(scene, "Watch", r, MiddleRight, new Vector2(-10f, 0f), new Vector2(112f, 40f), "Watch", 16),
            };
        }
        debrief.rows = rows;

        // The bar spans the rows exactly, 4 * 74 - 4 = 292. Up covers -46 to -86, Down -298 to
        // -338, and the track -90 to -294 between them, 4 clear of each.
        float barTop = -46f, barHeight = VisibleRows * (RowHeight + 4f) - 4f;
        debrief.up = Button(scene, "Up", t, TopRight, new Vector2(-14f, barTop), new Vector2(44f, 40f), "^", 20, QuietButtonColour);
        debrief.down = Button(scene, "Down", t, TopRight, new Vector2(-14f, barTop - barHeight + 40f), new Vector2(44f, 40f), "v", 20, QuietButtonColour);
        var track = Box(scene, "Scrollbar", t, TopRight, new Vector2(-26f, barTop - 44f), new Vector2(20f, barHeight - 88f), StripColour);
        var handle = Box(scene, "Handle", track.Transform, Centre, Vector2.Zero, Vector2.Zero, new Color(0.75f, 0.78f, 0.82f, 1f));
        var bar = track.GameObject.AddComponent(new Scrollbar { TargetGraphic = track });
        bar.Direction = SlideDirection.TopToBottom;
        bar.HandleRect = handle.RectTransform;
        debrief.scrollbar = bar;
        box.GameObject.SetActive(false);
        return debrief;
    }
}
