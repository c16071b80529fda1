using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Replays;
using static Dravon.Hud.HudElements;

namespace Dravon.Hud;

/// <summary>A "Replay" button on each end panel: watches the drive that just ended, then comes back to the panel.</summary>
internal static class EndPanelReplay
{
    public static void AddTo(Scene scene, DrivingHud hud)
    {
        // The top right corner, clear of each panel's title and of its buttons along the bottom.
        foreach (var panel in new[] { hud.gameOverPanel, hud.arrivedPanel, hud.arrivedYardPanel })
            Add(scene, panel.Transform, TopRight, new Vector2(-12f, -12f), new Vector2(120f, 36f));
    }

    private static void Add(Scene scene, Transform panel, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var host = scene.Host;
        // Made in every run alike (a replayed drive has the same panels); only a run that records can answer it.
        var button = Button(scene, "Replay", panel, anchor, offset, size, "Replay  (P)", 16, QuietButtonColour);
        button.OnClick.AddListener(() => host.FindService<ReplayRequests>()?.ReplayLast());
    }
}
