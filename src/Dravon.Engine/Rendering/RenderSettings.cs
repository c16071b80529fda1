using Dravon.Engine.Core;

namespace Dravon.Engine.Rendering;

/// <summary>The look of a scene's air and sky: ambient light, fog and the sky colours behind everything.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.72f, 0.78f, 0.85f);
    /// <summary>Exponential fog: visibility falls as exp(−(density × distance)²).</summary>
    public float FogDensity { get; set; } = 0.006f;
    /// <summary>Sky straight up, and at the horizon; cameras that clear to the sky blend between them.</summary>
    public Color SkyColor { get; set; } = new(0.38f, 0.6f, 0.9f);
    public Color HorizonColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    public static RenderSettings For(Scene scene) => RenderWorld.Of(scene).Settings;
}
