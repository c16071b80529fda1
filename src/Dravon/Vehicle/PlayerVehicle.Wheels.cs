using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Physics;

namespace Dravon.Vehicle;

public sealed partial class PlayerVehicle
{
    private const float AirDensity = 1.2f;
    private const float RollingResistance = 0.011f;

    public Rigidbody? body;
    public WheelCollider? FrontLeftWheelCollider, FrontRightWheelCollider, RearLeftWheelCollider, RearRightWheelCollider;

    private const float FrontBrakeTorquePer1500Kg = 1150f, RearBrakeTorquePer1500Kg = 520f;

    /// <summary>Peak service-brake torque per wheel, N m; the front does most of the work.</summary>
    public float frontBrakeTorque = FrontBrakeTorquePer1500Kg;
    public float rearBrakeTorque = RearBrakeTorquePer1500Kg;
    /// <summary>Parking-brake torque on each rear wheel, N m.</summary>
    public float handbrakeTorque = 2500f;
    /// <summary>Steering lock left at motorway speed, degrees; the lock narrows with speed so the car stays calm.</summary>
    public float highSpeedSteerAngle = 7f;
    /// <summary>Degrees per second the front wheels turn towards the asked lock.</summary>
    public float steerSpeed = 140f;
    /// <summary>Share of the engine's torque that reaches the wheels.</summary>
    public float drivetrainEfficiency = 0.9f;
    /// <summary>Driven wheels that spin get less torque, as with the traction control of a modern small car.</summary>
    public bool tractionControl = true;
    /// <summary>Reverse gear is held to about this speed, km/h.</summary>
    public float reverseSpeedLimit = 20f;

    /// <summary>Visible wheels in the order of <see cref="Wheels"/>; each follows its collider's pose.</summary>
    public readonly Engine.Core.Transform?[] wheelModels = new Engine.Core.Transform?[4];

    /// <summary>Angle the front wheels point now, degrees; positive right.</summary>
    public float steerAngle { get; private set; }

    private readonly WheelCollider?[] _wheels = new WheelCollider?[4];
    private float _driveThrottle;
    private float _engagement;

    /// <summary>The four wheels: front left, front right, rear left, rear right (entries may be null before the car is built).</summary>
    public ReadOnlySpan<WheelCollider?> Wheels
    {
        get
        {
            _wheels[0] = FrontLeftWheelCollider;
            _wheels[1] = FrontRightWheelCollider;
            _wheels[2] = RearLeftWheelCollider;
            _wheels[3] = RearRightWheelCollider;
            return _wheels;
        }
    }

    private void AwakeWheels()
    {
        body ??= GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Gives the wheels and the body the vehicle settings: friction curves, suspension, mass and drag. The springs'
    /// rest point is set so that the loaded car rides at mid-travel, with room to move both ways.
    /// </summary>
    public void ApplySettings(Zendo_InitialSettings s)
    {
        float mass = variant.Mass ?? s.mass;
        float sag = s.suspensionSpring > 0f && s.suspensionDistance > 0f ? mass * 9.81f / 4f / (s.suspensionSpring * s.suspensionDistance) : 0f;
        float restPoint = Math.Clamp(0.5f - sag, 0f, 1f);
        var forward = new WheelFrictionCurve(s.forwardExtremumSlip, s.forwardExtremumValue, s.forwardAsymptoteSlip, s.forwardAsymptoteValue, s.forwardStiffness);
        var sideways = new WheelFrictionCurve(s.sidewaysExtremumSlip, s.sidewaysExtremumValue, s.sidewaysAsymptoteSlip, s.sidewaysAsymptoteValue, s.sidewaysStiffness);
        foreach (var w in Wheels)
        {
            if (w == null) continue;
            w.ForwardFriction = forward;
            w.SidewaysFriction = sideways;
            w.SuspensionSpring = new JointSpring(s.suspensionSpring, s.suspensionDamping, restPoint);
            w.SuspensionDistance = s.suspensionDistance;
            w.ForceAppPointDistance = s.forceAppPoint;
        }
        // Heavier cars on bigger wheels get brakes to match: the same deceleration as the small car.
        float brakeScale = mass / 1500f * (variant.WheelRadius / 0.3f);
        frontBrakeTorque = FrontBrakeTorquePer1500Kg * brakeScale;
        rearBrakeTorque = RearBrakeTorquePer1500Kg * brakeScale;
        if (body != null)
        {
            body.Mass = mass;
            body.Drag = s.drag;
            body.AngularDrag = s.angularDrag;
            body.Interpolation = s.interpolation ? RigidbodyInterpolation.Interpolate : RigidbodyInterpolation.None;
        }
    }

    private float BodySpeedKmh() => body == null ? 0f : body.Velocity.Length() * 3.6f;

    /// <summary>One physics step of steering, engine, clutch, gearbox, brakes and air.</summary>
    private void DriveStep(float dt)
    {
        if (body == null || FrontLeftWheelCollider == null || FrontRightWheelCollider == null
            || RearLeftWheelCollider == null || RearRightWheelCollider == null) return;

        var velocity = body.Velocity;
        float kmh = velocity.Length() * 3.6f;
        Steer(dt, kmh);

        // Front-wheel drive: the engine sees the mean spin of the front wheels through the box.
        float drivenRpm = 0.5f * (FrontLeftWheelCollider.Rpm + FrontRightWheelCollider.Rpm);
        float ratio = CurrentGearRatio * finalRatio;
        float wheelSideRpm = drivenRpm * ratio;

        float throttle = changingGear ? 0f : EffectiveThrottle;
        if (!NGear && currentGear < 0)
            throttle *= Math.Clamp((reverseSpeedLimit - kmh) / 3f, 0f, 1f);
        _driveThrottle = throttle;

        bool automaticClutch = UseAutomaticClutch || AutomaticGear;
        float target;
        if (ratio == 0f) target = 0f;
        else if (automaticClutch) target = Drivetrain.AutomaticEngagement(throttle, wheelSideRpm);
        else target = Math.Clamp((0.8f - clutchInput) / 0.6f, 0f, 1f);
        // The clutch bites smoothly whoever works it, and the automatic one quickly once the car is rolling in
        // gear (after a shift); letting go of it is instant.
        bool synced = wheelSideRpm > Drivetrain.IdleRpm + 700f && MathF.Abs(Drivetrain.EngineRpm - wheelSideRpm) < 400f;
        float rise = !automaticClutch ? 4f : synced ? 10f : 3f;
        _engagement = target < _engagement ? target : MathF.Min(target, _engagement + rise * dt);
        if (UseAutomaticClutch) clutchInput = 1f - _engagement;

        bool running = engineRunning && fuelInput > 0f;
        if (Drivetrain.Step(dt, running, throttle, _engagement, wheelSideRpm)) KillEngine();

        float wheelTorque = running ? Drivetrain.ClutchTorque * ratio * drivetrainEfficiency : 0f;
        FrontLeftWheelCollider.MotorTorque = 0.5f * wheelTorque * TractionScale(FrontLeftWheelCollider, wheelTorque);
        FrontRightWheelCollider.MotorTorque = 0.5f * wheelTorque * TractionScale(FrontRightWheelCollider, wheelTorque);
        RearLeftWheelCollider.MotorTorque = 0f;
        RearRightWheelCollider.MotorTorque = 0f;

        float brake = EffectiveBrake;
        FrontLeftWheelCollider.BrakeTorque = brake * frontBrakeTorque;
        FrontRightWheelCollider.BrakeTorque = brake * frontBrakeTorque;
        float rear = brake * rearBrakeTorque + handbrakeInput * handbrakeTorque;
        RearLeftWheelCollider.BrakeTorque = rear;
        RearRightWheelCollider.BrakeTorque = rear;

        ApplyResistance(velocity);
        AutomaticShiftStep(dt, MathF.Abs(drivenRpm * (NGear || currentGear < 0 ? 0f : variant.GearRatios[Math.Clamp(currentGear, 0, TopGear)]) * finalRatio), throttle);
    }

    /// <summary>Traction control: a driven wheel that spins up past the grip of its tyre gets less torque.</summary>
    private float TractionScale(WheelCollider wheel, float torque)
    {
        if (!tractionControl || !wheel.GetGroundHit(out var hit)) return 1f;
        float slip = torque >= 0f ? hit.ForwardSlip : -hit.ForwardSlip;
        return Math.Clamp(1f - (slip - 0.15f) / 0.25f, 0.2f, 1f);
    }

    /// <summary>Speed-sensitive lock with the inner wheel turned a little more than the outer one.</summary>
    private void Steer(float dt, float kmh)
    {
        float lockNow = variant.MaxSteerAngle + (highSpeedSteerAngle - variant.MaxSteerAngle) * Math.Clamp((kmh - 10f) / 90f, 0f, 1f);
        float wanted = steerInput * lockNow;
        float step = steerSpeed * dt;
        steerAngle = MathF.Abs(wanted - steerAngle) <= step ? wanted : steerAngle + MathF.CopySign(step, wanted - steerAngle);

        float left = steerAngle, right = steerAngle;
        if (MathF.Abs(steerAngle) > 0.5f)
        {
            float radius = variant.Wheelbase / MathF.Tan(steerAngle * MathF.PI / 180f);
            left = MathF.Atan(variant.Wheelbase / (radius + 0.5f * variant.Track)) * 180f / MathF.PI;
            right = MathF.Atan(variant.Wheelbase / (radius - 0.5f * variant.Track)) * 180f / MathF.PI;
        }
        FrontLeftWheelCollider!.SteerAngle = left;
        FrontRightWheelCollider!.SteerAngle = right;
    }

    /// <summary>Air drag grows with the square of speed; rolling resistance fades out at a crawl so a parked car stays put.</summary>
    private void ApplyResistance(Vector3 velocity)
    {
        float v = velocity.Length();
        if (v < 1e-3f) return;
        var along = velocity / v;
        float air = 0.5f * AirDensity * variant.DragArea * v * v;
        float rolling = RollingResistance * body!.Mass * 9.81f * Math.Clamp(v, 0f, 1f);
        body.AddForce(-along * (air + rolling));
    }

    protected override void LateUpdate()
    {
        var wheels = Wheels;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var model = wheelModels[i];
            if (w == null || model == null) continue;
            w.GetWorldPose(out var position, out var rotation);
            model.SetPositionAndRotation(position, rotation);
        }
    }
}
