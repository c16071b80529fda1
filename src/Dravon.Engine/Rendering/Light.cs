namespace Dravon.Engine.Rendering;

public enum LightType
{
    Directional,
}

/// <summary>A light; a directional one shines along its object's forward axis, like the sun.</summary>
public sealed class Light : RenderComponent
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels in, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnAttached() => RenderWorld.Of(Scene).Add(this);
}
