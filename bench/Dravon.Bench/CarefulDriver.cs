using System.Numerics;
using Dravon.Engine.Core;
using Dravon.DrivingTests;
using Dravon.Examiner;
using Dravon.Traffic;

namespace Dravon.Bench;

/// <summary>
/// Drives the player's car round a loop of the town centre like a careful learner: keeps to the left lane, signals
/// and slows for each turn, keeps its distance to the car ahead and stops at red stop lines. Only the benches use it.
/// </summary>
public sealed class CarefulDriver
{
    private const float Lane = 1.75f, Cruise = 8f, TurnSpeed = 3.5f, Brake = 2.5f, Gap = 7f;

    private readonly GameHost _host;
    private readonly Vector3[] _path;
    private readonly int _steer, _throttle, _brake, _left;
    private int _leg, _segment;
    private bool _signalled, _releaseSignal;
    private float _waited, _passing;
    private Vector3 _last;
    private readonly List<(Vector3 At, Vector3 Along, float HalfWidth, RedLightStatus Head)> _lines = new();
    private readonly List<(Vector3 At, Vector3 Along, float HalfWidth, Vector3 Junction)> _stops = new();
    private readonly List<(Vector3 At, firstComerCheck Sensor)> _zebras = new();
    private readonly List<(Vector3 At, Vector3 Along, yieldManager Zone)> _yields = new();
    private int _stoppedAt = -1;
    private float _speed;
    private float _stoodFor;
    private string _stopWhy = "-";
    private Scene? _scene;
    private GameManager? _gm;
    private TrafficSystem? _traffic;

    /// <summary>Junctions of the loop in driving order; every turn is to the left.</summary>
    public static readonly Vector2[] Loop = { new(-150, 0), new(-150, -180), new(50, -180), new(50, 0) };

    /// <summary>Points along the turn's quarter circle, the leg's end included.</summary>
    private const int ArcPoints = 6;
    private const int PerLeg = ArcPoints + 1;

    public CarefulDriver(GameHost host)
    {
        _host = host;
        _path = new Vector3[Loop.Length * PerLeg];
        for (int i = 0; i < Loop.Length; i++)
        {
            var a = Loop[i];
            var b = Loop[(i + 1) % Loop.Length];
            var c = Loop[(i + 2) % Loop.Length];
            var u = Vector2.Normalize(b - a);
            var w = Vector2.Normalize(c - b);
            // Left of the direction of travel (heading 0 is +z, left of it -x).
            var l = new Vector2(-u.Y, u.X);
            var start = a + u * 9f + l * Lane;
            var end = b - u * 9f + l * Lane;
            // The turn follows a quarter circle from this leg's end to the next one's start.
            float r = 9f - Lane;
            var centre = end + w * r;
            _path[i * PerLeg] = new Vector3(start.X, 0f, start.Y);
            for (int k = 0; k < ArcPoints; k++)
            {
                float angle = MathF.PI * 0.5f * k / ArcPoints;
                var at = centre - w * (r * MathF.Cos(angle)) + u * (r * MathF.Sin(angle));
                _path[i * PerLeg + 1 + k] = new Vector3(at.X, 0f, at.Y);
            }
        }
        _steer = host.Input.GetControlId("<Gamepad>/leftStick/x");
        _throttle = host.Input.GetControlId("<Gamepad>/rightTrigger");
        _brake = host.Input.GetControlId("<Gamepad>/leftTrigger");
        _left = host.Input.GetControlId("<Keyboard>/q");
    }

    /// <summary>Where the drive starts: the beginning of the first leg, and its heading in degrees.</summary>
    public (float X, float Z, float Heading) Start
    {
        get
        {
            var d = _path[1] - _path[0];
            return (_path[0].X, _path[0].Z, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
        }
    }

    /// <summary>Legs of the loop driven to their end.</summary>
    public int Legs { get; private set; }

    public string Why { get; private set; } = "";

    public bool Ended => _gm?.gameEnded ?? false;

    public Vector3 Position => _gm?.playerTransform?.Position ?? Vector3.Zero;

    /// <summary>Sets the controls for this frame.</summary>
    public void Frame()
    {
        if (_host.ActiveScene != _scene) Attach(_host.ActiveScene);
        if (_gm?.playerTransform is not { } car || _gm.playerVeh?.body is not { } body) return;
        var p = Flat(car.Position);
        var forward = Vector3.Normalize(Flat(car.Forward));
        float speed = Vector3.Dot(body.Velocity, forward);
        _speed = speed;

        if (_releaseSignal)
        {
            _host.Input.SetScriptedControl(_left, 0f, hold: false);
            _releaseSignal = false;
        }
        // Next piece of the path once past the end of this one.
        var from = _path[_segment];
        var to0 = _path[(_segment + 1) % _path.Length];
        if (Vector3.Dot(p - to0, to0 - from) > -1f)
        {
            _segment = (_segment + 1) % _path.Length;
            if (_segment % PerLeg == 0)
            {
                _leg = (_leg + 1) % Loop.Length;
                Legs++;
                _signalled = false;
            }
        }
        var end = _path[_leg * PerLeg + 1];
        float toEnd = Vector3.Distance(p, end);
        if (!_signalled && toEnd < 40f)
        {
            _host.Input.SetScriptedControl(_left, 1f);
            _releaseSignal = true;
            _signalled = true;
        }

        // Steer for a point a little ahead on the lane (through the turn: on the next leg).
        bool turning = _segment % PerLeg != 0;
        var aim = LookAhead(p, turning ? 3.5f : speed > 5f ? 7f : 4.5f);
        // A car standing in the lane for good (broken down, parked): pass it in the other lane, as a learner would.
        if (_passing > 0f)
        {
            _passing -= Vector3.Distance(p, _last);
            aim += new Vector3(forward.Z, 0f, -forward.X) * (2f * Lane);
        }
        _last = p;
        var to = Vector3.Normalize(aim - p);
        float cross = forward.X * to.Z - forward.Z * to.X;
        float steer = Math.Clamp(-cross * 2.5f, -1f, 1f);

        float target = Cruise;
        float corner = _segment % PerLeg == 0 ? Vector3.Distance(p, end) + 9f : 0f;
        if (corner < 30f) target = MathF.Min(target, TurnSpeed + MathF.Sqrt(2f * Brake * MathF.Max(corner - 12f, 0f)));
        // Along the bonnet and towards where it steers: through a turn the car ahead is round the bend.
        // Through a turn the bonnet sweeps over the other lane: there only the way it steers counts.
        float gap = _passing > 0f ? 1.5f : Gap;
        float ahead = turning ? CarOnPath(p, gap) : MathF.Min(CarAhead(p, forward, gap), CarAhead(p, to, gap));
        if (_passing > 0f) target = MathF.Min(target, 3f);
        _waited = ahead < 0.5f && speed < 0.3f ? _waited + 1f / 50f : 0f;
        // Only a car standing for good is passed, away from junctions and with the other lane clear far ahead.
        if (_waited > 15f && _passing <= 0f && !turning && toEnd > 40f && Vector3.Distance(p, _path[_leg * PerLeg]) > 25f && OncomingClear(p, forward)) _passing = 30f;
        target = MathF.Min(target, ahead);
        target = MathF.Min(target, RedAhead(p, forward));
        target = MathF.Min(target, StopAhead(p, forward, speed));
        target = MathF.Min(target, WalkersAhead(p, forward));

        Why = $"speed {speed:0.0} target {target:0.0} car {ahead:0.0} red {RedAhead(p, forward):0.0} stop {_stopWhy} steer {steer:0.00}";
        float err = target - speed;
        float throttle = 0f, brake = 0f;
        if (target < 0.2f && speed < 0.5f) brake = 0.6f;
        else if (err > 0f) throttle = Math.Clamp(0.12f + err * 0.12f, 0f, 0.5f);
        // Firm but never locking the wheels, gentler still through a turn.
        // Through a turn the tyres already work sideways: lifting off slows the car enough, and the brake only
        // comes on to stop for something in the way.
        else if (turning && MathF.Abs(steer) > 0.2f) brake = err < -1.5f ? 0.25f : 0f;
        else if (err < -0.4f) brake = Math.Clamp(-err * 0.35f, 0f, 0.6f);
        _host.Input.SetScriptedControl(_steer, steer);
        _host.Input.SetScriptedControl(_throttle, throttle);
        _host.Input.SetScriptedControl(_brake, brake);
    }

    /// <summary>Where <paramref name="p"/> lies on the segment being driven, with that segment's index and end.</summary>
    private Vector3 OnSegment(Vector3 p, out int k, out Vector3 b)
    {
        k = _segment;
        var a = _path[k];
        b = _path[(k + 1) % _path.Length];
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * t;
    }

    private Vector3 LookAhead(Vector3 p, float distance)
    {
        var at = OnSegment(p, out int k, out var b);
        for (int n = 0; n < 4; n++)
        {
            float left = Vector3.Distance(at, b);
            if (left >= distance) return at + Vector3.Normalize(b - at) * distance;
            distance -= left;
            at = b;
            k = (k + 1) % _path.Length;
            b = _path[(k + 1) % _path.Length];
        }
        return at;
    }

    /// <summary>
    /// Through a turn: speed that keeps a safe gap to the nearest car whose body lies on the path the car is about
    /// to follow round the curve (a straight look ahead would sweep over the other lane).
    /// </summary>
    private float CarOnPath(Vector3 p, float gap)
    {
        if (_traffic == null) return Cruise;
        float best = Cruise;
        var at = OnSegment(p, out int k, out var b);
        float travelled = 0f;
        // One sample a metre along the path, 30 m ahead.
        for (int n = 0; n < 30; n++)
        {
            float left = Vector3.Distance(at, b);
            while (left < 1f)
            {
                travelled += left;
                at = b;
                k = (k + 1) % _path.Length;
                b = _path[(k + 1) % _path.Length];
                left = Vector3.Distance(at, b);
            }
            at += Vector3.Normalize(b - at);
            travelled += 1f;
            foreach (var ai in _traffic.drivers)
            {
                if (!ai.GameObject.ActiveInHierarchy) continue;
                var d = at - Flat(ai.Transform.Position);
                var of = Vector3.Normalize(Flat(ai.Transform.Forward));
                var or = new Vector3(of.Z, 0f, -of.X);
                // Distance from the sample to the other car's outline, against this car's half width.
                float dx = MathF.Max(MathF.Abs(Vector3.Dot(d, or)) - 0.95f, 0f), dz = MathF.Max(MathF.Abs(Vector3.Dot(d, of)) - HalfLength(ai), 0f);
                if (dx * dx + dz * dz > 1.1f * 1.1f) continue;
                return MathF.Min(best, MathF.Sqrt(2f * Brake * MathF.Max(travelled - gap + 2.3f, 0f)));
            }
        }
        return best;
    }

    /// <summary>Speed that keeps a safe gap to the nearest car in the lane ahead.</summary>
    private float CarAhead(Vector3 p, Vector3 forward, float gap)
    {
        if (_traffic == null) return Cruise;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float best = Cruise;
        foreach (var ai in _traffic.drivers)
        {
            if (!ai.GameObject.ActiveInHierarchy) continue;
            var d = Flat(ai.Transform.Position) - p;
            float along = Vector3.Dot(d, forward);
            // The other car's own width across the lane: one standing at an angle pokes its corner into it.
            var of = Flat(ai.Transform.Forward);
            float half = HalfLength(ai);
            float reach = MathF.Abs(Vector3.Dot(of, right)) * half + MathF.Abs(Vector3.Dot(of, forward)) * 0.95f;
            if (along < 0f || along > 35f || MathF.Abs(Vector3.Dot(d, right)) - reach > 1.1f) continue;
            // The gap is kept to the other's back: a lorry's reaches further than a car's.
            best = MathF.Min(best, MathF.Sqrt(2f * Brake * MathF.Max(along - gap - (half - CarHalf), 0f)));
        }
        return best;
    }

    /// <summary>Speed that stops short of a stop line showing red (or yellow too late to stop for).</summary>
    private float RedAhead(Vector3 p, Vector3 forward)
    {
        float best = Cruise;
        foreach (var (at, lineAlong, halfWidth, head) in _lines)
        {
            if (!(head.redMe || head.yellowTime) || Vector3.Dot(forward, lineAlong) < 0.7f) continue;
            var d = at - p;
            float ahead = Vector3.Dot(d, forward) - 2.5f;
            // At yellow, stop when that is comfortable; go on only when too close to stop.
            if (!head.redMe && _speed * _speed / (2f * Brake) > ahead - 1f) continue;
            var across = new Vector3(lineAlong.Z, 0f, -lineAlong.X);
            if (ahead < -0.5f || ahead > 45f || MathF.Abs(Vector3.Dot(d, across)) > halfWidth + 1f) continue;
            best = MathF.Min(best, MathF.Sqrt(2f * Brake * MathF.Max(ahead - 1.5f, 0f)));
        }
        return best;
    }

    private const float CarHalf = 2.3f;

    /// <summary>Half the length of an AI car's body: a lorry's is longer than a car's.</summary>
    private static float HalfLength(VehicleAI ai) =>
        ai.GetComponent<Dravon.Engine.Physics.BoxCollider>() is { } box ? box.Size.Z * 0.5f : CarHalf;

    /// <summary>No AI car in the other lane for a good way ahead: room to pass.</summary>
    private bool OncomingClear(Vector3 p, Vector3 forward)
    {
        if (_traffic == null) return false;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        foreach (var ai in _traffic.drivers)
        {
            var d = Flat(ai.Transform.Position) - p;
            float along = Vector3.Dot(d, forward), side = Vector3.Dot(d, right);
            if (along > -5f && along < 90f && side > 1.5f && side < 6f) return false;
        }
        return true;
    }

    /// <summary>
    /// Speed for a stop line in the lane ahead: stop at it, wait until stopped a moment, then go only when no car
    /// moves in or towards the junction.
    /// </summary>
    private float StopAhead(Vector3 p, Vector3 forward, float speed)
    {
        float best = Cruise;
        _stopWhy = "-";
        for (int i = 0; i < _stops.Count; i++)
        {
            var (at, lineAlong, halfWidth, junction) = _stops[i];
            if (Vector3.Dot(forward, lineAlong) < 0.7f) continue;
            var d = at - p;
            float ahead = Vector3.Dot(d, forward) - 2.3f;
            var across = new Vector3(lineAlong.Z, 0f, -lineAlong.X);
            if (ahead > 45f || MathF.Abs(Vector3.Dot(d, across)) > halfWidth + 1f) continue;
            if (ahead < -1.5f)
            {
                if (_stoppedAt == i) _stoppedAt = -1;
                continue;
            }
            if (_stoppedAt != i)
            {
                // Come to a stop just short of the line, and stand there a moment.
                if (ahead < 1.5f && speed < 0.1f)
                {
                    _stoodFor += 1f / 50f;
                    if (_stoodFor > 1.5f) _stoppedAt = i;
                }
                else _stoodFor = 0f;
                _stopWhy = $"line {ahead:0.0}";
                best = MathF.Min(best, MathF.Sqrt(2f * Brake * MathF.Max(ahead - 0.5f, 0f)));
                continue;
            }
            if (!JunctionClear(junction, p))
            {
                _stopWhy = "give way";
                best = 0f;
            }
        }
        return best;
    }

    /// <summary>No AI car moving inside the junction or coming towards it within a few seconds.</summary>
    private bool JunctionClear(Vector3 centre, Vector3 p)
    {
        if (_traffic == null) return true;
        foreach (var ai in _traffic.drivers)
        {
            var q = Flat(ai.Transform.Position);
            var v = ai.rb != null ? Flat(ai.rb.Velocity) : Vector3.Zero;
            var d = q - centre;
            if (MathF.Abs(d.X) < 8f && MathF.Abs(d.Z) < 8f && v.Length() > 0.3f) return false;
            float dist = d.Length();
            if (dist > 60f || Vector3.Dot(v, -d) <= 0f) continue;
            // Coming closer: clear only if more than five seconds away.
            if (dist - 8f < v.Length() * 5f) return false;
        }
        return true;
    }

    /// <summary>Speed that stops short of a walker on a zebra ahead or one standing in the lane.</summary>
    private float WalkersAhead(Vector3 p, Vector3 forward)
    {
        float best = Cruise;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        foreach (var (at, zebra) in _zebras)
        {
            if (!zebra.pedHere) continue;
            var d = at - p;
            float ahead = Vector3.Dot(d, forward) - 2.3f - 2f;
            if (ahead < -3f || ahead > 40f || MathF.Abs(Vector3.Dot(d, right)) > 5f) continue;
            best = MathF.Min(best, MathF.Sqrt(2f * Brake * MathF.Max(ahead - 1.5f, 0f)));
        }
        // A yield zone ahead (the zebra's) with a walker or car about: wait short of it, never enter it then.
        foreach (var (at, along, zone) in _yields)
        {
            if (!(zone.AIPedhere || zone.AIhere) || Vector3.Dot(forward, along) < 0.7f) continue;
            var d = at - p;
            float ahead = Vector3.Dot(d, forward) - 2.3f;
            if (ahead < -0.5f || ahead > 40f || MathF.Abs(Vector3.Dot(d, right)) > 2.5f) continue;
            best = MathF.Min(best, MathF.Sqrt(2f * Brake * MathF.Max(ahead - 1f, 0f)));
        }
        var walkers = Dravon.Agents.Walkers.Of(_host).standing;
        for (int i = 0; i < walkers.Count; i++)
        {
            var d = Flat(walkers[i].Transform.Position) - p;
            float ahead = Vector3.Dot(d, forward) - 2.3f;
            if (ahead < -1f || ahead > 25f || MathF.Abs(Vector3.Dot(d, right)) > 2.2f) continue;
            best = MathF.Min(best, MathF.Sqrt(2f * Brake * MathF.Max(ahead - 2f, 0f)));
        }
        return best;
    }

    private void Attach(Scene? scene)
    {
        _scene = scene;
        _lines.Clear();
        _stops.Clear();
        _zebras.Clear();
        _yields.Clear();
        _stoppedAt = -1;
        _gm = scene?.FindObjectOfType<GameManager>();
        _traffic = scene?.FindObjectOfType<TrafficSystem>(includeInactive: true);
        if (scene == null) return;
        foreach (var check in scene.FindObjectsOfType<redLightCheck>(includeInactive: true))
        {
            if (check.RS == null || check.GetComponent<Dravon.Engine.Physics.BoxCollider>() is not { } box) continue;
            var t = check.Transform;
            var at = t.TransformPoint(box.Center - new Vector3(0f, 0f, box.Size.Z * 0.5f));
            _lines.Add((Flat(at), Vector3.Normalize(Flat(t.Forward)), box.Size.X * 0.5f, check.RS));
        }
        var junctions = scene.FindObjectsOfType<Intersection>(includeInactive: true);
        foreach (var line in scene.FindObjectsOfType<stopLine>(includeInactive: true))
        {
            if (line.GetComponent<Dravon.Engine.Physics.BoxCollider>() is not { } box) continue;
            var t = line.Transform;
            var at = Flat(t.TransformPoint(box.Center - new Vector3(0f, 0f, box.Size.Z * 0.5f)));
            var nearest = Vector3.Zero;
            foreach (var j in junctions)
                if (nearest == Vector3.Zero || Vector3.Distance(Flat(j.Transform.Position), at) < Vector3.Distance(nearest, at)) nearest = Flat(j.Transform.Position);
            _stops.Add((at, Vector3.Normalize(Flat(t.Forward)), box.Size.X * 0.5f, nearest));
        }
        foreach (var zone in scene.FindObjectsOfType<yieldManager>(includeInactive: true))
        {
            if (zone.GetComponent<Dravon.Engine.Physics.BoxCollider>() is not { } box) continue;
            var t = zone.Transform;
            _yields.Add((Flat(t.TransformPoint(box.Center - new Vector3(0f, 0f, box.Size.Z * 0.5f))), Vector3.Normalize(Flat(t.Forward)), zone));
        }
        foreach (var zebra in scene.FindObjectsOfType<firstComerCheck>(includeInactive: true))
            _zebras.Add((Flat(zebra.Transform.Position), zebra));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
