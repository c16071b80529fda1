/*
 * Lays out the progress screen once, with empty texts and hidden bars, and hands every control
 * that changes later to a ProgressScreen component. Build creates the panel, card and component
 * first, then has one method each fill in the drive rows, the chart with its legend, and the fault
 * rows. Nothing here reads the drive history: ProgressScreen.Refresh writes texts, sizes and
 * visibility into the arrays stored here, so their lengths and index order must match what it
 * expects. The finished panel stays inactive until ProgressScreen.Open shows it.
 */
using System.Numerics;
using Dravon.Debrief;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>Builds the menu's Progress screen: last drives on the left, the fault chart on the right, frequent faults below.</summary>
public static class ProgressScreenBuilder
{
    /// <summary>
    /// ProgressScreen.Refresh paints the word FAIL in this colour, and PASS in MenuStyle.Good.
    /// </summary>
    public static readonly Color FailColour = new(0.95f, 0.38f, 0.33f);

    /// <summary>One colour per heading of the report form, in heading order.</summary>
    public static readonly Color[] HeadingColours =
    {
        new(0.62f, 0.62f, 0.68f), new(0.93f, 0.36f, 0.32f), new(0.99f, 0.62f, 0.25f), new(0.95f, 0.85f, 0.3f),
        new(0.6f, 0.85f, 0.35f), new(0.3f, 0.75f, 0.55f), new(0.3f, 0.7f, 0.9f), new(0.42f, 0.5f, 0.95f),
        new(0.7f, 0.45f, 0.9f), new(0.92f, 0.45f, 0.75f), new(0.75f, 0.6f, 0.45f),
    };

    /// <summary>
    /// Twelve columns fit: the last starts at 30 + 11 × 40 = 470 and ends at 494, short of the axis
    /// end at 560. A larger ChartDrives needs a smaller BarStep or a wider chart.
    /// </summary>
    private const float ChartLeft = 30f, ChartWidth = 520f, ChartHeight = 150f, BarWidth = 24f, BarStep = 40f;

    public static ProgressScreen Build(GameObject root, MenuFlow flow, UiSounds sounds)
    {
        var panel = UiFactory.CreateElement(root, "Progress", Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var g = panel.GameObject;
        MenuStyle.Backdrop(g, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var card = MenuStyle.Card(g, "Card", new Vector2(0f, -20f), new Vector2(1180f, 610f)).GameObject;
        // Added before the buttons, since their handlers are methods of this component. The chart
        // height and bar width are passed on because Refresh sizes the bars again, and its own
        // defaults differ from this layout.
        var screen = g.AddComponent(new ProgressScreen { panel = g, flow = flow, chartHeight = ChartHeight, barWidth = BarWidth });

        MenuStyle.Label(card, "Heading", new Vector2(-290f, 265f), new Vector2(560f, 46f), "YOUR PROGRESS", 32, bold: true);
        screen.sheetButton = MenuStyle.Button(card, "Sheet", new Vector2(220f, 265f), new Vector2(290f, 46f), "SHEET OF LAST DRIVE", screen.SaveLastSheet, sounds, fontSize: 17);
        // Open also selects this button, which gives keys and gamepad a starting point.
        screen.backButton = MenuStyle.Button(card, "Back", new Vector2(480f, 265f), new Vector2(150f, 46f), "BACK", screen.Close, sounds, fontSize: 18);
        screen.sheetStatus = MenuStyle.Label(card, "Sheet Status", new Vector2(270f, 228f), new Vector2(560f, 22f), "", 13, TextAnchor.MiddleRight, MenuStyle.TextDim);

        BuildDrives(card, screen, sounds);
        BuildChart(card, screen);
        BuildFaults(card, screen, sounds);
        // IsOpen reads this active flag, so the screen has to start out hidden to count as closed.
        g.SetActive(false);
        return screen;
    }

    private static void BuildDrives(GameObject card, ProgressScreen screen, UiSounds sounds)
    {
        MenuStyle.Label(card, "Drives Heading", new Vector2(-310f, 215f), new Vector2(500f, 28f), "LAST DRIVES", 17, color: MenuStyle.Accent, bold: true);
        screen.emptyNote = MenuStyle.Label(card, "Empty", new Vector2(-310f, 150f), new Vector2(500f, 60f),
            ProgressScreen.NoDrivesYet, 17, color: MenuStyle.TextDim);
        // Refresh also puts a database error in this note, which can run longer than one line.
        screen.emptyNote.Wrap = true;
        var rows = new ProgressScreen.DriveRow[ProgressScreen.DriveRows];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows step down 36 units from 180, so the eighth sits at -72, just above the faults
            // heading at -118; a ninth would run into it. The empty note shares the space of the
            // first rows, as Refresh shows either the note or the rows.
            var row = MenuStyle.Panel(card, "Drive " + i, new Vector2(-310f, 180f - i * 36f), new Vector2(500f, 32f), MenuStyle.CardLight, rounded: false).GameObject;
            // The lambda needs its own copy: all lambdas share the loop variable, which ends at
            // rows.Length, and SaveSheet ignores that row.
            int index = i;
            rows[i] = new ProgressScreen.DriveRow
            {
                root = row,
                date = MenuStyle.Label(row, "Date", new Vector2(-190f, 0f), new Vector2(116f, 28f), "", 15, color: MenuStyle.TextDim),
                test = MenuStyle.Label(row, "Test", new Vector2(-28f, 0f), new Vector2(200f, 28f), "", 15),
                result = MenuStyle.Label(row, "Result", new Vector2(100f, 0f), new Vector2(50f, 28f), "", 15, TextAnchor.MiddleCenter, bold: true),
                faults = MenuStyle.Label(row, "Faults", new Vector2(160f, 0f), new Vector2(64f, 28f), "", 15, TextAnchor.MiddleRight, MenuStyle.TextDim),
                sheet = MenuStyle.Button(row, "Sheet", new Vector2(221f, 0f), new Vector2(54f, 26f), "SHEET", () => screen.SaveSheet(index), sounds, fontSize: 11),
            };
        }
        screen.drives = rows;
    }

    private static void BuildChart(GameObject card, ProgressScreen screen)
    {
        MenuStyle.Label(card, "Chart Heading", new Vector2(290f, 215f), new Vector2(560f, 28f), "FAULTS PER HEADING", 17, color: MenuStyle.Accent, bold: true);
        var chart = UiFactory.CreateElement(card, "Chart", new Vector2(290f, 110f), new Vector2(ChartWidth + 40f, ChartHeight));
        var axis = UiFactory.CreateImage(chart.GameObject, "Axis", Vector2.Zero, new Vector2(ChartWidth + 20f, 2f), null, MenuStyle.TextDim);
        // The axis is 2 units thick and starts at -2, so its top edge lies at 0, where the bars
        // stand.
        BottomLeft(axis.RectTransform, new Vector2(ChartLeft - 10f, -2f));
        axis.RaycastTarget = false;

        var bars = new Image[ProgressScreen.ChartDrives][];
        var labels = new Text[ProgressScreen.ChartDrives];
        for (int c = 0; c < bars.Length; c++)
        {
            float x = ChartLeft + c * BarStep;
            // The second index is the heading's place in FaultHeadings.All; Refresh reads
            // PerHeading with it, and HeadingColours needs an entry for each.
            bars[c] = new Image[FaultHeadings.All.Length];
            for (int h = 0; h < bars[c].Length; h++)
            {
                var bar = UiFactory.CreateImage(chart.GameObject, $"Bar {c} {h}", Vector2.Zero, new Vector2(BarWidth, 0f), null, HeadingColours[h]);
                // Only x is final. Refresh keeps it and sets y and height to stack the segments:
                // with a tallest bar of 5 faults, 2 faults give 150 × 2 / 5 = 60 units, and the
                // next segment starts at y 60.
                BottomLeft(bar.RectTransform, new Vector2(x, 0f));
                bar.RaycastTarget = false;
                bar.GameObject.SetActive(false);
                bars[c][h] = bar;
            }
            var label = MenuStyle.Label(chart.GameObject, "Result " + c, Vector2.Zero, new Vector2(BarWidth + 8f, 18f), "", 12, TextAnchor.MiddleCenter, MenuStyle.TextDim);
            // The label is 8 units wider than the bar, so starting 4 units to the left centres it
            // underneath.
            BottomLeft(label.RectTransform, new Vector2(x - 4f, -22f));
            labels[c] = label;
        }
        screen.bars = bars;
        screen.barLabels = labels;

        // Legend: three columns under the chart; only headings with faults show.
        var legend = new GameObject[FaultHeadings.All.Length];
        for (int h = 0; h < legend.Length; h++)
        {
            // Heading 4, for example, lands in column 1 of row 1, at (290, -20). Refresh packs the
            // visible keys anew with the component's own column count and spacing, so a change to
            // 3, 190 or 20 belongs in both places.
            var item = UiFactory.CreateElement(card, "Legend " + h, new Vector2(100f + (h % 3) * 190f, 0f - (h / 3) * 20f), new Vector2(185f, 18f)).GameObject;
            var swatch = UiFactory.CreateImage(item, "Swatch", new Vector2(-84f, 0f), new Vector2(12f, 12f), null, HeadingColours[h]);
            swatch.RaycastTarget = false;
            MenuStyle.Label(item, "Name", new Vector2(10f, 0f), new Vector2(165f, 18f), FaultHeadings.Title(FaultHeadings.All[h]), 12, color: MenuStyle.TextDim);
            legend[h] = item;
        }
        screen.legend = legend;
        // Must equal the starting point used for the items above, or the legend jumps at the first
        // Refresh.
        screen.legendOrigin = new Vector2(100f, 0f);
        screen.chartCaption = MenuStyle.Label(card, "Chart Caption", new Vector2(290f, -82f), new Vector2(560f, 20f), "", 12, color: MenuStyle.TextDim);
    }

    private static void BuildFaults(GameObject card, ProgressScreen screen, UiSounds sounds)
    {
        MenuStyle.Label(card, "Faults Heading", new Vector2(0f, -118f), new Vector2(1120f, 28f), "YOUR MOST FREQUENT FAULTS", 17, color: MenuStyle.Accent, bold: true);
        var rows = new ProgressScreen.FaultRow[ProgressScreen.TopFaults];
        for (int i = 0; i < rows.Length; i++)
        {
            // The third row sits at -260, close to the card's lower edge at -305, so a fourth
            // would not fit.
            var row = MenuStyle.Panel(card, "Fault " + i, new Vector2(0f, -160f - i * 50f), new Vector2(1120f, 46f), MenuStyle.CardLight, rounded: false).GameObject;
            // Copied for the same reason as in the drive rows; Practise ignores a row past the
            // end.
            int index = i;
            rows[i] = new ProgressScreen.FaultRow
            {
                root = row,
                title = MenuStyle.Label(row, "Fault", new Vector2(-85f, 10f), new Vector2(930f, 22f), "", 16, bold: true),
                exercise = MenuStyle.Label(row, "Exercise", new Vector2(-85f, -11f), new Vector2(930f, 20f), "", 13, color: MenuStyle.TextDim),
                practise = MenuStyle.Button(row, "Practise", new Vector2(480f, 0f), new Vector2(140f, 36f), "PRACTISE", () => screen.Practise(index), sounds, primary: true, fontSize: 16),
            };
        }
        screen.faults = rows;
    }

    /// <summary>
    /// Makes the position the distance from the parent's lower left corner to the rectangle's own.
    /// With the pivot at the bottom, a bar given a new height grows upwards only and stays on the
    /// axis or on the segment below.
    /// </summary>
    private static void BottomLeft(RectTransform rect, Vector2 at)
    {
        rect.SetAnchors(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = at;
    }
}
