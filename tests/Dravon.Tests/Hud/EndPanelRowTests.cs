using Dravon.Engine.UI;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.Hud;

public sealed class EndPanelRowTests
{
    // The failed test's buttons: Try again and Restart on the road; the Yard button joins them in the yard.
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void TheFailedTestsButtons_StandInOneCentredRow_InsideThePanel(int mode, int buttons)
    {
        using var rig = new DrivingRig(new[] { ("mode", mode), ("test", 4) });
        rig.Run(0.5f);
        rig.Gm.FailTest("You rolled backwards");
        rig.Step(2);
        var hud = rig.Built.hud;
        var panel = hud.gameOverPanel.GetComponent<RectTransform>()!.GetScreenRect();
        var shown = new[] { hud.gameOverContinue.GameObject, hud.restartBtn.GameObject, hud.yardButton }
            .Where(b => b.ActiveInHierarchy).Select(b => b.GetComponent<RectTransform>()!.GetScreenRect()).OrderBy(r => r.XMin).ToList();

        Assert.Equal(buttons, shown.Count);
        for (int i = 0; i < shown.Count; i++)
        {
            var r = shown[i];
            Assert.True(r.XMin >= panel.XMin && r.XMax <= panel.XMax && r.YMin >= panel.YMin && r.YMax <= panel.YMax, $"button {r} leaves the panel {panel}");
            Assert.Equal(shown[0].YMin, r.YMin, 1);
            if (i > 0) Assert.True(shown[i - 1].XMax < r.XMin, $"buttons {shown[i - 1]} and {r} overlap");
        }
        float middle = (shown[0].XMin + shown[^1].XMax) * 0.5f;
        Assert.Equal((panel.XMin + panel.XMax) * 0.5f, middle, 1);
    }
}

public sealed class PanelsOnTopTests
{
    private static int LastDrawn(List<Dravon.Engine.UI.Graphic> order, Dravon.Engine.Core.GameObject root)
    {
        int at = -1;
        for (int i = 0; i < order.Count; i++)
            if (order[i].Transform.IsChildOf(root.Transform)) at = i;
        return at;
    }

    private static int FirstDrawn(List<Dravon.Engine.UI.Graphic> order, Dravon.Engine.Core.GameObject root)
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i].Transform.IsChildOf(root.Transform)) return i;
        return -1;
    }

    // Touch layout, after a trip to the seat view and back: the failed test's panel draws over the touch buttons
    // and the dials, and the options panel over the end panel and its debrief.
    [Fact]
    public void EndPanelsDrawOverTheControls_AndTheOptionsPanelOverThem()
    {
        using var rig = new DrivingRig(new[] { ("mcon", 0) });
        var hud = rig.Built.hud;
        var camera = rig.Gm.carCamera!;
        rig.Step();
        camera.ChangeCamera();
        rig.Step();
        while (camera.IsFirstPerson) { camera.ChangeCamera(); rig.Step(); }
        rig.Gm.FailTest("You rolled backwards");
        hud.optionsPanel.SetActive(true);
        rig.Step();
        // Shown for the check: the debrief hides the dials, but their place in the order must hold.
        hud.instruments.GameObject.SetActive(true);

        var order = rig.Host.Ui.CollectDrawList().ToList();
        int panel = FirstDrawn(order, hud.gameOverPanel);
        Assert.True(panel >= 0);
        foreach (var control in new[] { "mirrorViewBtn", "lightsLever", "doneBtn", "Instruments" })
        {
            var go = hud.root.Transform.Find(control)?.GameObject;
            Assert.NotNull(go);
            Assert.True(LastDrawn(order, go!) < panel, $"{control} draws over the end panel");
        }
        var debrief = rig.Built.hud.root.GetComponent<Dravon.Hud.DebriefPanel>()!.panel;
        Assert.True(LastDrawn(order, hud.gameOverPanel) < FirstDrawn(order, debrief) || FirstDrawn(order, debrief) < 0);
        Assert.True(LastDrawn(order, debrief) < FirstDrawn(order, hud.optionsPanel));
    }
}
