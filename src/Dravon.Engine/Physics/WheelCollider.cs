using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.Physics;

/// <summary>
/// A ray-cast wheel on the nearest <see cref="Rigidbody"/> above it. The wheel hangs from its object's position
/// along the object's down axis; its spring carries the body, its tyre grips the ground by the friction curves,
/// and its spin follows motor torque, brake torque and the road. Steering turns it about its object's up axis.
/// </summary>
public sealed partial class WheelCollider : Component
{
    /// <summary>Tyre radius in metres.</summary>
    public float Radius { get; set; } = 0.35f;
    /// <summary>Mass of the wheel in kilograms; sets how fast torque spins it.</summary>
    public float Mass { get; set; } = 20f;
    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    /// <summary>Height above the tyre's contact point where suspension and tyre forces act; higher values roll the body less.</summary>
    public float ForceAppPointDistance { get; set; }
    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Drive torque on the axle in newton-metres; negative drives backwards.</summary>
    public float MotorTorque { get; set; }
    /// <summary>Brake torque in newton-metres (its sign is ignored).</summary>
    public float BrakeTorque { get; set; }
    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Spin in revolutions per minute; positive rolls forwards.</summary>
    public float Rpm => _angularVelocity * 60f / (2f * MathF.PI);
    public bool IsGrounded => _grounded;
    /// <summary>Suspension force of the last step in newtons.</summary>
    public float SuspensionForce => _grounded ? _hit.Force : 0f;
    /// <summary>Ground material of the collider under the wheel (see <see cref="Collider.MaterialIndex"/>); 0 in the air.</summary>
    public int GroundMaterialIndex => _grounded && _hit.Collider != null ? _hit.Collider.MaterialIndex : 0;
    /// <summary>The body this wheel carries.</summary>
    public Rigidbody? AttachedRigidbody => _body;

    // Sub-stepping settings are kept for the vehicle code; one step per physics step serves these wheels well.
    public float SubstepSpeedThreshold { get; private set; } = 5f;
    public int SubstepsBelowThreshold { get; private set; } = 1;
    public int SubstepsAboveThreshold { get; private set; } = 1;

    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        SubstepSpeedThreshold = speedThreshold;
        SubstepsBelowThreshold = Math.Max(1, stepsBelowThreshold);
        SubstepsAboveThreshold = Math.Max(1, stepsAboveThreshold);
    }

    /// <summary>Spins the wheel to roll without slip at <paramref name="groundSpeed"/> m/s (negative backwards), for a body handed back to its wheels on the move.</summary>
    public void RollAt(float groundSpeed) => _angularVelocity = groundSpeed / MathF.Max(1e-3f, Radius);

    /// <summary>The ground contact of the last step; false in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>Centre and rotation of the visible wheel: down the travel, steered, and turned by its spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var mountRot = t.Rotation;
        var down = -Vector3.Transform(Vector3.UnitY, mountRot);
        position = t.Position + down * (_extension < 0f ? MathF.Max(0f, SuspensionDistance) : _extension);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * EulerMath.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
        rotation = Quaternion.Normalize(mountRot * steer * spin);
    }

    // ---- state, stepped by the physics world ----

    private Rigidbody? _body;

    internal PhysicsWorld? World { get; set; }
    internal Rigidbody? Body { get => _body; set => _body = value; }

    private bool _removed;

    protected internal override void OnActivated()
    {
        if (!_removed) Scene.Physics.Register(this);
    }

    protected internal override void OnDeactivated()
    {
        // Called on a still active object, this is the component itself being destroyed: it never comes back.
        if (GameObject.ActiveInHierarchy) _removed = true;
        Scene.Physics.Unregister(this);
    }
}
