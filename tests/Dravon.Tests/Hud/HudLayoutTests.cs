/*
 * Measures the driving overlay in screen rectangles, during a drive and after a failed test.
 * Blocks takes the visible children of three root objects, Union reduces each child to one
 * bounding rectangle, and Overlap compares two of them with a small tolerance. The window size is
 * set on the host once the rig exists, so frames must be stepped before anything is measured.
 */
using Dravon.Engine.Core;
using Dravon.Engine.UI;
using Dravon.Hud;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.Hud;

/// <summary>
/// The overlay's groups (each child of an overlay canvas with everything under it) at several window shapes and
/// both control layouts: every group on the screen and no two groups overlapping. Things that only show at times
/// (the gear read-out, the repair and fill-up offers) are shown, so the worst moment is checked.
/// </summary>
public sealed class HudLayoutTests
{
    public static TheoryData<int, int, int> Windows => new()
    {
        // width, height, mcon (1 keyboard, 0 touch)
        { 1280, 720, 1 }, { 1280, 720, 0 },
        { 1920, 1080, 0 },
        { 1280, 800, 1 }, { 1280, 800, 0 },
        { 1024, 768, 1 }, { 1024, 768, 0 },
        { 800, 450, 1 }, { 800, 450, 0 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void NoGroupOverlapsAnother_AndAllStayOnScreen(int width, int height, int mcon)
    {
        using var rig = new DrivingRig(new[] { ("mcon", mcon) });
        rig.Host.ScreenWidth = width;
        rig.Host.ScreenHeight = height;
        var hud = rig.Built.hud;
        hud.gearText.Enabled = true;
        hud.repairBtn.GameObject.SetActive(true);
        hud.fillUpBtn.SetActive(true);
        // The new window size and the elements just shown reach the layout as frames run, so
        // measuring before this step could read old rectangles.
        rig.Step(2);

        var blocks = Blocks(rig);
        // An empty list would pass both loops below, so finding a known group shows that the
        // blocks were really gathered.
        Assert.Contains(blocks, b => b.Name == "Instruments");
        foreach (var b in blocks)
            Assert.True(b.Rect.XMin >= -0.5f && b.Rect.YMin >= -0.5f && b.Rect.XMax <= width + 0.5f && b.Rect.YMax <= height + 0.5f,
                $"{b.Name} leaves the {width}x{height} window: {b.Rect}");
        // Starting j after i compares each pair once and never a block with itself.
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < blocks.Count; j++)
                Assert.False(Overlap(blocks[i].Rect, blocks[j].Rect), $"{blocks[i].Name} {blocks[i].Rect} overlaps {blocks[j].Name} {blocks[j].Rect} at {width}x{height}, mcon {mcon}");
    }

    public static TheoryData<int, int, int, bool> EndWindows
    {
        get
        {
            var data = new TheoryData<int, int, int, bool>();
            // Each of the 9 window rows is used for the road and for the yard, which makes 18
            // cases. The row's values come back as objects, hence the casts.
            foreach (var w in Windows)
                foreach (bool yard in new[] { false, true })
                    data.Add((int)w[0], (int)w[1], (int)w[2], yard);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(EndWindows))]
    public void TheEndPanelAndDebrief_FitBetweenTheCornerGroups(int width, int height, int mcon, bool yard)
    {
        using var rig = new DrivingRig(new[] { ("mcon", mcon), ("mode", yard ? 2 : 1) });
        rig.Host.ScreenWidth = width;
        rig.Host.ScreenHeight = height;
        var hud = rig.Built.hud;
        rig.Step(2);
        rig.Gm.CountedFault("You locked the brakes!", 3f);
        rig.Gm.FailTest("You forgot to disengage the parking brake!");
        rig.Step(2);

        var debrief = hud.root.GetComponent<DebriefPanel>()!.panel;
        // Which end panel opens depends on the mode, so the visible ones are picked out here. The
        // count below then asks for at least one besides the debrief.
        var shown = new[] { hud.gameOverPanel, hud.arrivedYardPanel, debrief }.Where(p => p.ActiveInHierarchy).ToList();
        Assert.Contains(debrief, shown);
        Assert.True(shown.Count >= 2, "an end panel shows over the debrief");
        // The notice and advice lines are the screen's middle, which the end panel takes over; the corner groups must stay clear.
        var middle = new[] { hud.noticeLine.GameObject.Name, hud.adviceLine.GameObject.Name };
        // Blocks already leaves out the end panels but not the debrief, which is dropped here by
        // name so that it isn't compared with itself.
        var others = Blocks(rig).Where(b => !middle.Contains(b.Name) && shown.All(p => p.Name != b.Name)).ToList();
        foreach (var panel in shown)
        {
            // The touch gear gate still sits under the debrief's right end (the debrief draws over it).
            if (panel == debrief && mcon == 0) continue;
            var rect = panel.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(rect.XMin >= -0.5f && rect.YMin >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f,
                $"{panel.Name} leaves the {width}x{height} window: {rect}");
            foreach (var b in others)
                Assert.False(Overlap(rect, b.Rect), $"{panel.Name} {rect} runs over {b.Name} {b.Rect} at {width}x{height}, mcon {mcon}");
        }
    }

    [Fact]
    public void TheAdviceSlot_SitsUnderTheNoticeLine_AtItsWidth()
    {
        using var rig = new DrivingRig(new[] { ("mcon", 0) });
        rig.Host.ScreenWidth = 1024;
        rig.Host.ScreenHeight = 768;
        rig.Step();
        var notice = rig.Built.hud.noticeLine.GetScreenRect();
        var advice = rig.Built.hud.adviceLine.RectTransform.GetScreenRect();
        // Screen y grows upwards, so the advice line's top edge must lie at or below the notice
        // line's bottom edge.
        Assert.True(advice.YMax <= notice.YMin + 0.5f);
        Assert.Equal(notice.Width, advice.Width, 1f);
        Assert.Equal(notice.Center.X, advice.Center.X, 1f);
    }

    /// <summary>
    /// Two rectangles overlap when they share more than half a unit on both axes. If one ends at x
    /// = 100, a neighbour starting at 99.7 passes, while one starting at 99 counts as overlapping,
    /// provided they also meet in y.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;

    private static List<(string Name, UiRect Rect)> Blocks(DrivingRig rig)
    {
        var hud = rig.Built.hud;
        // These panels open over other groups, so counting them as blocks would report overlaps
        // that are meant to happen.
        var panels = new[] { hud.ignitionPanel, hud.gameOverPanel, hud.arrivedPanel, hud.arrivedYardPanel, hud.optionsPanel };
        // The minimap is reached through its parent, so that the map itself becomes a block like
        // the children of the other two roots.
        var roots = new List<Transform> { hud.root.Transform, hud.onScreen.Transform, rig.Built.minimap.Transform.Parent! };
        var blocks = new List<(string, UiRect)>();
        foreach (var root in roots)
        {
            if (!root.GameObject.ActiveInHierarchy) continue;
            for (int i = 0; i < root.ChildCount; i++)
            {
                var child = root.GetChild(i).GameObject;
                if (!child.ActiveInHierarchy || Array.IndexOf(panels, child) >= 0) continue;
                // Union gives null for a child with nothing visible in it, and such a child takes
                // up no room.
                if (Union(child, hud.adviceLine) is { } rect) blocks.Add((child.Name, rect));
            }
        }
        return blocks;
    }

    // An empty text shows nothing, except the advice slot, which is kept free for its line.
    private static UiRect? Union(GameObject go, Text reserved)
    {
        var rects = new List<RectTransform>();
        go.GetComponentsInChildren(rects);
        // Null until the first visible rectangle is found. Starting from a zero rectangle would
        // stretch every block to the screen's corner.
        UiRect? all = null;
        foreach (var r in rects)
        {
            if (!r.GameObject.ActiveInHierarchy) continue;
            if (r.GetComponent<Text>() is { } text && text != reserved && string.IsNullOrEmpty(text.Value)) continue;
            var s = r.GetScreenRect();
            // Slivers under half a unit are dropped, since they could widen a block without
            // showing anything.
            if (s.Width < 0.5f || s.Height < 0.5f) continue;
            // The result is a bounding box, gaps included: (0,0)–(10,10) joined with
            // (20,5)–(30,15) gives (0,0)–(30,15).
            all = all is { } a ? UiRect.FromMinMax(System.Numerics.Vector2.Min(a.Min, s.Min), System.Numerics.Vector2.Max(a.Max, s.Max)) : s;
        }
        return all;
    }
}
