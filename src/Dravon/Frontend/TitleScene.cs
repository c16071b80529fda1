/*
 * Puts the title scene together from the fade, the settings screen, the street backdrop and a
 * canvas with the name and four buttons. The object returned by SceneFade.Add is made first
 * because later steps need it: Play is added to its GameObject, the navigator takes its animator
 * and QUIT calls its quitGame. The settings and controls screens are made here too, and their
 * buttons simply call Open. The menu's parts hang from the left edge of the canvas, so they stay
 * beside the dark band at any width.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>Builds the title scene: the game's name over a street at dusk, with play, graphics and quit.</summary>
public static class TitleScene
{
    public const string Version = "v1.0";

    public static void Build(Scene scene)
    {
        var lc = SceneFade.Add(scene, "Choose road or yard, pick your vehicle, and drive.");
        // Passes isFirstScene as true to Load_Settings, and keeps the returned menu for the
        // SETTINGS button.
        var settings = SettingsScreen.AddToScene(scene, isFirstScene: true);
        TitleBackdrop.Build(scene);

        var canvas = MenuStyle.Canvas(scene, "Title", 0);
        var root = canvas.GameObject;
        var sounds = new UiSounds(root);

        // A dark band behind the name and the buttons that fades out towards the picture.
        var shadeColour = new Color(0.03f, 0.04f, 0.07f, 0.7f);
        // The height of 0 is relative to the anchors set below, which span the canvas from bottom
        // to top, so the band is 520 wide and always full height.
        var shade = UiFactory.CreateImage(root, "Shade", Vector2.Zero, new Vector2(520f, 0f), null, shadeColour);
        shade.RectTransform.AnchorMin = Vector2.Zero;
        shade.RectTransform.AnchorMax = new Vector2(0f, 1f);
        shade.RectTransform.AnchoredPosition = new Vector2(260f, 0f);
        // The shade is only a picture, so it is kept out of pointer hits.
        shade.RaycastTarget = false;
        var edge = UiFactory.CreateImage(root, "Shade Edge", Vector2.Zero, new Vector2(0f, 260f), SpriteNames.FadeDown, shadeColour);
        edge.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        edge.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        // Sizes are given before the quarter turn below: 2000 by 260 becomes 260 wide and 2000
        // high. Centred at x 650 it covers 520 to 780, starting exactly where the solid band ends.
        edge.RectTransform.SizeDelta = new Vector2(2000f, 260f);
        edge.RectTransform.AnchoredPosition = new Vector2(650f, 0f);
        edge.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        edge.RaycastTarget = false;

        // The anchor is the middle of the left edge, so the offsets below count from there: x
        // inwards, y up or down from half height.
        var left = new Vector2(0f, 0.5f);
        MenuStyle.Place(MenuStyle.Label(root, "Name", Vector2.Zero, new Vector2(560f, 120f), "DRAVON", 104, bold: true), left, new Vector2(330f, 190f));
        MenuStyle.Place(MenuStyle.Label(root, "Simulator", Vector2.Zero, new Vector2(560f, 50f), "SIMULATOR", 40, color: MenuStyle.Accent, bold: true), left, new Vector2(333f, 112f));
        MenuStyle.Place(MenuStyle.Panel(root, "Rule", Vector2.Zero, new Vector2(70f, 5f), MenuStyle.Accent, rounded: false), left, new Vector2(88f, 76f)).RaycastTarget = false;
        MenuStyle.Place(MenuStyle.Label(root, "Tagline", Vector2.Zero, new Vector2(560f, 34f), "Learn to drive for the Dravon driving test.", 22, color: MenuStyle.TextDim), left, new Vector2(330f, 46f));

        var fader = lc.GameObject;
        // Play goes on the fader's own object and also receives it, and the button below needs the
        // component's playGame.
        var play = fader.AddComponent(new Play { fader = fader });
        var playButton = MenuStyle.Button(root, "Play", Vector2.Zero, new Vector2(300f, 66f), "PLAY", play.playGame, sounds, primary: true, fontSize: 28, icon: SpriteNames.Play);
        // All four buttons are 300 wide and centred at x 203, which lines up their left edges at
        // 53. The wider step after PLAY, 75 and not 65, allows for its greater height.
        MenuStyle.Place(playButton, left, new Vector2(203f, -50f));
        MenuStyle.Place(MenuStyle.Button(root, "Graphics", Vector2.Zero, new Vector2(300f, 54f), "SETTINGS", settings.Open, sounds, fontSize: 20), left, new Vector2(203f, -125f));
        var controls = ControlsScreen.Create(scene);
        MenuStyle.Place(MenuStyle.Button(root, "Controls", Vector2.Zero, new Vector2(300f, 54f), "CONTROLS", controls.Open, sounds, fontSize: 20), left, new Vector2(203f, -190f));
        // Kept in a variable because the navigator's back action below moves the focus to it.
        var quit = MenuStyle.Button(root, "Quit", Vector2.Zero, new Vector2(300f, 54f), "QUIT", lc.quitGame, sounds, fontSize: 20);
        MenuStyle.Place(quit, left, new Vector2(203f, -255f));

        MenuStyle.Place(MenuStyle.Label(root, "Hint", Vector2.Zero, new Vector2(700f, 30f),
            "Arrows or D-pad: move     Enter or A: select     Esc or B: back", 16, color: MenuStyle.TextDim), Vector2.Zero, new Vector2(400f, 34f));
        // Anchored to the bottom right corner, so the negative x moves the text inwards.
        MenuStyle.Place(MenuStyle.Label(root, "Version", Vector2.Zero, new Vector2(200f, 30f), Version, 16, TextAnchor.MiddleRight, MenuStyle.TextDim), new Vector2(1f, 0f), new Vector2(-120f, 34f));

        var nav = root.AddComponent(new MenuNavigator { fade = lc.animator });
        // PLAY is the navigator's only default here.
        nav.defaults.Add(playButton);
        // Back on the title offers the way out rather than taking it.
        nav.OnBack.AddListener(() => nav.Focus(quit));
        FocusFrame.Create(root, root.Transform);
    }
}
