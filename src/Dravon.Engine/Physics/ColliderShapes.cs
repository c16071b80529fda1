using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dravon.Engine.Physics;

/// <summary>A physics shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A box, ball or capsule placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public Collider Collider { get; }

    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix transformation)
        : base(shape, translation, transformation) => Collider = collider;
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public Collider Collider { get; }

    public MeshTriangleShape(Collider collider, TriangleMesh mesh, int index) : base(mesh, index) => Collider = collider;
}
