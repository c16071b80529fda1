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
