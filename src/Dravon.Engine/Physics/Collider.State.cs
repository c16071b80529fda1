using System.Numerics;
using Dravon.Engine.Core;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Dravon.Engine.Physics;

public abstract partial class Collider
{
    /// <summary>The simulated body carrying the shapes: the attached body's, or one of the collider's own when static.</summary>
    internal JBody? JBody;
    /// <summary>True when <see cref="JBody"/> is the collider's own static body.</summary>
    internal bool OwnsBody;
    /// <summary>The collider's own static body kept, bare, while the collider is switched off.</summary>
    internal JBody? ParkedJBody;
    internal readonly List<RigidBodyShape> Shapes = new();
    /// <summary>The box, ball or capsule shape last made for this collider on its own static body.</summary>
    internal SpareShape SpareOwn;
    /// <summary>
    /// Those made for it on a moving body: as a car's parts come on one by one its centre of mass moves, and each
    /// part sits in a few places in turn before the car is whole.
    /// </summary>
    internal List<SpareShape>? SparesOnBody;
    /// <summary>This transform and the ancestors whose moves change the collider's place in its body or world.</summary>
    internal readonly List<Transform> Watched = new();
    internal Action<Transform>? MovedHandler;
    internal Vector3 ScaleWhenBuilt = Vector3.One;
    internal bool PoseDirty;
    /// <summary>Set while the collider is a static trigger in the world's trigger grid.</summary>
    internal bool InTriggerGrid;
}

/// <summary>What a primitive shape was made from: its size (or radius), a capsule's straight part and its place in its body.</summary>
internal readonly record struct SpareShapeKey(Vector3 Size, float Straight, Vector3 Position, Quaternion Rotation)
{
    /// <summary>
    /// Made from the same: a place worked out again elsewhere in the town differs in its last bits, far below
    /// anything the solver could tell apart.
    /// </summary>
    public bool SameAs(in SpareShapeKey other) =>
        Vector3.DistanceSquared(Size, other.Size) < 1e-8f && MathF.Abs(Straight - other.Straight) < 1e-4f
        && Vector3.DistanceSquared(Position, other.Position) < 1e-8f && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1f - 1e-7f;
}

/// <summary>A shape kept to be used again, with what it was made from.</summary>
internal struct SpareShape
{
    public RigidBodyShape? Shape;
    public SpareShapeKey Key;
}
