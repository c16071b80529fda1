using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using static Dravon.Hud.HudElements;

namespace Dravon.Hud;

/// <summary>The touch layout's smaller gesture pieces: the swipe logger for diagnosing a touch screen, and the mirror view button's switch picture.</summary>
public static class TouchGestures
{
    public static void AddTo(Scene scene, DrivingHud hud, Button mirrorViewButton, MirrorViewKey key)
    {
        hud.root.AddComponent(new SwipeIndi { inputActionAsset = Zendo_InputManager.Get(scene.Host).Actions.asset });

        var icon = Box(scene, "mirrorViewSwitch", mirrorViewButton.Transform, MiddleLeft, new Vector2(6f, 0f), new Vector2(22f, 22f), TextColour, SpriteNames.Mirror);
        icon.RaycastTarget = false;
        var picture = mirrorViewButton.GameObject.AddComponent(new SwipeSwitchScript { switchImage = icon, offSprite = SpriteNames.Mirror, onSprite = SpriteNames.Check });
        mirrorViewButton.OnClick.AddListener(picture.ToggleSwitch);
        key.viewSwitch = picture;
    }
}
