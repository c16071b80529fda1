using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Traffic;

/// <summary>
/// Takes an AI car off its wheel physics while it is far from the player: the body turns kinematic and rolls on
/// at its ride height, driven by the same torques, brakes and steering its driver gives the wheels, so it keeps
/// its path, its queues and its lights. Back within reach it is handed to its wheels at the same speed and
/// heading with the wheels spinning at road speed, so nothing jumps and nothing drops.
/// </summary>
public sealed class FarDrive : Behaviour
{
    /// <summary>A settled car farther than this from the player's car leaves wheel physics, metres.</summary>
    public float farDist = 170f;
    /// <summary>Nearer than this a car is always on its wheels; the gap to <see cref="farDist"/> stops a car on the edge switching to and fro.</summary>
    public float nearDist = 150f;
    /// <summary>Seconds on its wheels after being switched on before a car may leave them: it settles on its springs first.</summary>
    public float settleTime = 1f;
    /// <summary>Most the tyres give for speeding up or braking, m/s².</summary>
    public float gripLimit = 8f;
    /// <summary>What the distance is measured to; the examiner's car when not set.</summary>
    public Transform? player;
    /// <summary>The car rolls without wheel physics.</summary>
    public bool far;

    /// <summary>Physics steps between two looks at the ground under a far car.</summary>
    private const int GroundEvery = 10;
    /// <summary>A far car moved farther than this in one step was placed somewhere else: find the ground at once.</summary>
    private const float PlacedJump = 3f;

    private Rigidbody? _rb;
    private WheelDrive? _drive;
    private VehicleAI? _ai;
    private float _wheelbase = 2.5f;
    private float _rideHeight;
    private float _targetY;
    private float _onWheelsFor;
    private int _groundCountdown;
    private Vector3 _lastPosition;
    private int _groundMask;

    protected override void OnEnable()
    {
        _rb ??= GetComponent<Rigidbody>();
        _drive ??= GetComponent<WheelDrive>();
        _ai ??= GetComponent<VehicleAI>();
        _groundMask = Layers.GetMask("Environment");
        _onWheelsFor = 0f;
        MeasureWheelbase();
    }

    protected override void OnDisable()
    {
        // A car switched on again drops onto its wheels wherever it was put, and settles before leaving them.
        if (far) ToWheels();
    }

    private void MeasureWheelbase()
    {
        if (_drive == null || _drive.wheels.Count == 0) return;
        float front = float.NegativeInfinity, rear = float.PositiveInfinity;
        for (int i = 0; i < _drive.wheels.Count; i++)
        {
            float z = _drive.wheels[i].Transform.LocalPosition.Z;
            front = MathF.Max(front, z);
            rear = MathF.Min(rear, z);
        }
        if (front - rear > 0.5f) _wheelbase = front - rear;
    }

    protected override void FixedUpdate()
    {
        var rb = _rb;
        var target = player ?? _ai?.gameManager?.playerTransform;
        if (rb == null || _drive == null || target == null) return;
        float dt = Time.FixedDeltaTime;
        float distance = Vector3.Distance(Transform.Position, target.Position);
        if (far)
        {
            if (distance < nearDist) ToWheels();
            else Roll(rb, dt);
            return;
        }
        _onWheelsFor += dt;
        if (distance > farDist && _onWheelsFor >= settleTime && Settled(rb)) ToFar(rb, dt);
    }

    /// <summary>On all its wheels, upright and not bouncing: its height now is its ride height.</summary>
    private bool Settled(Rigidbody rb)
    {
        var wheels = _drive!.wheels;
        if (wheels.Count == 0) return false;
        for (int i = 0; i < wheels.Count; i++)
            if (!wheels[i].IsGrounded) return false;
        var v = rb.Velocity;
        var w = rb.AngularVelocity;
        // Nearly level (not leaning into a bend), so that levelling it on the way out is not seen.
        return Transform.Up.Y > 0.999f && MathF.Abs(v.Y) < 0.3f && MathF.Abs(w.X) < 0.3f && MathF.Abs(w.Z) < 0.3f;
    }

    private void ToFar(Rigidbody rb, float dt)
    {
        var wheels = _drive!.wheels;
        float ground = 0f;
        for (int i = 0; i < wheels.Count; i++)
        {
            wheels[i].GetGroundHit(out var hit);
            ground += hit.Point.Y;
        }
        ground /= wheels.Count;
        var position = Transform.Position;
        _rideHeight = position.Y - ground;
        _targetY = position.Y;
        _groundCountdown = GroundEvery;
        _lastPosition = position;
        float speed = Vector3.Dot(rb.Velocity, Level(Transform.Forward));
        // Level it where it stands (it was settled, so this moves it by a hair), then let it roll on.
        Transform.Rotation = EulerMath.FromHeading(HeadingOf(Transform.Forward));
        rb.IsKinematic = true;
        far = true;
        rb.Velocity = Level(Transform.Forward) * speed;
        Roll(rb, dt);
    }

    private void ToWheels()
    {
        far = false;
        _onWheelsFor = 0f;
        var rb = _rb!;
        var forward = Level(Transform.Forward);
        float speed = Vector3.Dot(rb.Velocity, forward);
        var spin = rb.AngularVelocity;
        rb.IsKinematic = false;
        rb.Velocity = forward * speed;
        rb.AngularVelocity = new Vector3(0f, spin.Y, 0f);
        rb.WakeUp();
        var wheels = _drive!.wheels;
        for (int i = 0; i < wheels.Count; i++) wheels[i].RollAt(speed);
    }

    /// <summary>
    /// One step of a car rolling without slip: the wheels' torques push it, their brakes slow it (never past a
    /// stop), the steered front wheels turn it about the rear axle, and it holds its ride height over the ground.
    /// </summary>
    private void Roll(Rigidbody rb, float dt)
    {
        var wd = _drive!;
        var wheels = wd.wheels;
        var forward = Level(Transform.Forward);
        float speed = Vector3.Dot(rb.Velocity, forward);
        float push = 0f, brake = 0f, steer = 0f;
        int front = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            float r = MathF.Max(1e-3f, wheel.Radius);
            push += wheel.MotorTorque / r;
            brake += MathF.Abs(wheel.BrakeTorque) / r;
            if (wheel.Transform.LocalPosition.Z > 0f)
            {
                steer += wheel.SteerAngle;
                front++;
            }
        }
        float mass = rb.Mass;
        speed += Math.Clamp(push / mass, -gripLimit, gripLimit) * dt;
        if (brake > 0f)
        {
            float slow = MathF.Min(brake / mass, gripLimit) * dt;
            speed = MathF.Abs(speed) <= slow ? 0f : speed - MathF.Sign(speed) * slow;
        }
        float cap = wd.maxSpeed / wd.UnitFactor;
        speed = Math.Clamp(speed, -cap, cap);
        float angle = front > 0 ? steer / front * EulerMath.Deg2Rad : 0f;
        float yawRate = speed * MathF.Tan(angle) / _wheelbase;

        var position = Transform.Position;
        bool placed = Vector3.DistanceSquared(position, _lastPosition) > PlacedJump * PlacedJump;
        if (placed) _targetY = position.Y;
        if (placed || --_groundCountdown <= 0)
        {
            _groundCountdown = GroundEvery;
            var from = new Vector3(position.X, position.Y + 1.5f, position.Z);
            if (Scene.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 4f, _groundMask)) _targetY = hit.Point.Y + _rideHeight;
        }
        // Close the height gap over a fifth of a second; at once after a placement.
        float rise = (_targetY - position.Y) / (placed ? dt : 0.2f);
        _lastPosition = position + forward * (speed * dt);

        rb.Velocity = forward * speed + new Vector3(0f, Math.Clamp(rise, -5f, 5f), 0f);
        rb.AngularVelocity = new Vector3(0f, yawRate, 0f);
    }

    private static Vector3 Level(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.UnitZ;
    }

    private static float HeadingOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * EulerMath.Rad2Deg;
}
