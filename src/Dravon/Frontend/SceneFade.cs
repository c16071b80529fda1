using System.Numerics;
using Dravon.Engine.Audio;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Sounds;

namespace Dravon.Frontend;

/// <summary>
/// Gives a scene its way in and out: a black overlay that clears as the scene opens, and a level changer whose
/// fade-out covers the screen with the loading picture before the next scene loads. Every scene of the game
/// changes scenes through the level changer this returns.
/// </summary>
public static class SceneFade
{
    public const int SortOrder = 100;

    /// <param name="loadingTip">A line shown on the loading picture while the next scene loads.</param>
    public static LevelChanger Add(Scene scene, string loadingTip)
    {
        var canvas = MenuStyle.Canvas(scene, "Fade Canvas", SortOrder);
        var root = canvas.GameObject;

        // Scene start: opaque, clearing; at its end the fader hides its overlay.
        var fadeIn = MenuStyle.Backdrop(root, "Fade In", Color.Black);
        var inAnimator = fadeIn.GameObject.AddComponent(new FadeAnimator { fadeInOnStart = true });
        var inChanger = fadeIn.GameObject.AddComponent(new LevelChanger { fader = true, faderObj = fadeIn.GameObject, animator = inAnimator });
        inAnimator.levelChanger = inChanger;

        // Scene end: clear until asked, then the loading picture fades up over everything.
        var fadeOut = MenuStyle.Backdrop(root, "Fade Out", MenuStyle.Ink);
        var loadscreen = BuildLoadscreen(fadeOut.GameObject, loadingTip);
        var outAnimator = fadeOut.GameObject.AddComponent<FadeAnimator>();

        var holder = scene.CreateObject("LevelChanger");
        var changer = holder.AddComponent(new LevelChanger { animator = outAnimator, loadscreen = loadscreen });
        outAnimator.levelChanger = changer;
        var source = holder.AddComponent(new AudioSource { PlayOnAwake = false });
        changer.aSource = source;
        changer.startEngine = GameSounds.Get(scene.Host).EngineStart;
        return changer;
    }

    /// <summary>Whether the scene's opening fade still hides most of what is drawn under it.</summary>
    public static bool CoversTheScene(Scene scene)
    {
        var fades = scene.FindObjectsOfType<FadeAnimator>();
        foreach (var fade in fades)
            if (fade.State == FadeAnimator.Phase.FadingIn && fade.Alpha > 0.05f) return true;
        return false;
    }

    private static GameObject BuildLoadscreen(GameObject parent, string tip)
    {
        var screen = UiFactory.CreateElement(parent, "Loading", Vector2.Zero, Vector2.Zero);
        screen.Stretch();
        var g = screen.GameObject;
        var spinner = UiFactory.CreateImage(g, "Spinner", Vector2.Zero, new Vector2(44f, 44f), SpriteNames.SteeringWheel, MenuStyle.Accent);
        MenuStyle.Place(spinner, new Vector2(1f, 0f), new Vector2(-250f, 70f));
        spinner.RaycastTarget = false;
        spinner.GameObject.AddComponent<Spinner>();
        var loading = MenuStyle.Label(g, "Caption", Vector2.Zero, new Vector2(200f, 44f), "LOADING", 28, TextAnchor.MiddleLeft, MenuStyle.Text, bold: true);
        MenuStyle.Place(loading, new Vector2(1f, 0f), new Vector2(-110f, 70f));
        var line = MenuStyle.Label(g, "Tip", Vector2.Zero, new Vector2(900f, 40f), tip, 22, TextAnchor.MiddleLeft, MenuStyle.TextDim);
        MenuStyle.Place(line, new Vector2(0f, 0f), new Vector2(520f, 70f));
        var bar = UiFactory.CreateImage(g, "Rule", Vector2.Zero, new Vector2(90f, 5f), null, MenuStyle.Accent);
        MenuStyle.Place(bar, new Vector2(0f, 0f), new Vector2(115f, 105f));
        bar.RaycastTarget = false;
        g.SetActive(false);
        return g;
    }
}
