using System.Numerics;
using Dravon.DrivingTests;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Traffic;

// The rules the referee judges: stop lines at red, the track while the barriers are down, walkers on crossings.
public sealed partial class TrafficReferee
{
    /// <summary>A stop line: its middle, the way traffic crosses it, half the lane's width and the head it obeys.</summary>
    private readonly record struct StopLine(Vector3 At, Vector3 Along, Vector3 Across, float HalfWidth, RedLightStatus Head);

    /// <summary>An area on the ground: its middle, its two axes and half its size along each.</summary>
    internal readonly record struct GroundArea(Vector3 At, Vector3 AxisX, Vector3 AxisZ, float HalfX, float HalfZ)
    {
        public bool Holds(Vector3 p)
        {
            var d = p - At;
            return MathF.Abs(Vector3.Dot(d, AxisX)) <= HalfX && MathF.Abs(Vector3.Dot(d, AxisZ)) <= HalfZ;
        }
    }

    /// <summary>A car's front passing further than this in one frame was moved, not driven.</summary>
    private const float JumpDistance = 5f;
    /// <summary>Closer than this to a walker on a crossing, faster than <see cref="PassSpeed"/>, is a crossing pass.</summary>
    public float passDistance = 2f;
    public float PassSpeed = 2f;

    private readonly List<StopLine> _lines = new();
    private readonly List<(GroundArea Track, LevelCrossingBarriers Barriers)> _tracks = new();
    private readonly List<GroundArea> _crossings = new();
    private float[] _lineSide = Array.Empty<float>();
    private bool[] _onTrack = Array.Empty<bool>();
    private bool[] _passed = Array.Empty<bool>();

    private void StartRules()
    {
        foreach (var check in Scene.FindObjectsOfType<redLightCheck>(includeInactive: true))
        {
            if (check.RS == null || check.GetComponent<BoxCollider>() is not { } box) continue;
            var t = check.Transform;
            // The painted line is the near edge of the station.
            var at = t.TransformPoint(box.Center - new Vector3(0f, 0f, box.Size.Z * 0.5f));
            _lines.Add(new StopLine(Flat(at), Flat(t.Forward), Flat(t.Right), box.Size.X * 0.5f, check.RS));
        }
        foreach (var barriers in Scene.FindObjectsOfType<LevelCrossingBarriers>(includeInactive: true))
            if (barriers.TrackArea() is { } area) _tracks.Add((area, barriers));
        foreach (var crossing in Scene.FindObjectsOfType<firstComerCheck>(includeInactive: true)) AddCrossing(crossing);
        _lineSide = new float[_cars.Count * Math.Max(_lines.Count, 1)];
        Array.Fill(_lineSide, float.NaN);
        _onTrack = new bool[_cars.Count * Math.Max(_tracks.Count, 1)];
        _passed = new bool[_cars.Count * Math.Max(_peds.Count, 1)];
    }

    /// <summary>
    /// The carriageway part of a crossing (and this much beyond the kerb): the sensor reaches a metre onto each
    /// footway, and a walker waiting on the kerb is not on the crossing yet.
    /// </summary>
    public float kerbReach = 0f;

    private void AddCrossing(Behaviour station)
    {
        if (station.GetComponent<BoxCollider>() is not { } box) return;
        var t = station.Transform;
        float across = MathF.Max(box.Size.X * 0.5f - 1f + kerbReach, 0.5f);
        _crossings.Add(new GroundArea(Flat(t.TransformPoint(box.Center)), Flat(t.Right), Flat(t.Forward), across, box.Size.Z * 0.5f));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 FlatDir(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        float len = f.Length();
        return len > 1e-6f ? f / len : Vector3.UnitZ;
    }

    private void WatchRules()
    {
        bool graceOver = Time.TimeF - _loadedAt >= 0.5f;
        for (int c = 0; c < _cars.Count; c++)
        {
            var car = _cars[c];
            if (!car.GameObject.ActiveInHierarchy)
            {
                Forget(c);
                continue;
            }
            var (front, forward, halfLength, halfWidth) = Footprint(car);
            StopLines(c, front, forward, graceOver);
            Tracks(c, front);
            Walkers(c, car, forward, halfLength, halfWidth);
        }
    }

    private void Forget(int c)
    {
        for (int i = 0; i < _lines.Count; i++) _lineSide[c * _lines.Count + i] = float.NaN;
        for (int i = 0; i < _tracks.Count; i++) _onTrack[c * _tracks.Count + i] = false;
        for (int i = 0; i < _peds.Count; i++) _passed[c * _peds.Count + i] = false;
    }

    /// <summary>The middle of the car's front bumper on the ground, its heading, and half its length and width.</summary>
    private static (Vector3 Front, Vector3 Forward, float HalfLength, float HalfWidth) Footprint(VehicleAI car)
    {
        var t = car.Transform;
        var forward = FlatDir(t.Forward);
        var box = car.GameObject.GetComponent<BoxCollider>();
        float halfLength = box != null ? box.Size.Z * 0.5f : 2f, halfWidth = box != null ? box.Size.X * 0.5f : 0.9f;
        float offset = box != null ? box.Center.Z : 0f;
        return (Flat(t.Position) + forward * (offset + halfLength), forward, halfLength, halfWidth);
    }

    private void StopLines(int c, Vector3 front, Vector3 forward, bool graceOver)
    {
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var d = front - line.At;
            int k = c * _lines.Count + i;
            float side = Vector3.Dot(d, line.Along);
            float before = _lineSide[k];
            _lineSide[k] = side;
            if (float.IsNaN(before) || before >= 0f || side < 0f || side - before > JumpDistance) continue;
            if (MathF.Abs(Vector3.Dot(d, line.Across)) > line.HalfWidth + 0.5f || Vector3.Dot(forward, line.Along) < 0.5f) continue;
            // Red lit: the phase colour, not the yellow that ends it.
            if (!graceOver || !line.Head.redMe || line.Head.yellowTime) continue;
            _counters.redLightRuns++;
            TraceFault("redLightRun", c, front);
        }
    }

    /// <summary>Which car broke a rule, where and how fast, so a fault in a long run can be found and watched again.</summary>
    private void TraceFault(string type, int c, Vector3 at)
    {
        if (!Host.Trace.Enabled) return;
        var w = Host.Trace.Begin(type);
        w.WriteNumber("car", c + 1);
        w.WriteNumber("x", Math.Round(at.X, 2));
        w.WriteNumber("z", Math.Round(at.Z, 2));
        w.WriteNumber("speed", Math.Round(SpeedOf(_cars[c]) * 3.6f, 1));
        Host.Trace.End();
    }

    private void Tracks(int c, Vector3 front)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var (area, barriers) = _tracks[i];
            int k = c * _tracks.Count + i;
            bool on = area.Holds(front);
            if (on && !_onTrack[k] && barriers.ArmsDown)
            {
                _counters.barrierRuns++;
                TraceFault("barrierRun", c, front);
            }
            _onTrack[k] = on;
        }
    }

    private void Walkers(int c, VehicleAI car, Vector3 forward, float halfLength, float halfWidth)
    {
        if (_crossings.Count == 0) return;
        var centre = Flat(car.Transform.Position);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float speed = car.rb != null ? car.rb.Velocity.Length() : 0f;
        for (int p = 0; p < _peds.Count; p++)
        {
            var ped = _peds[p];
            int k = c * _peds.Count + p;
            // A walker knocked down lies still and is passed over; the knock itself was the fault.
            if (!ped.ActiveInHierarchy || ped.GetComponent<Dravon.Agents.PedestrianBody>() is { knockedDown: true })
            {
                _passed[k] = false;
                continue;
            }
            var at = Flat(ped.Transform.Position);
            var d = at - centre;
            // Distance from the walker to the car's outline on the ground.
            float dx = MathF.Max(MathF.Abs(Vector3.Dot(d, right)) - halfWidth, 0f);
            float dz = MathF.Max(MathF.Abs(Vector3.Dot(d, forward)) - halfLength, 0f);
            float gap = MathF.Sqrt(dx * dx + dz * dz);
            if (gap > passDistance + 1f)
            {
                _passed[k] = false;
                continue;
            }
            if (_passed[k] || gap >= passDistance || speed <= PassSpeed || !OnCrossing(at)) continue;
            _passed[k] = true;
            _counters.crossingPasses++;
            TraceFault("crossingPass", c, at);
        }
    }

    private bool OnCrossing(Vector3 p)
    {
        for (int i = 0; i < _crossings.Count; i++)
            if (_crossings[i].Holds(p)) return true;
        return false;
    }

    /// <summary>Two AI cars touched; each pair is counted once, by the car listed first.</summary>
    internal void AiTouchedAi(int self, int other)
    {
        if (self >= other) return;
        _counters.aiCollisions++;
        if (!Host.Trace.Enabled) return;
        // Which two cars, where and how fast, so a collision in a long run can be found and watched again.
        var a = _cars[self];
        var b = _cars[other];
        var at = (a.Transform.Position + b.Transform.Position) * 0.5f;
        var w = Host.Trace.Begin("aiCollision");
        w.WriteNumber("a", self + 1);
        w.WriteNumber("b", other + 1);
        w.WriteBoolean("aLorry", a.bigrig);
        w.WriteBoolean("bLorry", b.bigrig);
        w.WriteNumber("x", Math.Round(at.X, 2));
        w.WriteNumber("z", Math.Round(at.Z, 2));
        w.WriteNumber("aSpeed", Math.Round(SpeedOf(a) * 3.6f, 1));
        w.WriteNumber("bSpeed", Math.Round(SpeedOf(b) * 3.6f, 1));
        w.WriteBoolean("inJunction", a.inIntersection || b.inIntersection);
        Host.Trace.End();
    }

    /// <summary>An AI car drove into the player's car; traced with the car, the place and its speed.</summary>
    internal void AiTouchedPlayer(int self)
    {
        _counters.aiHitPlayer++;
        if (!Host.Trace.Enabled) return;
        var a = _cars[self];
        var w = Host.Trace.Begin("aiHitPlayer");
        w.WriteNumber("a", self + 1);
        w.WriteBoolean("aLorry", a.bigrig);
        w.WriteNumber("x", Math.Round(a.Transform.Position.X, 2));
        w.WriteNumber("z", Math.Round(a.Transform.Position.Z, 2));
        w.WriteNumber("aSpeed", Math.Round(SpeedOf(a) * 3.6f, 1));
        w.WriteBoolean("inJunction", a.inIntersection);
        Host.Trace.End();
    }
}
