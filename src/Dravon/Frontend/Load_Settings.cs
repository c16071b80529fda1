using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>
/// Applies the stored graphics choices when its scene starts; on the very first run it writes the defaults and
/// records the native screen size. In the first scene it also applies resolution, multisampling and quality level.
/// </summary>
public sealed class Load_Settings : Behaviour
{
    public bool isFirstScene = true;
    public Color fpsColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public TextAnchor alignment = TextAnchor.UpperRight;
    public UiFontStyle fontStyle = UiFontStyle.Bold;
    /// <summary>The post-effect volume whose bloom is switched; the scene's first one when empty.</summary>
    public PostEffectVolume? globalVolume;

    protected override void Start()
    {
        var prefs = Host.Prefs;
        var settings = GraphicsSettings.For(Host);
        if (prefs.GetInt(GraphicsKeys.FirstRun) != 1) WriteDefaults();

        Update_DisplayFPS();
        GraphicsSettings.SetBloom(Scene, globalVolume, prefs.GetInt(GraphicsKeys.BloomEffect) == 1);
        GraphicsSettings.SetPostEffects(RenderWorld.Of(Scene).Cameras, prefs.GetInt(GraphicsKeys.PostEffects) == 1);
        GraphicsSettings.SetFog(Scene, prefs.GetInt(GraphicsKeys.FogEffect) == 1);
        GraphicsSettings.SetDynamicResolution(Scene, prefs.GetInt(GraphicsKeys.DynamicResolution) == 1);

        if (isFirstScene)
        {
            // A stored 3 is the settings screen's alone: it is not applied again at start.
            int resolution = prefs.GetInt(GraphicsKeys.ResolutionQuality);
            if (resolution is 0 or 1 or 2)
                settings.SetResolution(resolution, prefs.GetInt(GraphicsKeys.OriginalX), prefs.GetInt(GraphicsKeys.OriginalY));
            settings.SetAntiAliasing(prefs.GetInt(GraphicsKeys.AntiAliasing));
            settings.SetQualityLevel(prefs.GetInt(GraphicsKeys.QualityLevel));
        }
        settings.ApplyQualityTo(Scene);

        settings.SetVSync(prefs.GetInt(GraphicsKeys.VSync) != 0);
        settings.SetHdr(prefs.GetInt(GraphicsKeys.Hdr) == 1);
        SoundVolumes.Apply(Host);
    }

    /// <summary>
    /// The first run's defaults, under what is already stored: a setting given on the command line (or written by
    /// hand) holds from the first frame instead of being reset here.
    /// </summary>
    private void WriteDefaults()
    {
        var prefs = Host.Prefs;
        void Default(string key, int value)
        {
            if (!prefs.HasKey(key)) prefs.SetInt(key, value);
        }
        Default(GraphicsKeys.DisplayFps, 0);
        Default(GraphicsKeys.BloomEffect, 0);
        Default(GraphicsKeys.PostEffects, 0);
        Default(GraphicsKeys.FogEffect, 0);
        Default(GraphicsKeys.DynamicResolution, 0);
        Default(GraphicsKeys.VSync, 0);
        Default(GraphicsKeys.Hdr, 0);
        Default(GraphicsKeys.QualityLevel, 0);
        Default(GraphicsKeys.OriginalX, Host.ScreenWidth);
        Default(GraphicsKeys.OriginalY, Host.ScreenHeight);
        prefs.SetInt(GraphicsKeys.FirstRun, 1);
    }

    /// <summary>
    /// Shows or hides the frame-rate display as stored. A display that is switched off is disabled rather than
    /// removed, so switching it on again finds it.
    /// </summary>
    public void Update_DisplayFPS()
    {
        bool on = Host.Prefs.GetInt(GraphicsKeys.DisplayFps) == 1;
        var fps = GetComponent<Display_FPS>();
        if (on)
        {
            fps ??= GameObject.AddComponent<Display_FPS>();
            fps.color = fpsColor;
            fps.fontStyle = fontStyle;
            fps.alignment = alignment;
            fps.Enabled = true;
        }
        else if (fps != null) fps.Enabled = false;
    }

    public void Enable_Object(GameObject target) => target.SetActive(true);

    public void Disable_Object(GameObject target) => target.SetActive(false);

    public void Toggle_Object(GameObject target) => target.SetActive(!target.ActiveSelf);
}
