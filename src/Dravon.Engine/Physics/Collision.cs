using Dravon.Engine.Core;

namespace Dravon.Engine.Physics;

/// <summary>What a body is told about a contact with another body.</summary>
public sealed class Collision
{
    public GameObject GameObject { get; internal set; } = null!;
    public Collider Collider { get; internal set; } = null!;
    public int ContactCount { get; internal set; }
    public float RelativeSpeed { get; internal set; }
    public float ImpulseMagnitude { get; internal set; }
}
