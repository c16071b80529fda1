using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Vehicle;
using static Dravon.Hud.HudElements;

namespace Dravon.Hud;

/// <summary>
/// The mirror view's strip under the notice line, left wing, rear-view and right wing as the driver sees them, and
/// the touch layout's button that shows or hides it (V on the keyboard).
/// </summary>
public static class MirrorViewPanel
{
    public static void AddTo(Scene scene, DrivingHud hud, GameManager gm, PlayerVehicle car)
    {
        var strip = Box(scene, "mirrorView", hud.root.Transform, TopCentre, new Vector2(0f, -96f), new Vector2(640f, 96f), StripColour);
        strip.RaycastTarget = false;
        Picture(scene, strip.Transform, "LeftMirror", new Vector2(8f, 0f), new Vector2(176f, 80f), MiddleLeft);
        Picture(scene, strip.Transform, "RearViewMirror", Vector2.Zero, new Vector2(256f, 86f), Centre);
        Picture(scene, strip.Transform, "RightMirror", new Vector2(-8f, 0f), new Vector2(176f, 80f), MiddleRight);
        strip.GameObject.SetActive(false);

        if (car.Transform.ChildCount > PlayerCarFactory.MirrorsChild)
            car.Transform.GetChild(PlayerCarFactory.MirrorsChild).GameObject.AddComponent(new MirrorView { gameManager = gm, panel = strip.GameObject });
        var key = hud.root.AddComponent(new MirrorViewKey { gameManager = gm });

        // Beside the touch layout's look buttons.
        var button = Button(scene, "mirrorViewBtn", hud.root.Transform, BottomLeft, new Vector2(298f, 408f), new Vector2(104f, 44f), "     MIRRORS", 14, new Engine.Rendering.Color(0.16f, 0.3f, 0.16f, 0.85f));
        button.OnClick.AddListener(gm.TogglecarMirrors);
        gm.unneededForPC.Add(button.GameObject);
        TouchGestures.AddTo(scene, hud, button, key, car, gm);
    }

    private static void Picture(Scene scene, Transform strip, string mirror, Vector2 offset, Vector2 size, Vector2 anchor)
    {
        var picture = Box(scene, mirror + "View", strip, anchor, offset, size, Engine.Rendering.Color.White, mirror);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
    }
}
