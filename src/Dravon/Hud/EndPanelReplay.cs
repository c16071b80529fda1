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
        var size = new Vector2(130f, 40f);
        Add(scene, hud.gameOverPanel.Transform, BottomLeft, new Vector2(16f, 80f), size);
        Add(scene, hud.arrivedPanel.Transform, BottomLeft, new Vector2(16f, 20f), new Vector2(130f, 50f));
        Add(scene, hud.arrivedYardPanel.Transform, BottomRight, new Vector2(-16f, 80f), size);
    }

    private static void Add(Scene scene, Transform panel, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var host = scene.Host;
        // Made in every run alike (a replayed drive has the same panels); only a run that records can answer it.
        var button = Button(scene, "Replay", panel, anchor, offset, size, "Replay  (P)", 16, QuietButtonColour);
        button.OnClick.AddListener(() => host.FindService<ReplayRequests>()?.ReplayLast());
    }
}
