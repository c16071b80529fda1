using Dravon.Engine.Core;

namespace Dravon.Hud;

/// <summary>
/// Once the whole overlay is built, its panels go last so they draw over every control: pieces added after the
/// panels (the touch layout's mirror and lights buttons, the yard's Done button) covered the end panels' buttons.
/// The debrief comes after the end panels; the options panel and the key help open over all of them.
/// </summary>
public static class PanelsOnTop
{
    public static void Raise(DrivingHud hud)
    {
        var debrief = hud.root.GetComponent<DebriefPanel>()?.panel;
        GameObject?[] order =
        {
            hud.ignitionPanel, hud.gameOverPanel, hud.arrivedPanel, hud.arrivedYardPanel, debrief, hud.optionsPanel, hud.keyHelp?.panel,
        };
        foreach (var panel in order)
            if (panel != null && panel.Transform.Parent == hud.root.Transform) panel.Transform.SetAsLastSibling();
    }
}
