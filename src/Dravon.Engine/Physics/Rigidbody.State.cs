using System.Numerics;
using Dravon.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Dravon.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>The simulated body; its position is the centre of mass.</summary>
    internal JBody? JBody;
    /// <summary>The simulated body kept while this one is switched off (no shapes, static), to be taken up again.</summary>
    internal JBody? ParkedJBody;
    internal readonly List<Collider> Colliders = new();
    internal readonly List<WheelCollider> Wheels = new();
    /// <summary>Centre of mass in use, local to the object (unscaled).</summary>
    internal Vector3 ComLocal;
    internal Vector3 ScaleWhenBuilt = Vector3.One;

    // Forces gathered since the last step, world axes.
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingAngularVelocityChange;
    internal bool HasPending;

    // Kinematic travel asked for by MovePosition/MoveRotation.
    internal bool HasTargetPosition;
    internal Vector3 TargetPosition;
    internal bool HasTargetRotation;
    internal Quaternion TargetRotation;

    // State at the start of the last step, for the speed at which contacts began.
    internal Vector3 PreStepVelocity;
    internal Vector3 PreStepAngularVelocity;
    internal Vector3 PreStepCom;

    /// <summary>Stable number for ordering reports, from the same count as the colliders'.</summary>
    internal int Id;
    internal bool ShapeDirty;
    internal Action<Transform>? MovedHandler;
}
