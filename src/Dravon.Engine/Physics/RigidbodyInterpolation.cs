namespace Dravon.Engine.Physics;

/// <summary>Whether the renderer blends a body's pose between the last two physics steps.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
}
