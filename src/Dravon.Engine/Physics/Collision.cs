using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.Physics;

/// <summary>
/// What a body is told about a contact with another body or static collider. Contacts of all the colliders of one
/// body are gathered into one report. The engine reuses these objects: read what you need during the call and keep
/// no reference.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 16;
    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];

    /// <summary>What was hit: the other body's object, or the other collider's object when it has no body.</summary>
    public GameObject GameObject => Collider.AttachedRigidbody is { IsAttached: true } rb ? rb.GameObject : Collider.GameObject;
    public Transform Transform => GameObject.Transform;
    /// <summary>The other side's collider (the first one to touch, when its body has several).</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The other collider's body, null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>This side's own collider in the contact.</summary>
    public Collider ThisCollider { get; internal set; } = null!;
    public int ContactCount { get; internal set; }
    /// <summary>This body's velocity relative to the other's at the first contact point, taken as the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public float RelativeSpeed => RelativeVelocity.Length();
    /// <summary>Sum of the contact impulses of the last step, in newton-seconds.</summary>
    public float ImpulseMagnitude { get; internal set; }
    /// <summary>Total impulse of the last step on this body, along the contact normals.</summary>
    public Vector3 Impulse { get; internal set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    internal ContactPoint[] ContactBuffer => _contacts;
}
