namespace Dravon.Vehicle;

/// <summary>
/// The engine and its clutch, one physics step at a time. The engine spins freely against its own inertia
/// until the clutch couples it to the driven wheels: a slipping clutch passes at most its capacity, a locked one
/// ties the engine speed to the wheels and passes the engine's torque. The gearbox ratio is the caller's.
/// </summary>
public sealed class Drivetrain
{
    private const float RpmToRad = MathF.PI / 30f;

    /// <summary>Slip (rad/s) below which an engaged clutch that can hold the engine locks up.</summary>
    private const float LockSlip = 10f;

    private float _omega; // engine speed, rad/s
    private bool _locked;

    public EngineTorqueCurve Curve { get; set; } = EngineTorqueCurve.SmallPetrol();
    public float IdleRpm { get; set; } = 800f;
    public float RedLineRpm { get; set; } = 6500f;
    /// <summary>Below this the running engine dies.</summary>
    public float StallRpm { get; set; } = 500f;
    /// <summary>Engine, flywheel and clutch disc, kg m².</summary>
    public float EngineInertia { get; set; } = 0.25f;
    /// <summary>Torque the fully engaged clutch can pass before it slips, N m; well above the engine's peak.</summary>
    public float ClutchCapacity { get; set; } = 320f;

    public float EngineRpm => _omega / RpmToRad;
    /// <summary>Torque leaving the clutch towards the gearbox in the last step, N m (negative: engine braking).</summary>
    public float ClutchTorque { get; private set; }
    public bool ClutchLocked => _locked;

    /// <summary>Sets the engine speed at once (the starter brings it to idle).</summary>
    public void SetRpm(float rpm)
    {
        _omega = MathF.Max(0f, rpm) * RpmToRad;
        _locked = false;
    }

    /// <summary>Internal friction and pumping losses, felt as engine braking off throttle.</summary>
    public static float FrictionTorque(float rpm) => 12f + 0.004f * MathF.Abs(rpm);

    /// <summary>
    /// Advances one step. <paramref name="wheelSideRpm"/> is the driven wheels' speed times the total ratio,
    /// positive when it turns the engine its own way. Returns true when the running engine stalled in this step.
    /// </summary>
    public bool Step(float dt, bool running, float throttle, float engagement, float wheelSideRpm)
    {
        float omegaWheels = wheelSideRpm * RpmToRad;
        float rpm = EngineRpm;

        if (!running)
        {
            // A dead engine spins down and drives nothing.
            _locked = false;
            ClutchTorque = 0f;
            float drop = FrictionTorque(rpm) / EngineInertia * dt * 4f;
            _omega = MathF.Max(0f, _omega - drop);
            return false;
        }

        float netTorque = NetTorque(rpm, throttle);
        // The plate bites progressively: little torque just past the bite point, full hold at the top.
        float e = Math.Clamp(engagement, 0f, 1f);
        float capacity = e * e * ClutchCapacity;

        if (capacity <= 0f)
        {
            _locked = false;
            ClutchTorque = 0f;
            _omega += netTorque / EngineInertia * dt;
        }
        else if (_locked && MathF.Abs(netTorque) <= capacity)
        {
            _omega = omegaWheels;
            ClutchTorque = netTorque;
        }
        else
        {
            _locked = false;
            float slip = _omega - omegaWheels;
            float clutch = capacity * MathF.Sign(slip);
            float next = _omega + (netTorque - clutch) / EngineInertia * dt;
            // Lock once the two sides meet: nearly equal, about to cross, or already past each other since the
            // last step (the light wheels can overtake the engine within one step; pulling them back with the
            // full plate would only set up a shudder).
            bool crossed = MathF.Abs(slip) < LockSlip || MathF.Sign(next - omegaWheels) != MathF.Sign(slip)
                           || (ClutchTorque != 0f && MathF.Sign(ClutchTorque) != MathF.Sign(slip));
            if (crossed && MathF.Abs(netTorque) <= capacity)
            {
                _locked = true;
                _omega = omegaWheels;
                ClutchTorque = netTorque;
            }
            else
            {
                _omega = next;
                ClutchTorque = clutch;
            }
        }

        return EngineRpm < StallRpm;
    }

    /// <summary>
    /// Torque the engine makes at this speed: the throttle's share of the curve less friction, an idle governor,
    /// a fuel cut at the red line. The first part of the pedal's travel opens most of the torque, as on a real engine.
    /// </summary>
    public float NetTorque(float rpm, float throttle)
    {
        float pedal = Math.Clamp(throttle, 0f, 1f);
        float governor = Math.Clamp(0.14f + (IdleRpm - rpm) / 400f, 0f, 1f);
        float t = MathF.Max(pedal * (2f - pedal), governor);
        if (rpm >= RedLineRpm) t = 0f;
        return t * Curve.Evaluate(rpm) - (1f - t) * FrictionTorque(rpm);
    }

    /// <summary>
    /// Engagement an automatic clutch would choose: fully in once the wheels alone hold the engine above idle,
    /// and, when the throttle is pressed, more the higher the engine revs. Off throttle at crawling speed it lets go.
    /// </summary>
    public float AutomaticEngagement(float throttle, float wheelSideRpm)
    {
        float byWheels = Math.Clamp((wheelSideRpm - (IdleRpm + 200f)) / 500f, 0f, 1f);
        float byEngine = throttle > 0.02f ? Math.Clamp((EngineRpm - (IdleRpm + 200f)) / 1800f, 0f, 1f) : 0f;
        return MathF.Max(byWheels, byEngine);
    }
}
