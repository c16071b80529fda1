using System.Numerics;
using Dravon.Engine.Core;
using Jitter2.LinearMath;

namespace Dravon.Engine.Physics;

/// <summary>
/// The wheel's physics, run by its body once per step before the solver: suspension from a ray, then tyre grip
/// solved as velocity constraints whose strength is capped by the friction curves. Solving at the velocity level
/// lets a braked car hold still on a slope and stop dead, where explicit tyre forces would creep and jitter.
/// </summary>
public sealed partial class WheelCollider
{
    /// <summary>Speed below which slip is measured against this speed instead, so it stays finite at rest.</summary>
    private const float SlipSpeedFloor = 1f;
    /// <summary>A free wheel under torque would spin up without end; this is far past any road speed.</summary>
    private const float MaxSpin = 500f;

    private bool _grounded;
    private WheelHit _hit;
    /// <summary>Distance from the mount point down to the wheel centre, 0..travel; -1 before the first step.</summary>
    private float _extension = -1f;
    private float _angularVelocity;
    private float _spinAngle;

    // Per-step constraint data.
    private Vector3 _arm;
    private Vector3 _up;
    private Vector3 _forward;
    private Vector3 _side;
    private Vector3 _groundVelocity;
    private Rigidbody? _groundBody;
    private float _massForward;
    private float _massSide;
    private float _massUp;
    private float _capForward;
    private float _capSide;
    private float _impulseForward;
    private float _impulseSide;
    private float _impulseBump;
    private float _bumpBias;
    private float _spinStart;
    private float _brakeCap;

    private float WheelInertia => MathF.Max(1e-3f, 0.5f * MathF.Max(Mass, 0.1f) * Radius * Radius);

    internal void ResetState()
    {
        _grounded = false;
        _hit = default;
        _extension = -1f;
        _angularVelocity = 0f;
    }

    /// <summary>Casts the suspension ray, works out the spring force and the grip available. True when on the ground.</summary>
    internal bool Prepare(PhysicsWorld world, Rigidbody body, Vector3 com, Vector3 v, Vector3 w, float invMass, in JSymmetricMatrix invInertia, float dt)
    {
        var t = Transform;
        var mount = t.Position;
        var rot = t.Rotation;
        _up = Vector3.Transform(Vector3.UnitY, rot);
        var down = -_up;
        float travel = MathF.Max(0f, SuspensionDistance);
        float radius = MathF.Max(1e-3f, Radius);
        float inertia = WheelInertia;
        _spinStart = _angularVelocity + MotorTorque * dt / inertia;
        _brakeCap = MathF.Abs(BrakeTorque) * dt;
        _impulseForward = _impulseSide = _impulseBump = 0f;

        int mask = world.CollisionMaskOf(body.GameObject.Layer);
        if (!world.Cast(mount, down, out var ray, travel + radius, mask, false, body))
        {
            _grounded = false;
            _hit = default;
            _extension = travel;
            _angularVelocity = Brake(_spinStart, inertia, _brakeCap);
            return false;
        }

        _grounded = true;
        _extension = Math.Clamp(ray.Distance - radius, 0f, travel);
        float compression = travel - _extension;
        var normal = ray.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(ray.Normal) : _up;
        var point = ray.Point + _up * ForceAppPointDistance;
        _arm = point - com;

        _groundBody = ray.Rigidbody is { } under && under.World == world ? under : null;
        _groundVelocity = _groundBody != null ? _groundBody.GetPointVelocity(ray.Point) : Vector3.Zero;

        // Spring and damper along the suspension; a wheel can push the body up but never pull it down.
        var mountVelocity = v + Vector3.Cross(w, mount - com) - _groundVelocity;
        float compressionSpeed = Vector3.Dot(mountVelocity, down);
        var spring = SuspensionSpring;
        float force = spring.Spring * (compression - Math.Clamp(spring.TargetPosition, 0f, 1f) * travel) + spring.Damper * compressionSpeed;
        force = MathF.Max(0f, force);

        // Past the end of the travel the body sits on the wheel: push it out of the ground.
        float overshoot = radius - ray.Distance;
        _bumpBias = overshoot > 0f ? MathF.Min(overshoot, 0.1f) * 0.2f / dt : 0f;
        bool bottomed = _extension <= 0f;

        // Rolling and sideways directions on the ground, the rolling one turned by the steering.
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * EulerMath.Deg2Rad);
        var axis = Vector3.Transform(Vector3.UnitZ, rot * steer);
        var fwd = axis - normal * Vector3.Dot(axis, normal);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Cross(Vector3.Transform(Vector3.UnitX, rot), normal);
        _forward = Vector3.Normalize(fwd);
        _side = Vector3.Cross(normal, _forward);

        _massForward = EffectiveMass(_arm, _forward, invMass, invInertia);
        _massSide = EffectiveMass(_arm, _side, invMass, invInertia);
        _massUp = bottomed ? EffectiveMass(_arm, _up, invMass, invInertia) : 0f;

        // Grip available this step, from the slip before solving. Until the curve's peak the tyre holds.
        var contactVelocity = v + Vector3.Cross(w, _arm) - _groundVelocity;
        float vLong = Vector3.Dot(contactVelocity, _forward);
        float vLat = Vector3.Dot(contactVelocity, _side);
        float slipSpeed = MathF.Max(MathF.Abs(vLong), SlipSpeedFloor);
        float forwardSlip = (_angularVelocity * radius - vLong) / slipSpeed;
        float sideSlip = MathF.Atan(vLat / slipSpeed);
        var ff = ForwardFriction;
        var sf = SidewaysFriction;
        float gripForward = MathF.Abs(forwardSlip) <= ff.ExtremumSlip ? ff.ExtremumValue : ff.Evaluate(forwardSlip);
        float gripSide;
        if (MathF.Abs(sideSlip) <= sf.ExtremumSlip)
        {
            // At speed the tyre follows its curve (it gives way a little in corners); slow, it simply holds.
            float follow = Math.Clamp((MathF.Abs(vLong) - 2f) / 4f, 0f, 1f);
            gripSide = sf.ExtremumValue + (sf.Evaluate(sideSlip) - sf.ExtremumValue) * follow;
        }
        else
        {
            gripSide = sf.Evaluate(sideSlip);
        }
        _capForward = MathF.Max(0f, gripForward * ff.Stiffness) * force * dt;
        _capSide = MathF.Max(0f, gripSide * sf.Stiffness) * force * dt;

        _hit = new WheelHit
        {
            Point = ray.Point,
            Normal = normal,
            Collider = ray.Collider,
            ForwardDir = _forward,
            SidewaysDir = _side,
            Force = force,
        };
        return true;
    }

    /// <summary>The spring's push for this step.</summary>
    internal Vector3 SuspensionImpulse(float dt) => _up * (_hit.Force * dt);

    internal Vector3 Arm => _arm;

    /// <summary>One pass over the tyre constraints: rolling (with the wheel's spin and brake), sideways, bump stop.</summary>
    internal void SolveConstraints(ref Vector3 v, ref Vector3 w, float invMass, in JSymmetricMatrix invInertia)
    {
        float radius = MathF.Max(1e-3f, Radius);
        float inertia = WheelInertia;

        // Rolling: the tyre tries to match the wheel's surface speed to the ground, up to its grip; the brake
        // tries to hold the wheel, up to its torque. Solved exactly for this wheel against the body's mass here.
        if (_massForward > 0f)
        {
            float vPoint = Vector3.Dot(v + Vector3.Cross(w, _arm) - _groundVelocity, _forward);
            float vBase = vPoint - _impulseForward / _massForward;
            float m = _massForward;
            float joint = inertia + m * radius * radius;
            float rolling = (inertia * _spinStart + m * vBase * radius) / joint;
            float spin, impulse;
            if (MathF.Abs(rolling) * joint <= _brakeCap)
            {
                spin = 0f;
                impulse = -m * vBase;
            }
            else
            {
                spin = rolling - MathF.Sign(rolling) * _brakeCap / joint;
                impulse = m * (spin * radius - vBase);
            }
            if (MathF.Abs(impulse) > _capForward)
            {
                // The tyre slides: it gives its full grip and the wheel spins on its own.
                impulse = MathF.Sign(impulse) * _capForward;
                spin = Brake(_spinStart - impulse * radius / inertia, inertia, _brakeCap);
            }
            Apply(ref v, ref w, _forward * (impulse - _impulseForward), invMass, invInertia);
            _impulseForward = impulse;
            _angularVelocity = spin;
        }

        // Sideways: hold the contact still across the wheel, with what grip the rolling direction leaves.
        if (_massSide > 0f)
        {
            float cap = _capSide;
            if (_capForward > 0f)
            {
                float used = _impulseForward / _capForward;
                cap *= MathF.Sqrt(MathF.Max(0f, 1f - used * used));
            }
            else if (_capSide > 0f && _impulseForward != 0f)
            {
                cap = 0f;
            }
            float vSide = Vector3.Dot(v + Vector3.Cross(w, _arm) - _groundVelocity, _side);
            float total = Math.Clamp(_impulseSide - _massSide * vSide, -cap, cap);
            Apply(ref v, ref w, _side * (total - _impulseSide), invMass, invInertia);
            _impulseSide = total;
        }

        if (_massUp > 0f)
        {
            float vUp = Vector3.Dot(v + Vector3.Cross(w, _arm) - _groundVelocity, _up);
            float total = MathF.Max(0f, _impulseBump + _massUp * (_bumpBias - vUp));
            Apply(ref v, ref w, _up * (total - _impulseBump), invMass, invInertia);
            _impulseBump = total;
        }
    }

    /// <summary>Spin, slips and the ground's share of the push, after the constraints are solved.</summary>
    internal void Finish(Vector3 v, Vector3 w, float dt)
    {
        _angularVelocity = Math.Clamp(_angularVelocity, -MaxSpin, MaxSpin);
        _spinAngle = (_spinAngle + _angularVelocity * dt) % (2f * MathF.PI);
        if (!_grounded) return;
        var contactVelocity = v + Vector3.Cross(w, _arm) - _groundVelocity;
        float vLong = Vector3.Dot(contactVelocity, _forward);
        float vLat = Vector3.Dot(contactVelocity, _side);
        float slipSpeed = MathF.Max(MathF.Abs(vLong), SlipSpeedFloor);
        _hit.ForwardSlip = (_angularVelocity * Radius - vLong) / slipSpeed;
        _hit.SidewaysSlip = MathF.Atan(vLat / slipSpeed);
        if (_groundBody is { IsKinematic: false } ground)
        {
            var total = SuspensionImpulse(dt) + _forward * _impulseForward + _side * _impulseSide + _up * _impulseBump;
            ground.AddForceAtPosition(-total, _hit.Point, ForceMode.Impulse);
        }
    }

    private static float Brake(float spin, float inertia, float brakeCap)
    {
        if (MathF.Abs(spin) * inertia <= brakeCap) return 0f;
        return spin - MathF.Sign(spin) * brakeCap / inertia;
    }

    internal static void Apply(ref Vector3 v, ref Vector3 w, Vector3 impulse, Vector3 arm, float invMass, in JSymmetricMatrix invInertia)
    {
        v += impulse * invMass;
        w += JitterConvert.Mul(invInertia, Vector3.Cross(arm, impulse));
    }

    private void Apply(ref Vector3 v, ref Vector3 w, Vector3 impulse, float invMass, in JSymmetricMatrix invInertia) =>
        Apply(ref v, ref w, impulse, _arm, invMass, invInertia);

    private static float EffectiveMass(Vector3 arm, Vector3 dir, float invMass, in JSymmetricMatrix invInertia)
    {
        var rd = Vector3.Cross(arm, dir);
        float k = invMass + Vector3.Dot(rd, JitterConvert.Mul(invInertia, rd));
        return k > 1e-12f ? 1f / k : 0f;
    }
}
