using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>
/// The overlay's junction sign: shown by the intersections while the car is inside one, under the map, so the
/// learner sees where the junction's rules (giving way, signalling the turn) apply.
/// </summary>
public static class IntersectionIndicator
{
    public static readonly Vector2 Offset = new(16f, -268f);
    public static readonly Vector2 Size = new(132f, 28f);
    private static readonly Color Sign = new(0.95f, 0.75f, 0.1f, 0.95f);
    private static readonly Color Ink = new(0.08f, 0.08f, 0.1f, 1f);

    public static Image Add(Scene scene, DrivingHud hud)
    {
        var image = HudElements.Box(scene, "Intersection indicator", hud.root.Transform, HudElements.TopLeft, Offset, Size, Sign);
        // A crossroads mark and the word, dark on amber like a warning sign.
        HudElements.Box(scene, "Crossroads across", image.Transform, HudElements.MiddleLeft, new Vector2(8f, 0f), new Vector2(18f, 4f), Ink);
        HudElements.Box(scene, "Crossroads along", image.Transform, HudElements.MiddleLeft, new Vector2(15f, 0f), new Vector2(4f, 18f), Ink);
        HudElements.Label(scene, "Intersection label", image.Transform, HudElements.MiddleRight, new Vector2(-6f, 0f), new Vector2(96f, 24f),
            "JUNCTION", 15, TextAnchor.MiddleCenter, bold: true, colour: Ink);
        image.GameObject.SetActive(false);
        return image;
    }
}
