using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: dynamic, or kinematic (moved by game code, pushes others, is not pushed).
/// Colliders on the object and on its children without a nearer body make up its shape. After each physics step
/// the body drives its object's transform; setting the transform from game code moves the body there.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;
    /// <summary>Velocities set while out of the simulation, taken over when it joins.</summary>
    internal Vector3 StoredVelocity;
    internal Vector3 StoredAngularVelocity;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-6f ? value : 1e-6f;
            World?.OnBodyMassChanged(this);
        }
    }

    /// <summary>Linear drag: the velocity falls by this fraction per second.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); World?.OnBodyDampingChanged(this); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); World?.OnBodyDampingChanged(this); }
    }

    /// <summary>Moved only by game code (<see cref="MovePosition"/>, <see cref="MoveRotation"/> or the transform); forces do nothing.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.OnBodyMotionTypeChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; World?.OnBodyFlagsChanged(this); }
    }

    public RigidbodyInterpolation Interpolation { get; set; }

    private bool _continuous;
    private bool _sweptOnWheels = true;

    /// <summary>Sweeps the body's motion so that it cannot pass through thin walls at speed; bodies on wheels do unless <see cref="SweptOnWheels"/> is off.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; World?.OnBodyFlagsChanged(this); }
    }

    /// <summary>
    /// Whether a body on wheels is swept (see <see cref="ContinuousCollision"/>). A vehicle that never covers more
    /// in a step than the depth of its own body cannot pass through anything, and sweeping it against a queue of
    /// others around it every step costs far more than it gives.
    /// </summary>
    public bool SweptOnWheels
    {
        get => _sweptOnWheels;
        set { _sweptOnWheels = value; World?.OnBodyFlagsChanged(this); }
    }

    /// <summary>Centre of mass in the object's local frame (unscaled). Found from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMassSet || World == null ? _centerOfMass : World.AutoCenterOfMass(this);
        set
        {
            _centerOfMass = value;
            _centerOfMassSet = true;
            World?.OnBodyShapeChanged(this);
        }
    }

    /// <summary>Goes back to the centre of mass found from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        World?.OnBodyShapeChanged(this);
    }

    internal bool CenterOfMassIsSet => _centerOfMassSet;
    internal Vector3 CenterOfMassSetting => _centerOfMass;

    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(CenterOfMass, Rotation);

    /// <summary>Velocity of the centre of mass in m/s.</summary>
    public Vector3 Velocity
    {
        get => World != null ? World.GetVelocity(this) : StoredVelocity;
        set
        {
            if (World != null) World.SetVelocity(this, value);
            else StoredVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => World != null ? World.GetAngularVelocity(this) : StoredAngularVelocity;
        set
        {
            if (World != null) World.SetAngularVelocity(this, value);
            else StoredAngularVelocity = value;
        }
    }

    /// <summary>The body's position (its object's origin) in the world.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => World?.AddForce(this, force, mode);

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) =>
        World?.AddForceAtPosition(this, force, position, mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => World?.AddTorque(this, torque, mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Kinematic bodies travel to the position during the next step (pushing what is in the way); dynamic ones jump there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (World != null) World.MovePosition(this, position);
        else Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (World != null) World.MoveRotation(this, rotation);
        else Rotation = rotation;
    }

    public bool IsSleeping => World != null && World.IsSleeping(this);

    public void Sleep() => World?.Sleep(this);

    public void WakeUp() => World?.WakeUp(this);

    /// <summary>Pose after the step before the last one, for blending; equals the current pose until two steps ran.</summary>
    public Vector3 PreviousPosition { get; internal set; }
    public Quaternion PreviousRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>
    /// Pose to draw: with <see cref="RigidbodyInterpolation.Interpolate"/> a blend of the last two steps
    /// (<paramref name="alpha"/> 0 = previous, 1 = latest), otherwise the latest pose.
    /// </summary>
    public void GetInterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        var p = Transform.Position;
        var r = Transform.Rotation;
        if (Interpolation == RigidbodyInterpolation.None || World == null)
        {
            position = p;
            rotation = r;
            return;
        }
        alpha = Math.Clamp(alpha, 0f, 1f);
        position = Vector3.Lerp(PreviousPosition, p, alpha);
        rotation = Quaternion.Slerp(PreviousRotation, r, alpha);
    }

    /// <summary>The world that simulates this body while its object is active.</summary>
    internal PhysicsWorld? World { get; set; }

    private bool _removed;

    protected internal override void OnAttached() => Id = Scene.Physics.NextId();

    protected internal override void OnActivated()
    {
        if (!_removed) Scene.Physics.Register(this);
    }

    protected internal override void OnDeactivated()
    {
        // Called on a still active object, this is the component itself being destroyed: it never comes back.
        if (GameObject.ActiveInHierarchy) _removed = true;
        Scene.Physics.Unregister(this, forGood: _removed || GameObject.IsDestroyed);
    }

    protected internal override void OnObjectDestroyed() => Scene.Physics.Forget(this);
}
