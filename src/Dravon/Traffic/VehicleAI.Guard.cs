using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Traffic;

// The last look before the wheels get their command: whatever the path, the rays or the junction said, a car does
// not drive its body into another's. It sweeps its own footprint over the next second at its speed and steering
// (a standing car at the pace of moving off) against the others' footprints where they will be, and stops short.
public sealed partial class VehicleAI
{
    /// <summary>How far ahead in time the body's sweep looks, seconds; 0 drives blind to other bodies.</summary>
    public float guardHorizon = 1f;
    /// <summary>Every body is widened by this on each side in the sweep, metres.</summary>
    public float guardMargin = 0.15f;
    /// <summary>Pace a standing car is swept at when it moves off, metres per second.</summary>
    public float guardCreep = 1.5f;
    /// <summary>Two cars holding each other this long: one of them backs off, seconds.</summary>
    public float guardLockTime = 2f;
    /// <summary>Longest a car backs off to free the other, seconds.</summary>
    public float guardBackTime = 3f;

    private const float GuardStep = 0.4f;
    private const float GuardStand = 0.3f;

    private VehicleAI? _heldBy;
    private bool _heldByPlayer, _heldByPost;
    private float _heldFor, _backingFor, _frameTime, _backSteer;
    private int _backs;
    private bool _backFree;
    private long _guardFrame = -1;

    /// <summary>The car this one stands for because moving on would touch it, or null.</summary>
    public VehicleAI? HeldBy => _heldBy;
    /// <summary>This car stands for the player's car, which moving on would touch.</summary>
    public bool HeldByPlayer => _heldByPlayer;
    /// <summary>This car stands for a post or tree by the road, which moving on would touch.</summary>
    public bool HeldByPost => _heldByPost;

    private float _wheelbase = float.NaN, _rearAxle;

    // Sized for a busy junction, so the sweep does not grow it while the town runs.
    private readonly List<GuardedBody> _guardBodies = new(24);

    private enum BodyKind : byte { Car, Player, Post }

    /// <summary>Another body in reach of the sweep: where it is now, how it moves, what it is (and which car).</summary>
    private readonly record struct GuardedBody(Footprint Now, Vector2 Velocity, float YawRate, VehicleAI? Car, BodyKind Kind)
    {
        /// <summary>Half the diagonal: nearer than the two bodies' radii their middles may touch.</summary>
        public float Radius { get; } = MathF.Sqrt(Now.HalfLength * Now.HalfLength + Now.HalfWidth * Now.HalfWidth);
    }

    private float[] _guardMargins = new float[24];

    private RoadsidePosts? _posts;
    private bool _postsLooked;

    /// <summary>
    /// Holds the command back when it would drive the body into another car: caps the speed so the car stops short
    /// of the first touch, stands it when the touch is at hand, looks for a way round a body that stays, and when
    /// two cars hold each other the one that yields backs off a little.
    /// </summary>
    private void Guard(WheelDrive wd, ref float acceleration, ref float steer, ref float brake)
    {
        // The drive step runs twice a frame: the clocks count frames, not calls.
        long frame = Time.FrameCount;
        _frameTime = frame != _guardFrame ? Time.DeltaTime : 0f;
        _guardFrame = frame;
        _dodgeFor = MathF.Max(_dodgeFor - _frameTime, 0f);
        if (rb == null || trafficSystem == null || !(guardHorizon > 0f))
        {
            Release();
            return;
        }
        if (_backingFor > 0f && BackOff(wd, ref acceleration, ref steer, ref brake)) return;
        var forward = Flat(Transform.Forward);
        float v = Vector3.Dot(rb.Velocity, forward);
        int way = MathF.Abs(v) > GuardStand ? MathF.Sign(v) : acceleration < 0f ? -1 : acceleration > 0f && !(brake > 0f) ? 1 : 0;
        if (way == 0)
        {
            Release();
            return;
        }
        // Once round a body, the wheels keep the way that was found for a while: back to the path's steering at
        // once, the car would turn into the body again and never get past.
        if (way > 0 && _dodgeFor > 0f && ClearWith(wd, _dodgeSteer))
        {
            Creep(wd, _dodgeSteer, ref acceleration, ref steer, ref brake);
            return;
        }
        float room = Sweep(wd, way, MathF.Abs(v), steer, out var hit);
        if (room < 0f)
        {
            Release();
            return;
        }
        var holder = hit.Car;
        if (_heldBy != holder || _heldByPlayer != (hit.Kind == BodyKind.Player) || _heldByPost != (hit.Kind == BodyKind.Post)) _heldFor = 0f;
        else _heldFor += _frameTime;
        _heldBy = holder;
        _heldByPlayer = hit.Kind == BodyKind.Player;
        _heldByPost = hit.Kind == BodyKind.Post;
        if (way > 0 && room < GuardStep && YieldsTo(holder))
        {
            _backingFor = guardBackTime;
            _backs++;
            _backFree = false;
            _backSteer = 0f;
            if (BackOff(wd, ref acceleration, ref steer, ref brake)) return;
        }
        if (way > 0 && MayDodge(hit, v, room) && Dodge(wd, hit, ref acceleration, ref steer, ref brake)) return;
        if (way > 0 && room < GuardStep && Cornered(hit))
        {
            // Nose to a post or a car that stays, with no way round from here: back off with the wheels turned
            // against the way on, so the nose comes round towards it, and try again.
            _backingFor = guardBackTime * 0.5f;
            _backs++;
            _backFree = true;
            float on = MathF.Abs(steer) > 0.05f ? MathF.Sign(steer) : Away(hit);
            _backSteer = -on;
            if (BackOff(wd, ref acceleration, ref steer, ref brake)) return;
        }
        float cap = wd.UnitFactor * MathF.Sqrt(2f * comfortBrake * MathF.Max(room - 0.1f, 0f));
        if (wd.maxSpeed > cap) wd.maxSpeed = cap;
        if (room < GuardStep)
        {
            acceleration = 0f;
            brake = 1f;
        }
    }

    /// <summary>
    /// Backs straight off while the car it yields to is still held by this one and the way back is clear; false
    /// when the backing is over.
    /// </summary>
    private bool BackOff(WheelDrive wd, ref float acceleration, ref float steer, ref float brake)
    {
        _backingFor -= _frameTime;
        var other = _heldBy;
        bool still = _backFree || (other != null && other._heldBy == this);
        float back = _backingFor > 0f && still ? Sweep(wd, -1, 0f, _backSteer, out _) : 0f;
        if (back >= 0f && back < GuardStep)
        {
            _backingFor = 0f;
            return false;
        }
        steer = _backSteer;
        // Still rolling on at the body it backs off from: stop first. Reverse torque alone spins the wheels against
        // the roll and the car creeps on into it.
        if (Vector3.Dot(rb!.Velocity, Transform.Forward) > GuardStand)
        {
            acceleration = 0f;
            brake = 1f;
            return true;
        }
        acceleration = -0.4f;
        brake = 0f;
        wd.maxSpeed = MathF.Min(wd.maxSpeed, wd.minSpeed);
        if (back >= 0f) wd.maxSpeed = MathF.Min(wd.maxSpeed, wd.UnitFactor * MathF.Sqrt(2f * comfortBrake * (back - 0.1f)));
        return true;
    }

    private void Release()
    {
        _heldBy = null;
        _heldByPlayer = _heldByPost = false;
        _heldFor = 0f;
        _backs = 0;
    }

    /// <summary>
    /// Of two cars standing nose into each other's sweep for a while, the one that gives way: the one that has
    /// backed off fewer times in this lock, the later in the drivers' list at a tie.
    /// </summary>
    private bool YieldsTo(VehicleAI? holder)
    {
        if (holder == null || holder._heldBy != this || _heldFor < guardLockTime || holder._backingFor > 0f) return false;
        if (_backs != holder._backs) return _backs < holder._backs;
        var drivers = trafficSystem!.drivers;
        return drivers.IndexOf(this) > drivers.IndexOf(holder);
    }

    /// <summary>
    /// Whether the body, driving on at its pace along the way it steers for, touches nothing within the sweep, or
    /// what it would touch is a car standing off its line, which the guard takes the car round.
    /// </summary>
    private bool PassesClear(Vector3 p, WheelDrive wd)
    {
        if (rb == null || trafficSystem == null || !(guardHorizon > 0f)) return false;
        float v = MathF.Abs(Vector3.Dot(rb.Velocity, Flat(Transform.Forward)));
        if (Sweep(wd, 1, v, PathSteering(p, wd), out var hit) < 0f) return true;
        if (hit.Kind != BodyKind.Car || hit.Velocity.LengthSquared() > giveWayMoving * giveWayMoving) return false;
        return MathF.Abs(Vector2.Dot(hit.Now.Centre - Flat2(Transform.Position), Flat2(Transform.Right))) >= guardDodgeAside;
    }

    /// <summary>Times a car backs off a body that stays before it waits for it to go.</summary>
    public int guardEscapes = 4;

    /// <summary>
    /// Standing at a post, or at a car that is not moving off, a while after the wheels found no way round:
    /// room to manoeuvre has to be made behind.
    /// </summary>
    private bool Cornered(in GuardedBody hit)
    {
        if (_backs >= guardEscapes || _heldFor < guardDodgeAfter * 2f) return false;
        if (hit.Kind == BodyKind.Post) return true;
        return hit.Kind == BodyKind.Car && hit.Velocity.LengthSquared() < giveWayMoving * giveWayMoving && hit.Car!._heldBy != this;
    }

    /// <summary>Steering away from the body: -1 left, 1 right.</summary>
    private float Away(in GuardedBody hit) => Vector2.Dot(hit.Now.Centre - Flat2(Transform.Position), Flat2(Transform.Right)) > 0f ? -1f : 1f;

    /// <summary>Standing held this long, a car looks for a way round with the wheels turned, seconds.</summary>
    public float guardDodgeAfter = 1f;
    private static readonly float[] DodgeTurns = { 0.4f, 0.8f, 1.6f, -0.4f, -0.8f };
    /// <summary>A standing body whose middle lies this far off the car's line is passed round, not queued behind, metres.</summary>
    public float guardDodgeAside = 0.8f;

    /// <summary>
    /// Round a body that stands off the car's line (a car waiting beside a turn, one poking out of its lane), when
    /// the car is slow and near it or has stood held by it a while; never round a car queued straight ahead.
    /// </summary>
    private bool MayDodge(in GuardedBody hit, float v, float room)
    {
        if (_dodgeFor > 0f) return true;
        if (hit.Velocity.LengthSquared() > giveWayMoving * giveWayMoving) return false;
        // Nobody queues behind a post.
        if (hit.Kind == BodyKind.Post) return (MathF.Abs(v) < 2.5f && room < 3f) || room < GuardStep;
        float aside = MathF.Abs(Vector2.Dot(hit.Now.Centre - Flat2(Transform.Position), Flat2(Transform.Right)));
        if (aside < guardDodgeAside) return false;
        return (MathF.Abs(v) < 2.5f && room < 3f) || (room < GuardStep && _heldFor >= guardDodgeAfter);
    }

    private static Vector2 Flat2(Vector3 v) => new(v.X, v.Z);
    private float _dodgeSteer, _dodgeFor;

    /// <summary>
    /// Held at the touch by a body that is not moving off (a car waiting at its stop line beside a turn): the
    /// wheels turned more or less than the path asks may take the car past it. The wheels turn first, standing;
    /// the car then creeps on that way for a while before the path steers again.
    /// </summary>
    private bool Dodge(WheelDrive wd, in GuardedBody hit, ref float acceleration, ref float steer, ref float brake)
    {
        float chosen = float.NaN;
        if (_dodgeFor > 0f && ClearWith(wd, _dodgeSteer)) chosen = _dodgeSteer;
        // Away from the body first: turning towards it only meets it sooner.
        float away = Away(hit);
        for (int i = 0; float.IsNaN(chosen) && i < DodgeTurns.Length; i++)
        {
            float s = Math.Clamp(steer + away * DodgeTurns[i], -1f, 1f);
            if (MathF.Abs(s - steer) > 0.05f && ClearWith(wd, s)) chosen = s;
        }
        if (float.IsNaN(chosen)) return false;
        if (_dodgeSteer != chosen || _dodgeFor <= 0f) _dodgeFor = 1.5f;
        _dodgeSteer = chosen;
        Creep(wd, chosen, ref acceleration, ref steer, ref brake);
        return true;
    }

    /// <summary>
    /// Creeps on with the wheels at <paramref name="chosen"/>, turning them first while standing; told to stand (a
    /// red light, a barrier, a walker, a junction that has not let the car go) it only steers.
    /// </summary>
    private void Creep(WheelDrive wd, float chosen, ref float acceleration, ref float steer, ref float brake)
    {
        steer = chosen;
        wd.maxSpeed = MathF.Min(wd.maxSpeed, wd.minSpeed);
        if (MathF.Abs(wd.currentSteering - chosen) > 0.15f)
        {
            acceleration = 0f;
            brake = 1f;
        }
        else if (!(acceleration > 0f) && !_mustStand)
        {
            acceleration = 0.3f;
            brake = 0f;
        }
    }

    /// <summary>Whether the way ahead with the wheels already at <paramref name="s"/> is clear for a metre at least.</summary>
    private bool ClearWith(WheelDrive wd, float s)
    {
        float kept = wd.currentSteering;
        wd.currentSteering = s;
        float room = Sweep(wd, 1, 0f, s, out _);
        wd.currentSteering = kept;
        // A car length is not needed at once: a metre on, the next look may find the rest of the way.
        return room < 0f || room >= 1f;
    }

    /// <summary>
    /// Sweeps the body along its way (1 ahead, -1 back) at <paramref name="speed"/> with the wheels turning towards
    /// <paramref name="steer"/>: the distance driven before it would first touch another body, or -1 when the sweep
    /// stays clear.
    /// </summary>
    private float Sweep(WheelDrive wd, int way, float speed, float steer, out GuardedBody hit)
    {
        hit = default;
        if (float.IsNaN(_wheelbase)) MeasureAxles(wd);
        speed = MathF.Max(speed, guardCreep);
        float reach = MathF.Max(speed * guardHorizon + 0.5f, 1.5f);
        ref readonly var me = ref Body();
        var centre = new Vector2(me.Position.X, me.Position.Z);
        var heading = Vector2.Normalize(new Vector2(me.Forward.X, me.Forward.Z));
        long frame = Time.FrameCount;
        float gatherReach = reach + me.HalfLength;
        if (_gatherFrame != frame || _gatherReach != gatherReach || _gatherHorizon != guardHorizon)
        {
            GatherBodies(centre, gatherReach);
            _gatherFrame = frame;
            _gatherReach = gatherReach;
            _gatherHorizon = guardHorizon;
        }
        if (_guardBodies.Count == 0) return -1f;

        float now = wd.currentSteering * wd.maxAngle * EulerMath.Deg2Rad;
        float aim = Math.Clamp(steer, -1f, 1f) * wd.maxAngle * EulerMath.Deg2Rad;
        // Within a frame nothing moves: the same look again (the drive step runs twice, the guard and the rays'
        // pass-clear check sweep alike) has the same outcome.
        for (int m = 0; m < _sweepMemo.Length; m++)
        {
            ref readonly var e = ref _sweepMemo[m];
            if (e.Frame == frame && e.Way == way && e.Speed == speed && e.Now == now && e.Aim == aim && e.Lerp == wd.steeringLerp && e.Margin == guardMargin && e.Horizon == guardHorizon)
            {
                hit = e.Hit;
                return e.Room;
            }
        }
        float room = SweepPath(wd, way, speed, reach, now, aim, centre, heading, in me, out hit);
        _sweepMemo[_sweepMemoNext] = new SweepMemo(frame, way, speed, now, aim, wd.steeringLerp, guardMargin, guardHorizon, room, hit);
        _sweepMemoNext = (_sweepMemoNext + 1) % _sweepMemo.Length;
        return room;
    }

    private float _gatherReach = float.NaN, _gatherHorizon = float.NaN;
    private long _gatherFrame = -1;

    private readonly record struct SweepMemo(long Frame, int Way, float Speed, float Now, float Aim, float Lerp, float Margin, float Horizon, float Room, GuardedBody Hit);
    private readonly SweepMemo[] _sweepMemo = NewSweepMemo();

    private static SweepMemo[] NewSweepMemo()
    {
        var memo = new SweepMemo[4];
        for (int i = 0; i < memo.Length; i++) memo[i] = new SweepMemo(-1, 0, 0f, 0f, 0f, 0f, 0f, 0f, 0f, default);
        return memo;
    }
    private int _sweepMemoNext;

    private float SweepPath(WheelDrive wd, int way, float speed, float reach, float now, float aim, Vector2 centre, Vector2 heading, in BodyPose me, out GuardedBody hit)
    {
        hit = default;
        var rear = centre + heading * _rearAxle;
        float driven = 0f;
        var start = new Footprint(centre, heading, me.HalfLength, me.HalfWidth);
        // Per body, once: the margin it is kept at (none for one already closer than that: queued bumper to bumper,
        // pressed together, where only a real touch counts; the player's car always keeps it, as it may appear right
        // beside a car after a reset and must not be brushed), and how near two middles must come to touch at all.
        int count = _guardBodies.Count;
        if (_guardMargins.Length < count) _guardMargins = new float[count * 2];
        float myRadius = MathF.Sqrt(me.HalfLength * me.HalfLength + me.HalfWidth * me.HalfWidth);
        for (int i = 0; i < count; i++)
        {
            var other = _guardBodies[i];
            if (other.Kind == BodyKind.Player || !start.Overlaps(other.Now, guardMargin)) _guardMargins[i] = guardMargin;
            else _guardMargins[i] = start.Overlaps(other.Now, 0f) ? -1f : NoCloser(start, other.Now, guardMargin);
        }
        // Wheels already where they are turning to (driving straight on, a steady bend) keep one angle, so one
        // tangent and one turn serve every step of the same length.
        bool settled = now == aim && wd.steeringLerp > 0f && speed > 0f;
        float lastAngle = float.NaN, tan = 0f, lastYaw = float.NaN, c = 1f, sn = 0f;
        while (driven < reach)
        {
            float ds = MathF.Min(GuardStep, reach - driven);
            float angle;
            // Adding zero turns a -0 into +0, as the easing below does: the sweep stays the same to the bit.
            if (settled) angle = aim + 0f;
            else
            {
                float t = (driven + ds * 0.5f) / speed;
                angle = aim + (now - aim) * MathF.Exp(-wd.steeringLerp * t);
            }
            if (angle != lastAngle)
            {
                tan = MathF.Tan(angle);
                lastAngle = angle;
            }
            float yaw = way * ds * tan / _wheelbase;
            if (yaw != lastYaw)
            {
                c = MathF.Cos(yaw * 0.5f);
                sn = MathF.Sin(yaw * 0.5f);
                lastYaw = yaw;
            }
            heading = Turn(heading, c, sn);
            rear += heading * (way * ds);
            heading = Turn(heading, c, sn);
            driven += ds;
            var at = new Footprint(rear - heading * _rearAxle, heading, me.HalfLength, me.HalfWidth);
            float when = driven / speed;
            for (int i = 0; i < count; i++)
            {
                float margin = _guardMargins[i];
                if (margin < 0f) continue;
                var other = _guardBodies[i];
                var there = other.Now.Centre + other.Velocity * when;
                float touch = myRadius + other.Radius + 3f * margin;
                if (Vector2.DistanceSquared(at.Centre, there) > touch * touch) continue;
                var then = other.Now with
                {
                    Centre = there,
                    Forward = other.YawRate == 0f ? other.Now.Forward : Turn(other.Now.Forward, other.YawRate * when),
                };
                if (!at.Overlaps(then, margin)) continue;
                hit = other;
                return driven - ds;
            }
        }
        return -1f;
    }

    /// <summary>
    /// The margin for a body already nearer than the guard's: about the gap there is now, so the car may pass it or
    /// draw away but comes no closer. Let down to a bare touch, a car creeping past a standing one closed the last
    /// centimetres, and a body leaning in its springs touched first.
    /// </summary>
    private static float NoCloser(in Footprint me, in Footprint other, float margin)
    {
        float apart = 0f, touching = margin;
        for (int k = 0; k < 6; k++)
        {
            float m = (apart + touching) * 0.5f;
            if (me.Overlaps(other, m)) touching = m;
            else apart = m;
        }
        return apart;
    }

    /// <summary>The heading turned by <paramref name="angle"/> radians, positive to the right.</summary>
    private static Vector2 Turn(Vector2 heading, float angle) => Turn(heading, MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>The heading turned by the angle whose cosine and sine are given.</summary>
    private static Vector2 Turn(Vector2 heading, float c, float s) => new(heading.X * c + heading.Y * s, heading.Y * c - heading.X * s);

    /// <summary>The other cars, the player's and the roadside posts that a sweep of <paramref name="reach"/> from here could meet.</summary>
    private void GatherBodies(Vector2 centre, float reach)
    {
        _guardBodies.Clear();
        var traffic = trafficSystem!;
        var drivers = traffic.drivers;
        var near = traffic.DriversNear(new Vector3(centre.X, 0f, centre.Y), reach + 12f);
        for (int k = 0; k < near.Length; k++)
        {
            var other = drivers[near[k]];
            if (other == this || !other.GameObject.ActiveInHierarchy) continue;
            ref readonly var body = ref other.Body();
            var motion = other.rb != null ? other.rb.Velocity : Vector3.Zero;
            var q = new Vector2(body.Position.X, body.Position.Z);
            var w = new Vector2(motion.X, motion.Z);
            if (Vector2.Distance(q, centre) > reach + body.HalfLength + w.Length() * guardHorizon + 1f) continue;
            var f = Vector2.Normalize(new Vector2(body.Forward.X, body.Forward.Z));
            _guardBodies.Add(new GuardedBody(new Footprint(q, f, body.HalfLength, body.HalfWidth), w, other.rb?.AngularVelocity.Y ?? 0f, other, BodyKind.Car));
        }
        if (!_postsLooked)
        {
            _posts = traffic.GetComponent<RoadsidePosts>();
            _postsLooked = true;
        }
        if (_posts != null)
        {
            var posts = _posts.Near(centre, reach + 1f);
            for (int k = 0; k < posts.Length; k++)
            {
                int i = posts[k];
                var c = _posts.Centre(i);
                if (Vector2.DistanceSquared(c, centre) > (reach + 1f) * (reach + 1f)) continue;
                float half = _posts.HalfWidth(i);
                _guardBodies.Add(new GuardedBody(new Footprint(c, Vector2.UnitY, half, half), Vector2.Zero, 0f, null, BodyKind.Post));
            }
        }
        var playerCar = gameManager?.playerVeh;
        if (playerCar == null || !playerCar.IsActiveAndEnabled) return;
        var t = playerCar.Transform;
        var p = new Vector2(t.Position.X, t.Position.Z);
        var size = playerCar.variant.BodySize;
        var pv = playerCar.body?.Velocity ?? Vector3.Zero;
        var pw = new Vector2(pv.X, pv.Z);
        if (Vector2.Distance(p, centre) > reach + size.Z * 0.5f + pw.Length() * guardHorizon + 1f) return;
        var pf = new Vector2(t.Forward.X, t.Forward.Z);
        if (pf.LengthSquared() < 1e-6f) return;
        _guardBodies.Add(new GuardedBody(new Footprint(p, Vector2.Normalize(pf), size.Z * 0.5f, size.X * 0.5f), pw, playerCar.body?.AngularVelocity.Y ?? 0f, null, BodyKind.Player));
    }

    /// <summary>The wheelbase and where the rear axle lies behind the middle, from the wheels.</summary>
    private void MeasureAxles(WheelDrive wd)
    {
        float front = 0f, rear = 0f;
        int nf = 0, nr = 0;
        for (int i = 0; i < wd.wheels.Count; i++)
        {
            float z = wd.wheels[i].Transform.LocalPosition.Z;
            if (z > 0f)
            {
                front += z;
                nf++;
            }
            else if (z < 0f)
            {
                rear += z;
                nr++;
            }
        }
        float half = Body().HalfLength;
        float f = nf > 0 ? front / nf : half * 0.6f, r = nr > 0 ? rear / nr : -half * 0.6f;
        _rearAxle = r;
        _wheelbase = MathF.Max(f - r, 0.5f);
    }
}
