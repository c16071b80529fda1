using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>
/// The graphics settings screen: shows the stored choices, and stores and applies each change. Dropdowns act at
/// once; toggles are stored and applied at the end of the frame in which they changed.
/// </summary>
public sealed class Settings_Menu : Behaviour
{
    public Toggle? displayFPS, bloomEffect, postEffects, fogEffect, dynamicResolution, vSync, HDR;
    public Dropdown? qualityLevel, resolutionQuality, antiAliasing;
    /// <summary>Sound volumes in percent, with the texts that show their values.</summary>
    public Slider? masterVolume, engineVolume, effectsVolume;
    public Text? masterVolumeText, engineVolumeText, effectsVolumeText;
    public Color fpsColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public TextAnchor alignment = TextAnchor.UpperRight;
    public UiFontStyle fontStyle = UiFontStyle.Bold;
    /// <summary>Present for the scene's sake; the screen finds the scene's first volume itself.</summary>
    public PostEffectVolume? globalVolume;

    private readonly List<Camera> _postCameras = new();
    private Action _applyDisplayFps = null!, _applyBloom = null!, _applyPostEffects = null!, _applyDynamicResolution = null!;
    private Action _applyFog = null!, _applyVSync = null!, _applyHdr = null!;

    protected override void Awake()
    {
        // Made once, so a toggle change schedules its end-of-frame step without allocating.
        _applyDisplayFps = ApplyDisplayFps;
        _applyBloom = ApplyBloom;
        _applyPostEffects = ApplyPostEffects;
        _applyDynamicResolution = ApplyDynamicResolution;
        _applyFog = ApplyFog;
        _applyVSync = ApplyVSync;
        _applyHdr = ApplyHdr;
    }

    /// <summary>Every time the screen opens it shows what is stored.</summary>
    protected override void OnEnable()
    {
        var prefs = Host.Prefs;
        displayFPS?.SetIsOnWithoutNotify(prefs.GetInt(GraphicsKeys.DisplayFps) == 1);
        bloomEffect?.SetIsOnWithoutNotify(prefs.GetInt(GraphicsKeys.BloomEffect) == 1);
        postEffects?.SetIsOnWithoutNotify(prefs.GetInt(GraphicsKeys.PostEffects) == 1);
        fogEffect?.SetIsOnWithoutNotify(prefs.GetInt(GraphicsKeys.FogEffect) == 1);
        vSync?.SetIsOnWithoutNotify(prefs.GetInt(GraphicsKeys.VSync) == 1);
        HDR?.SetIsOnWithoutNotify(prefs.GetInt(GraphicsKeys.Hdr) == 1);
        dynamicResolution?.SetIsOnWithoutNotify(prefs.GetInt(GraphicsKeys.DynamicResolution) == 1);
        qualityLevel?.SetValueWithoutNotify(prefs.GetInt(GraphicsKeys.QualityLevel));
        resolutionQuality?.SetValueWithoutNotify(prefs.GetInt(GraphicsKeys.ResolutionQuality));
        antiAliasing?.SetValueWithoutNotify(prefs.GetInt(GraphicsKeys.AntiAliasing));
        ShowVolume(masterVolume, masterVolumeText, SoundVolumes.Get(prefs, SoundVolumes.Master));
        ShowVolume(engineVolume, engineVolumeText, SoundVolumes.Get(prefs, SoundVolumes.Engine));
        ShowVolume(effectsVolume, effectsVolumeText, SoundVolumes.Get(prefs, SoundVolumes.Effects));
    }

    // ---- sound volumes: stored and heard at once ----

    public void Set_Master_Volume() => SetVolume(SoundVolumes.Master, masterVolume, masterVolumeText);

    public void Set_Engine_Volume() => SetVolume(SoundVolumes.Engine, engineVolume, engineVolumeText);

    public void Set_Effects_Volume() => SetVolume(SoundVolumes.Effects, effectsVolume, effectsVolumeText);

    private void SetVolume(string key, Slider? slider, Text? text)
    {
        if (slider == null) return;
        int percent = (int)MathF.Round(slider.Value);
        SoundVolumes.Set(Host, key, percent);
        if (text != null) text.Value = percent + " %";
    }

    private static void ShowVolume(Slider? slider, Text? text, int percent)
    {
        slider?.SetValueWithoutNotify(percent);
        if (text != null) text.Value = percent + " %";
    }

    // ---- dropdowns: at once ----

    public void Set_Quality_Level()
    {
        Host.Prefs.SetInt(GraphicsKeys.QualityLevel, qualityLevel?.Value ?? 0);
        var settings = GraphicsSettings.For(Host);
        settings.SetQualityLevel(Host.Prefs.GetInt(GraphicsKeys.QualityLevel));
        settings.ApplyQualityTo(Scene);
    }

    public void Set_Resolution_Quality()
    {
        int value = resolutionQuality?.Value ?? 0;
        var prefs = Host.Prefs;
        GraphicsSettings.For(Host).SetResolution(value, prefs.GetInt(GraphicsKeys.OriginalX), prefs.GetInt(GraphicsKeys.OriginalY));
        prefs.SetInt(GraphicsKeys.ResolutionQuality, value);
    }

    public void Set_Anti_Aliasing()
    {
        Host.Prefs.SetInt(GraphicsKeys.AntiAliasing, antiAliasing?.Value ?? 0);
        GraphicsSettings.For(Host).SetAntiAliasing(Host.Prefs.GetInt(GraphicsKeys.AntiAliasing));
    }

    // ---- toggles: stored and applied at the end of the frame ----

    public void Set_Display_FPS() => AtEndOfFrame(_applyDisplayFps);

    public void Set_Bloom_Effect() => AtEndOfFrame(_applyBloom);

    public void Set_Post_Effects()
    {
        // The cameras are those of the moment of the change.
        _postCameras.Clear();
        var cameras = RenderWorld.Of(Scene).Cameras;
        for (int i = 0; i < cameras.Count; i++) _postCameras.Add(cameras[i]);
        AtEndOfFrame(_applyPostEffects);
    }

    public void Set_Dynamic_Resolution() => AtEndOfFrame(_applyDynamicResolution);

    public void Set_Fog_Effect() => AtEndOfFrame(_applyFog);

    public void Set_vSync() => AtEndOfFrame(_applyVSync);

    public void Set_HDR() => AtEndOfFrame(_applyHdr);

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Raised when the screen closes, so the screen below can take the keys back.</summary>
    public UiEvent OnClosed { get; } = new();

    public void Open() => GameObject.SetActive(true);

    public void Close()
    {
        if (!GameObject.ActiveSelf) return;
        Disable_Object(GameObject);
        OnClosed.Invoke();
    }

    /// <summary>Hides a scene object; closes the screen.</summary>
    public void Disable_Object(GameObject target) => target.SetActive(false);

    private int Store(string key, Toggle? toggle)
    {
        int value = toggle != null && toggle.IsOn ? 1 : 0;
        Host.Prefs.SetInt(key, value);
        return value;
    }

    private void ApplyDisplayFps()
    {
        Store(GraphicsKeys.DisplayFps, displayFPS);
        Scene.FindObjectOfType<Load_Settings>()?.Update_DisplayFPS();
    }

    private void ApplyBloom() => GraphicsSettings.SetBloom(Scene, null, Store(GraphicsKeys.BloomEffect, bloomEffect) == 1);

    private void ApplyPostEffects()
    {
        GraphicsSettings.SetPostEffects(_postCameras, Store(GraphicsKeys.PostEffects, postEffects) == 1);
        _postCameras.Clear();
    }

    private void ApplyDynamicResolution() => GraphicsSettings.SetDynamicResolution(Scene, Store(GraphicsKeys.DynamicResolution, dynamicResolution) == 1);

    private void ApplyFog() => GraphicsSettings.SetFog(Scene, Store(GraphicsKeys.FogEffect, fogEffect) == 1);

    private void ApplyVSync() => GraphicsSettings.For(Host).SetVSync(Store(GraphicsKeys.VSync, vSync) != 0);

    private void ApplyHdr() => GraphicsSettings.For(Host).SetHdr(Store(GraphicsKeys.Hdr, HDR) == 1);
}
