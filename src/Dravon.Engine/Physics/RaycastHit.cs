using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.Physics;

/// <summary>The first collider a ray met. After a miss <see cref="Distance"/> is -1 and the references are null.</summary>
public struct RaycastHit
{
    public Collider? Collider;
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;

    public readonly GameObject? GameObject => Collider?.GameObject;
    public readonly Transform? Transform => Collider?.Transform;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    internal static RaycastHit Miss => new() { Distance = -1f };
}
