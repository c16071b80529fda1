using System.Numerics;

namespace Dravon.Engine.Physics;

/// <summary>One point of a contact between two colliders, seen from the body that receives the report.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    /// <summary>Points away from the other collider, the way this body is pushed.</summary>
    public Vector3 Normal;
    /// <summary>Normal impulse of this point over the last step, in newton-seconds.</summary>
    public float Impulse;
    /// <summary>Distance between the surfaces; negative while they overlap.</summary>
    public float Separation;
    /// <summary>Which of this body's colliders and which of the other side's touch here.</summary>
    public Collider ThisCollider;
    public Collider OtherCollider;
}
