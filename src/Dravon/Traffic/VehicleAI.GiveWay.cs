using System.Numerics;

namespace Dravon.Traffic;

// Inside a junction the fan of rays, narrow and straight ahead, cannot see a car coming across or turning across
// its path: a car gives way when their paths meet soon, the one further from the meeting point waiting.
public sealed partial class VehicleAI
{
    /// <summary>How far ahead in time paths are compared, seconds.</summary>
    public float giveWayHorizon = 3f;
    /// <summary>
    /// Paths closer than this at their nearest are a conflict, metres between the cars' middles: cars meeting at an
    /// angle touch corners sooner than cars passing each other in their lanes.
    /// </summary>
    public float giveWayMiss = 4.6f, giveWayMissOncoming = 4.6f;
    /// <summary>Distance kept from the meeting point while giving way, metres.</summary>
    public float giveWayGap = 5f;
    /// <summary>Slower than this a car is not given way to, metres per second.</summary>
    public float giveWayMoving = 1f;
    /// <summary>Other road users further than this are not looked at, metres.</summary>
    public float giveWayRange = 25f;

    private float _giveWay = -1f;

    /// <summary>Distance to the point where this car would meet one it must give way to, or -1.</summary>
    private float GiveWayDistance()
    {
        if (trafficSystem == null) return -1f;
        var (p, forward) = FlatPose();
        var v = rb != null ? Flat(rb.Velocity) : Vector3.Zero;
        float best = -1f;
        var drivers = trafficSystem.drivers;
        // Only cars within range can meet this one; the grid hands them over in list order.
        var near = trafficSystem.DriversNear(p, giveWayRange);
        int me = -1;
        for (int k = 0; k < near.Length; k++)
            if (drivers[near[k]] == this) me = near[k];
        for (int k = 0; k < near.Length; k++)
        {
            int i = near[k];
            var other = drivers[i];
            if (other == this || !(inIntersection || other.inIntersection)) continue;
            // Out of range is the common case: settle it before reading the other's motion.
            var (q, otherForward) = other.FlatPose();
            if (Vector3.DistanceSquared(p, q) > giveWayRange * giveWayRange) continue;
            float d = Meeting(p, v, forward, q, other.rb != null ? Flat(other.rb.Velocity) : Vector3.Zero, otherForward, yieldsFirst: i < me);
            if (d >= 0f && (best < 0f || d < best)) best = d;
        }
        var player = gameManager?.playerTransform;
        if (player != null && inIntersection)
        {
            // The player's car is not driven by these rules: always give way to it.
            var body = gameManager!.playerVeh?.GetComponent<Dravon.Engine.Physics.Rigidbody>();
            float d = Meeting(p, v, forward, Flat(player.Position), body != null ? Flat(body.Velocity) : Vector3.Zero, Flat(player.Forward), yieldsFirst: true);
            if (d >= 0f && (best < 0f || d < best)) best = d;
        }
        return best;
    }

    /// <summary>
    /// Where two paths, straight on at the present velocities, come closest within the horizon: this car's
    /// distance to it when it must wait there, otherwise -1. Cars going the same way follow by the rays instead.
    /// </summary>
    private float Meeting(Vector3 p, Vector3 v, Vector3 forward, Vector3 q, Vector3 w, Vector3 otherForward, bool yieldsFirst)
    {
        var d = q - p;
        if (d.LengthSquared() > giveWayRange * giveWayRange || Vector3.Dot(forward, otherForward) > 0.8f) return -1f;
        // Only a moving car is given way to: a standing one is the rays' business, and cars that all wait for
        // each other would never move again.
        if (w.LengthSquared() < giveWayMoving * giveWayMoving) return -1f;
        // Only what lies ahead: a car behind or beside gives way itself.
        if (Vector3.Dot(d, forward) < 0f) return -1f;
        var dv = w - v;
        float dv2 = dv.LengthSquared();
        float t = dv2 > 1e-4f ? Math.Clamp(-Vector3.Dot(d, dv) / dv2, 0f, giveWayHorizon) : 0f;
        var gap = d + dv * t;
        float miss = Vector3.Dot(forward, otherForward) < -0.85f ? giveWayMissOncoming : giveWayMiss;
        if (gap.LengthSquared() > miss * miss) return -1f;
        // Where this car will be then, and the other.
        var mine = v * t;
        var theirs = d + w * t;
        float myWay = mine.Length(), theirWay = (theirs - d).Length();
        // The one nearer the meeting point goes first; a stopped pair, or a tie, is broken by the list order.
        bool wait = myWay > theirWay + 0.5f || (MathF.Abs(myWay - theirWay) <= 0.5f && yieldsFirst);
        return wait ? MathF.Max(Vector3.Dot(mine, forward), 0f) + giveWayGap * 0.5f : -1f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private Vector3 _flatPosition, _flatForward;
    private long _flatFrame = -1;

    /// <summary>
    /// The car's place and heading on the ground, worked out once a frame: every car looks at every other, and
    /// nothing moves a car between the frame's physics steps and the end of its updates.
    /// </summary>
    private (Vector3 Position, Vector3 Forward) FlatPose()
    {
        long frame = Time.FrameCount;
        if (_flatFrame != frame)
        {
            _flatPosition = Flat(Transform.Position);
            _flatForward = Flat(Transform.Forward);
            _flatFrame = frame;
        }
        return (_flatPosition, _flatForward);
    }

    /// <summary>A car locked nose to nose with another this long leaves the road while the player is away, seconds.</summary>
    public float stuckLimit = 60f;
    /// <summary>Nearer than this to the player a locked car waits on (it would vanish in view), metres.</summary>
    public float stuckUnseen = 80f;
    private float _stuckFor;

    /// <summary>
    /// Two cars that have driven into each other's way (a lorry swung across a lane, cars turning across each
    /// other) can lock for good: the one that has stood against another car for <see cref="stuckLimit"/> goes back to
    /// the pool, out of the player's sight, and the junction clears.
    /// </summary>
    private void Unjam()
    {
        // Locked, not queued: the car ahead is not waiting for a light, a crossing or a junction's turn either,
        // but stands against another car itself.
        var ahead = obstacle?.GetComponent<VehicleAI>();
        bool locked = vehicleStatus != Status.STOP && ahead != null && ahead.vehicleStatus != Status.STOP
                      && ahead.obstacle?.GetComponent<WheelDrive>() != null && rb != null && rb.Velocity.LengthSquared() < 0.09f;
        _stuckFor = locked ? _stuckFor + Time.DeltaTime : 0f;
        if (_stuckFor < stuckLimit || !canHideMe || animDist < stuckUnseen) return;
        _stuckFor = 0f;
        removeMe();
    }
}
