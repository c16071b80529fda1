using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Examiner;
using Dravon.Hud;
using static Dravon.Hud.HudElements;

namespace Dravon.Coach;

/// <summary>Puts the coach into the driving scene: its advice line under the examiner's notice line and its switch in the options panel.</summary>
public static class CoachSetup
{
    /// <summary>Blue, so advice never reads as one of the examiner's notices.</summary>
    public static readonly Color LineColour = new(0.1f, 0.28f, 0.55f, 0.85f);

    public static DrivingCoach Attach(Scene scene, GameManager gm, DrivingHud hud)
    {
        // The overlay keeps a slot under the notice line and lays it out with it; the coach's line fills that slot.
        var slot = hud.adviceLine;
        slot.Value = "";
        var line = Node(scene, "Advice", slot.Transform, Centre, Vector2.Zero, Vector2.Zero);
        line.GetComponent<RectTransform>()!.Stretch();
        var strip = Box(scene, "Backdrop", line.Transform, Centre, Vector2.Zero, Vector2.Zero, LineColour);
        strip.RectTransform.Stretch();
        strip.RaycastTarget = false;
        Label(scene, "Coach", line.Transform, MiddleLeft, new Vector2(10f, 0f), new Vector2(70f, 24f), "COACH", 14, TextAnchor.MiddleLeft, bold: true, colour: new Color(0.75f, 0.88f, 1f, 1f));
        var text = Label(scene, "adviceText", line.Transform, Centre, Vector2.Zero, Vector2.Zero, "", 17, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch(76f, 1f, 12f, 1f);

        Toggle? toggle = null;
        if (hud.optionsPanel != null)
            toggle = HudElements.Toggle(scene, "coachingToggle", hud.optionsPanel.Transform, TopLeft, new Vector2(24f, -328f), 300f, "Coaching");

        var coach = new DrivingCoach { gameManager = gm, adviceText = text, adviceLine = line, coachingToggle = toggle };
        scene.CreateObject("Coach").AddComponent(coach);
        return coach;
    }
}
