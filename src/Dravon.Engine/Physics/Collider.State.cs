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
    internal readonly List<RigidBodyShape> Shapes = new();
    /// <summary>This transform and the ancestors whose moves change the collider's place in its body or world.</summary>
    internal readonly List<Transform> Watched = new();
    internal Action<Transform>? MovedHandler;
    internal Vector3 ScaleWhenBuilt = Vector3.One;
    internal bool PoseDirty;
}
