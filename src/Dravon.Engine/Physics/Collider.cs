using Dravon.Engine.Core;

namespace Dravon.Engine.Physics;

/// <summary>A shape on an object; a trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
