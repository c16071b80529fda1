using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;

namespace Dravon.Traffic;

/// <summary>
/// Turns an AI vehicle's drive commands into wheel torques and steering angles, caps its speed, presses it
/// onto the road and keeps the visible wheels in step with the simulated ones.
/// </summary>
public sealed class WheelDrive : Behaviour
{
    public float downForce = 100f;
    public float maxAngle = 30f;
    public float steeringLerp = 5f;
    public float steeringSpeedMax = 20f;
    public float maxTorque = 300f;
    /// <summary>Brake torque per rear wheel.</summary>
    public float brakeTorque = 600f;
    /// <summary>Brake torque per front wheel: braking on the rear alone locks the rear wheels and spins the car.</summary>
    public float frontBrakeTorque = 1200f;
    public UnitType unitType = UnitType.KMH;
    public float minSpeed = 5f;
    public float maxSpeed = 50f;
    public GameObject? leftWheelShape, rightWheelShape, leftWheelShapeT, rightWheelShapeT;
    public bool animateWheels = true;
    public bool starting = true;
    public float count = 5f;
    public DriveType driveType = DriveType.RearWheelDrive;
    public readonly List<WheelCollider> wheels = new();
    public float currentSteering;
    public MeshMonitor? mm;
    public bool isTruck;
    /// <summary>Lit while the car brakes; kept dark while the car is culled.</summary>
    public MeshRenderer? brakeLights;

    private Rigidbody? _rb;

    /// <summary>Metres per second to the vehicle's unit.</summary>
    public float UnitFactor => unitType == UnitType.MPH ? 2.237f : 3.6f;

    public float GetSpeedMS(float s) => s / UnitFactor;

    public float GetSpeedUnit(float s) => s * UnitFactor;

    protected override void OnEnable()
    {
        _rb ??= GetComponent<Rigidbody>();
        wheels.Clear();
        _rearAxle = float.NaN;
        // Children switch on after their parent, so they count as inactive while this runs.
        GameObject.GetComponentsInChildren(wheels, includeInactive: true);
        for (int i = wheels.Count - 1; i >= 0; i--)
            if (!wheels[i].GameObject.ActiveSelf) wheels.RemoveAt(i);
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            var template = TemplateFor(wheel.Transform.LocalPosition);
            if (template != null && wheel.Transform.ChildCount != 1) EquipWheel(wheel, template);
            wheel.ConfigureVehicleSubsteps(10f, 1, 1);
        }
    }

    private GameObject? TemplateFor(Vector3 local)
    {
        bool left = local.X < 0f;
        if (!isTruck || local.Z > 0f) return left ? leftWheelShape : rightWheelShape;
        if (local.Z < 0f) return left ? leftWheelShapeT : rightWheelShapeT;
        return null;
    }

    /// <summary>A copy of the template's mesh under the wheel, culled with the body.</summary>
    private void EquipWheel(WheelCollider wheel, GameObject template)
    {
        var source = template.GetComponent<MeshRenderer>();
        var copy = Scene.CreateObject(template.Name, wheel.Transform);
        copy.Layer = GameObject.Layer;
        if (source?.Mesh == null) return;
        var renderer = copy.AddComponent(new MeshRenderer(source.Mesh, source.Material));
        mm?.renders.Add(renderer);
    }

    /// <summary>Surface speed of the wheel above the car's own speed that counts as wheelspin, metres per second.</summary>
    public float spinSlip = 3f;

    private bool Spinning(WheelCollider wheel)
    {
        if (_rb == null) return false;
        float rolling = Vector3.Dot(_rb.Velocity, Transform.Forward);
        float surface = wheel.Rpm * (2f * MathF.PI / 60f) * wheel.Radius;
        return MathF.Abs(surface - rolling) > spinSlip && MathF.Abs(surface) > MathF.Abs(rolling);
    }

    private float _rearAxle = float.NaN;

    /// <summary>
    /// The angle for a front wheel at <paramref name="local"/> when the car steers by <paramref name="angle"/>: the
    /// inner wheel turns more than the outer so both roll round one centre on the rear axle's line. Two wheels
    /// turned alike fight each other through a tight turn, and at walking pace hold the car where it stands.
    /// </summary>
    private float SteerAngleAt(Vector3 local, float angle)
    {
        if (MathF.Abs(angle) < 0.01f) return angle;
        if (float.IsNaN(_rearAxle))
        {
            float sum = 0f;
            int n = 0;
            for (int i = 0; i < wheels.Count; i++)
            {
                float z = wheels[i].Transform.LocalPosition.Z;
                if (z < 0f)
                {
                    sum += z;
                    n++;
                }
            }
            _rearAxle = n > 0 ? sum / n : 0f;
        }
        float wheelbase = local.Z - _rearAxle;
        if (wheelbase <= 0.1f) return angle;
        float t = MathF.Tan(angle * EulerMath.Deg2Rad);
        return MathF.Atan(wheelbase * t / (wheelbase - local.X * t)) * EulerMath.Rad2Deg;
    }

    /// <summary>One drive command: acceleration 1 full ahead (negative backwards), steering -1..1, any brake above 0 brakes fully.</summary>
    public void Move(float acceleration, float steering, float brake)
    {
        float dt = Time.DeltaTime;
        currentSteering += (steering - currentSteering) * Math.Clamp(dt * steeringLerp, 0f, 1f);
        float torque = maxTorque * acceleration;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            float z = wheel.Transform.LocalPosition.Z;
            if (z > 0f)
            {
                wheel.SteerAngle = SteerAngleAt(wheel.Transform.LocalPosition, maxAngle * currentSteering);
                wheel.BrakeTorque = brake > 0f ? frontBrakeTorque : 0f;
            }
            if (z < 0f)
            {
                wheel.BrakeTorque = brake > 0f ? brakeTorque : 0f;
                wheel.MotorTorque = driveType != DriveType.FrontWheelDrive ? torque : 0f;
            }
            if (z >= 0f) wheel.MotorTorque = driveType != DriveType.RearWheelDrive ? torque : 0f;
            // A driven wheel spinning faster than the car rolls loses its grip (an inner wheel lifted in a turn
            // spun the car round): ease its torque until it grips again.
            if (wheel.MotorTorque != 0f && Spinning(wheel)) wheel.MotorTorque *= 0.3f;

            if ((animateWheels || starting) && wheel.Transform.ChildCount > 0)
            {
                wheel.GetWorldPose(out var pos, out var rot);
                wheel.Transform.GetChild(0).SetPositionAndRotation(pos, rot);
            }
            if (starting)
            {
                if (count > 0f) count -= dt;
                else starting = false;
            }
        }

        bool lit = brake > 0f && (mm == null || mm.visible);
        if (brakeLights != null && brakeLights.Enabled != lit) brakeLights.Enabled = lit;

        if (_rb == null) return;
        var v = _rb.Velocity;
        float speed = v.Length();
        float k = UnitFactor;
        if (speed * k > maxSpeed && speed > 1e-5f) _rb.Velocity = v * (maxSpeed / k / speed);
        _rb.AddForce(-Transform.Up * (downForce * speed));
    }
}
