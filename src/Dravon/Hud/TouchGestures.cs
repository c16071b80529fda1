/*
 * Wires three gesture pieces onto an overlay that is already built, and keeps no state of its own:
 * that lives in the components it adds. Each picture is made before the component that drives it,
 * since the component takes it in its initialiser. The pieces reach the rest of the game through
 * the button's click, the mirror key and the examiner's list.
 */
using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using static Dravon.Hud.HudElements;

namespace Dravon.Hud;

/// <summary>
/// The touch layout's smaller gesture pieces: the swipe logger for diagnosing a touch screen, the mirror view button's
/// switch picture, and the lights stalk dragged up and down beside it.
/// </summary>
public static class TouchGestures
{
    /// <summary>
    /// Call it once per overlay: a second call would add another click listener, another lever and
    /// another list entry.
    /// </summary>
    public static void AddTo(Scene scene, DrivingHud hud, Button mirrorViewButton, MirrorViewKey key, Vehicle.PlayerVehicle car, Examiner.GameManager gm)
    {
        hud.root.AddComponent(new SwipeIndi { inputActionAsset = Zendo_InputManager.Get(scene.Host).Actions.asset });

        var icon = Box(scene, "mirrorViewSwitch", mirrorViewButton.Transform, MiddleLeft, new Vector2(5f, 0f), new Vector2(20f, 20f), TextColour, SpriteNames.Mirror);
        icon.RaycastTarget = false;
        var picture = mirrorViewButton.GameObject.AddComponent(new SwipeSwitchScript { switchImage = icon, offSprite = SpriteNames.Mirror, onSprite = SpriteNames.Check });
        mirrorViewButton.OnClick.AddListener(picture.ToggleSwitch);
        // The key gets the same instance the click toggles, so both work on one switch state.
        key.viewSwitch = picture;
    
        var box = Box(scene, "lightsLever", hud.root.Transform, BottomLeft, new Vector2(412f, 408f), new Vector2(96f, 44f), new Color(0.16f, 0.3f, 0.16f, 0.85f));
        Label(scene, "Caption", box.Transform, MiddleRight, new Vector2(-4f, 0f), new Vector2(46f, 40f), "LIGHTS", 11);
        var stalk = Box(scene, "lightsLeverPicture", box.Transform, MiddleLeft, new Vector2(2f, 0f), new Vector2(44f, 44f), TextColour, SpriteNames.LightsLeverOff);
        var lever = stalk.GameObject.AddComponent(new LeverSwitch
        {
            theSwitch = stalk, leftSprite = SpriteNames.LightsLeverOff, middleSprite = SpriteNames.LightsLeverLow, rightSprite = SpriteNames.LightsLeverHigh,
        });
        box.GameObject.AddComponent(new LightsLever { lever = lever, car = car });
        // The box is the parent of the caption and the stalk, so this one entry covers the whole
        // lever.
        gm.unneededForPC.Add(box.GameObject);
    }
}
