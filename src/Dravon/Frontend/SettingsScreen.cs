/*
 * Assembles the graphics and sound settings screen in code and wires each control to a
 * Settings_Menu on the canvas root. AddToScene makes the bloom volume and the Load_Settings object
 * first, then calls Create, which lays out the card through the private Row, Switch and Volume
 * helpers and stores the controls they return in the menu's fields. Change events carry no value
 * onwards: the handlers read the control back from those fields. Create ends by deactivating the
 * root, so Settings_Menu.Open is what shows the screen, and the menu's OnEnable then fills the
 * controls from the stored preferences.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>
/// Builds the graphics settings screen on its own canvas above a scene's HUD, closed. Open it with
/// <see cref="Settings_Menu.Open"/>; Escape, the gamepad's back button or its BACK button close it.
/// </summary>
public static class SettingsScreen
{
    public const int SortOrder = 60;

    /// <summary>
    /// The position in this array is the number Settings_Menu stores and passes to SetResolution.
    /// Reordering the captions would give choices already stored a different label.
    /// </summary>
    public static readonly string[] ResolutionCaptions = { "Full", "70 %", "Half", "Reduced" };
    public static readonly string[] AntiAliasingCaptions = { "Off", "2x", "4x", "8x" };

    /// <summary>
    /// Gives a scene its graphics settings: the post-effect volume whose bloom the settings switch, a
    /// <see cref="Load_Settings"/> that applies the stored choices when the scene starts, and the settings screen, closed.
    /// </summary>
    public static Settings_Menu AddToScene(Scene scene, bool isFirstScene)
    {
        // Bloom starts inactive, so the volume adds no glow until a setting switches it on. The
        // volume is handed to Load_Settings on the next line, which is why it is made first.
        var volume = scene.CreateObject("Global Volume").AddComponent(new PostEffectVolume { Bloom = new BloomEffect { Active = false, Threshold = 0.7f, Intensity = 0.9f } });
        scene.CreateObject("Load Settings").AddComponent(new Load_Settings { isFirstScene = isFirstScene, globalVolume = volume });
        return Create(scene);
    }

    public static Settings_Menu Create(Scene scene, int sortOrder = SortOrder)
    {
        var canvas = MenuStyle.Canvas(scene, "Graphics Settings", sortOrder);
        var root = canvas.GameObject;
        var sounds = new UiSounds(root);
        // The menu is added before its controls exist. Its OnEnable reaches every control through
        // a null check, so it copes with fields that are still empty.
        var menu = root.AddComponent<Settings_Menu>();

        MenuStyle.Backdrop(root, "Dim", MenuStyle.Dim);
        var cardImage = MenuStyle.Card(root, "Card", Vector2.Zero, new Vector2(1200f, 600f));
        var card = cardImage.GameObject;
        // The picture settings on the left, sound on the right.
        var left = UiFactory.CreateElement(card, "Picture", new Vector2(-170f, 0f), new Vector2(860f, 600f)).GameObject;
        MenuStyle.Label(left, "Title", new Vector2(-150f, 255f), new Vector2(500f, 50f), "SETTINGS", 36, bold: true);
        MenuStyle.Label(left, "Subtitle", new Vector2(-150f, 220f), new Vector2(500f, 30f), "Trade picture quality for frame rate; set the sound.", 18, color: MenuStyle.TextDim);
        var rule = MenuStyle.Panel(left, "Rule", new Vector2(-360f, 196f), new Vector2(60f, 4f), MenuStyle.Accent, rounded: false);
        rule.RaycastTarget = false;

        // The names are copied in the order of GraphicsQuality.Levels, so the dropdown's value
        // matches the index of the level it names.
        var levels = new string[GraphicsQuality.Levels.Length];
        for (int i = 0; i < levels.Length; i++) levels[i] = GraphicsQuality.Levels[i].Name;
        menu.qualityLevel = Row(left, "Quality", 140f, levels, sounds);
        menu.resolutionQuality = Row(left, "Resolution", 84f, ResolutionCaptions, sounds);
        menu.antiAliasing = Row(left, "Anti-aliasing", 28f, AntiAliasingCaptions, sounds);
        // The event's argument is dropped because Set_Quality_Level reads qualityLevel.Value
        // itself. The field has to be assigned before a change can arrive, or the handler would
        // fall back to 0.
        menu.qualityLevel.OnValueChanged.AddListener(_ => menu.Set_Quality_Level());
        menu.resolutionQuality.OnValueChanged.AddListener(_ => menu.Set_Resolution_Quality());
        menu.antiAliasing.OnValueChanged.AddListener(_ => menu.Set_Anti_Aliasing());

        // The switches stand in two columns, at x -190 and 170, with rows 50 apart. Each handler
        // only schedules its work; the toggle is read when the frame ends, so two clicks within a
        // frame store the final state.
        menu.displayFPS = Switch(left, "Frame rate display", -190f, -40f, sounds, menu.Set_Display_FPS);
        menu.bloomEffect = Switch(left, "Bloom", -190f, -90f, sounds, menu.Set_Bloom_Effect);
        menu.postEffects = Switch(left, "Post effects", -190f, -140f, sounds, menu.Set_Post_Effects);
        menu.fogEffect = Switch(left, "Fog", -190f, -190f, sounds, menu.Set_Fog_Effect);
        menu.dynamicResolution = Switch(left, "Dynamic resolution", 170f, -40f, sounds, menu.Set_Dynamic_Resolution);
        menu.vSync = Switch(left, "Vertical sync", 170f, -90f, sounds, menu.Set_vSync);
        menu.HDR = Switch(left, "HDR", 170f, -140f, sounds, menu.Set_HDR);

        MenuStyle.Label(left, "Note", new Vector2(-120f, -252f), new Vector2(560f, 40f),
            "In a window every anti-aliasing level above Off smooths edges with 4 samples.", 16, color: MenuStyle.TextDim);

        // The sound column sits on the card itself, not on the picture panel. That panel is 860
        // wide around x -170, so it covers -600 to 260, and the 300 wide sliders around x 420 fill
        // 270 to 570 beside it.
        MenuStyle.Label(card, "SoundTitle", new Vector2(420f, 205f), new Vector2(300f, 40f), "SOUND", 26, bold: true);
        (menu.masterVolume, menu.masterVolumeText) = Volume(card, "Master", 130f, menu.Set_Master_Volume);
        (menu.engineVolume, menu.engineVolumeText) = Volume(card, "Engine", 50f, menu.Set_Engine_Volume);
        (menu.effectsVolume, menu.effectsVolumeText) = Volume(card, "Effects", -30f, menu.Set_Effects_Volume);
        var back = MenuStyle.Button(card, "Back", new Vector2(470f, -252f), new Vector2(170f, 52f), "BACK", menu.Close, sounds, primary: true);

        // The BACK button and the navigator's back event both lead to menu.Close, which returns
        // early when the screen is already inactive, so OnClosed is raised once per closing.
        var nav = root.AddComponent<MenuNavigator>();
        nav.defaults.Add(menu.qualityLevel);
        nav.defaults.Add(back);
        nav.OnBack.AddListener(menu.Close);
        FocusFrame.Create(root, root.Transform);
        // Deactivated last, once all controls are in place. Opening activates the root again, and
        // that runs the OnEnable that loads the stored values.
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Builds one volume row around y: caption and value 24 above it, slider 10 below, so y 130
    /// puts them at 154 and 120. The slider and its value text are returned together because
    /// Settings_Menu updates both.
    /// </summary>
    private static (Slider, Text) Volume(GameObject card, string caption, float y, Action handler)
    {
        MenuStyle.Label(card, caption + " Volume Caption", new Vector2(360f, y + 24f), new Vector2(180f, 30f), caption, 20);
        var value = MenuStyle.Label(card, caption + " Volume Value", new Vector2(500f, y + 24f), new Vector2(100f, 30f), "100 %", 18,
            TextAnchor.MiddleRight, MenuStyle.TextDim);
        var slider = Hud.HudElements.Slider(card.Scene, caption + " Volume", card.Transform, Hud.HudElements.Centre, new Vector2(420f, y - 10f),
            new Vector2(300f, 24f), 0f, SoundVolumes.Full, new Color(0.2f, 0.22f, 0.27f, 1f), MenuStyle.Accent, withHandle: true);
        slider.WholeNumbers = true;
        // Shows full volume until OnEnable loads the stored percentage. Setting it without
        // notifying keeps the build from writing a preference.
        slider.SetValueWithoutNotify(SoundVolumes.Full);
        slider.OnValueChanged.AddListener(_ => handler());
        return (slider, value);
    }

    private static Dropdown Row(GameObject card, string caption, float y, string[] options, UiSounds sounds)
    {
        MenuStyle.Label(card, caption + " Caption", new Vector2(-250f, y), new Vector2(260f, 44f), caption, 22);
        return MenuStyle.Dropdown(card, caption, new Vector2(150f, y), new Vector2(400f, 46f), options, sounds);
    }

    /// <summary>
    /// Builds a labelled toggle whose handler takes no argument, since Settings_Menu reads IsOn
    /// from its own field when it applies the change.
    /// </summary>
    private static Toggle Switch(GameObject card, string caption, float x, float y, UiSounds sounds, Action handler)
    {
        var toggle = MenuStyle.Toggle(card, caption, new Vector2(x, y), caption, sounds, width: 320f);
        toggle.OnValueChanged.AddListener(_ => handler());
        return toggle;
    }
}
