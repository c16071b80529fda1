namespace Dravon.Engine.Rendering;

/// <summary>A glow around bright parts of the picture.</summary>
public sealed class BloomEffect
{
    public bool Active { get; set; } = true;
    public float Intensity { get; set; } = 0.6f;
    /// <summary>Brightness (0..1) above which pixels start to glow.</summary>
    public float Threshold { get; set; } = 0.8f;
}

/// <summary>The scene's screen effects; the graphics settings switch them on and off.</summary>
public sealed class PostEffectVolume : RenderComponent
{
    /// <summary>Null when the volume has no bloom.</summary>
    public BloomEffect? Bloom { get; set; } = new();

    protected internal override void OnAttached() => RenderWorld.Of(Scene).Add(this);
}
