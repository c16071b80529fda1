using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Frontend;

/// <summary>
/// The picture settings of the run as the renderer reads them: the engine's graphics record (quality level,
/// multisampling, HDR, vertical sync, resolution requests) plus what the chosen quality level means here
/// (<see cref="Quality"/>: draw distance, shadow map and mirror sizes). One per host, kept across scenes.
/// </summary>
public sealed class GraphicsSettings
{
    /// <summary>Multisample counts of the anti-aliasing choices 0..3.</summary>
    public static readonly int[] MultisampleCounts = { 0, 2, 4, 8 };

    private GraphicsSettings(GraphicsConfig config) => Config = config;

    public static GraphicsSettings For(GameHost host) =>
        host.FindService<GraphicsSettings>() ?? host.GetService(() => new GraphicsSettings(GraphicsConfig.For(host)));

    public GraphicsConfig Config { get; }

    public GraphicsQuality Quality => GraphicsQuality.ForLevel(Config.QualityLevel);

    public void SetQualityLevel(int level) => Config.QualityLevel = level;

    /// <summary>Anti-aliasing choice 0..3 to samples per pixel 0, 2, 4, 8.</summary>
    public void SetAntiAliasing(int choice) => Config.MultisampleCount = MultisampleCounts[Math.Clamp(choice, 0, MultisampleCounts.Length - 1)];

    public void SetVSync(bool on) => Config.VSyncCount = on ? 1 : 0;

    public void SetHdr(bool on) => Config.Hdr = on;

    /// <summary>
    /// The render size of a resolution choice against the native size: 0 full, 1 seventy percent, 2 half,
    /// 3 reduced (0.3 of the width by 0.4 of the height); each product cut to whole pixels.
    /// </summary>
    public static (int Width, int Height) ResolutionFor(int choice, int originalWidth, int originalHeight)
    {
        (float fx, float fy) = choice switch
        {
            1 => (0.7f, 0.7f),
            2 => (0.5f, 0.5f),
            3 => (0.3f, 0.4f),
            _ => (1f, 1f),
        };
        return ((int)(originalWidth * fx), (int)(originalHeight * fy));
    }

    /// <summary>
    /// Asks the window for the render size of a resolution choice. A desktop window keeps its size and mode (F11
    /// switches full screen); the choice scales the 3D view it draws.
    /// </summary>
    public void SetResolution(int choice, int originalWidth, int originalHeight)
    {
        var (w, h) = ResolutionFor(choice, originalWidth, originalHeight);
        Config.SetResolution(w, h, fullScreen: false);
    }

    /// <summary>Gives the scene's cameras what the quality level means: draw distance for the views, picture size for mirrors.</summary>
    public void ApplyQualityTo(Scene scene)
    {
        var q = Quality;
        var cameras = RenderWorld.Of(scene).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.TargetTexture != null)
            {
                c.TargetWidth = q.MirrorWidth;
                c.TargetHeight = q.MirrorHeight;
            }
            else if (c.IsMain || c.GameObject.CompareTag(Camera.MainCameraTag)) c.FarClip = q.DrawDistance;
        }
    }

    public static void SetFog(Scene scene, bool on) => RenderSettings.For(scene).Fog = on;

    /// <summary>Switches the bloom of a volume (the scene's first one when null); a volume without bloom is left alone.</summary>
    public static void SetBloom(Scene scene, PostEffectVolume? volume, bool on)
    {
        var v = volume ?? RenderWorld.Of(scene).FirstVolume;
        if (v?.Bloom is { } bloom) bloom.Active = on;
    }

    public static void SetPostEffects(IReadOnlyList<Camera> cameras, bool on)
    {
        for (int i = 0; i < cameras.Count; i++) cameras[i].PostProcessing = on;
    }

    public static void SetDynamicResolution(Scene scene, bool on)
    {
        var cameras = RenderWorld.Of(scene).Cameras;
        for (int i = 0; i < cameras.Count; i++) cameras[i].AllowDynamicResolution = on;
    }

    /// <summary>
    /// Reads the stored anti-aliasing and vertical-sync choices into the graphics record. The window calls this
    /// before it opens: its multisample count can only be chosen then.
    /// </summary>
    public static void LoadBeforeWindowOpens(GameHost host)
    {
        var s = For(host);
        var prefs = host.Prefs;
        if (prefs.GetInt(GraphicsKeys.FirstRun) != 1) return;
        s.SetAntiAliasing(prefs.GetInt(GraphicsKeys.AntiAliasing));
        s.SetVSync(prefs.GetInt(GraphicsKeys.VSync) != 0);
        s.SetQualityLevel(prefs.GetInt(GraphicsKeys.QualityLevel));
        s.SetHdr(prefs.GetInt(GraphicsKeys.Hdr) == 1);
    }
}
