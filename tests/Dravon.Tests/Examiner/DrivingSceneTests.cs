/*
 * Checks the driving scene from two sides. One test registers the game on a bare host, loads its
 * own driving scene and looks at where the car, the destination and the two service stations ended
 * up. The other builds the small test ground through DrivingRig and measures the overlay's
 * graphics against a 1280 by 720 screen.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.UI;
using Dravon.Examiner;

namespace Dravon.Tests.Examiner;

public sealed class DrivingSceneTests
{
    [Fact]
    public void TheGamesDrivingScene_ComesUpInTown_WithTheCarOnAStartAndADestinationFarAway()
    {
        using var host = GameHost.CreateForTests(3);
        // Stored before the scene is loaded, so the value is in place when its objects wake.
        host.Prefs.SetInt("mode", 1);
        DravonGame.Register(host);
        var scene = host.LoadSceneNow(DravonGame.DrivingScene);
        for (int i = 0; i < 60; i++) host.RunFrame(0.02f);

        var gm = scene.FindObjectOfType<GameManager>()!;
        Assert.NotEmpty(gm.startposi);
        var start = gm.startposi[gm.dest].Position;
        var car = gm.playerTransform.Position;
        // Measured on the ground plane, so the height at which the car rests on its wheels does
        // not count.
        Assert.True(Vector2.Distance(new(start.X, start.Z), new(car.X, car.Z)) < 1f);
        Assert.True(Vector3.Distance(gm.arriveTrans!.Position, car) >= gm.minDistToDest);
        Assert.Equal("Safely drive to and park at the blue marker spot on the map", gm.genNotices.Value);
        Assert.NotNull(scene.FindObjectOfType<FuelStation>());
        Assert.NotNull(scene.FindObjectOfType<RepairStation>());
    }

    [Fact]
    public void Overlay_StaysOnTheReferenceScreen_AndLeavesThePedalCornerFree()
    {
        using var rig = new DrivingRig();
        var screen = new UiRect(0f, 0f, 1280f, 720f);
        // Where the on-screen pedals go: the bottom-left corner.
        var pedals = new UiRect(0f, 0f, Dravon.Hud.OnScreenControlsBuilder.PedalRowRight, 240f);
        var graphics = new List<Graphic>();
        // Inactive graphics are measured too, so a panel that is hidden at the start still has to
        // fit the screen.
        rig.Built.hud.root.GetComponentsInChildren(graphics, includeInactive: true);
        Assert.NotEmpty(graphics);
        // Panels shown only once the drive is over may cover the pedals.
        var debrief = rig.Built.hud.root.GetComponent<Dravon.Hud.DebriefPanel>()!.panel.Transform;
        foreach (var g in graphics)
        {
            var r = g.RectTransform.GetScreenRect();
            if (r.Width <= 0f || r.Height <= 0f) continue;
            Assert.True(r.XMin >= screen.XMin - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMin >= screen.YMin - 0.5f && r.YMax <= screen.YMax + 0.5f,
                $"{g.Name} lies off the screen: {r}");
            // Both rectangles start from the bottom left, so two edges decide the overlap: a
            // graphic with YMin 300 clears the 240 high corner whatever its XMin.
            bool inCorner = r.XMin < pedals.XMax && r.YMin < pedals.YMax;
            Assert.False(inCorner && !IsUnder(g.Transform, rig.Built.hud.optionsPanel.Transform)
                                  && !IsUnder(g.Transform, rig.Built.hud.gameOverPanel.Transform)
                                  && !IsUnder(g.Transform, debrief)
                                  && !IsUnder(g.Transform, rig.Built.hud.keyHelp.panel.Transform),
                $"{g.Name} covers the pedal corner: {r}");
        }
    }

    private static bool IsUnder(Transform t, Transform root) => t.IsChildOf(root);
}
