using System.Numerics;
using Dravon.Agents;
using Dravon.Engine.Core;
using Dravon.Engine.Diagnostics;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.Traffic;

/// <summary>
/// Watches the town's traffic from outside: how many cars are on the road and near the player, and every red
/// light run, barrier run, close pass of a pedestrian on a crossing and collision, judged from positions and
/// contacts alone, so a fault in the AI shows up as a count. Writes the periodic "traffic" and "cars" events.
/// </summary>
public sealed partial class TrafficReferee : Behaviour
{
    public GameManager? gameManager;
    /// <summary>Cars within this distance of the player count as near, metres.</summary>
    public float nearDistance = 150f;

    private readonly List<VehicleAI> _cars = new();
    private readonly List<GameObject> _peds = new();
    private readonly List<hideAI> _recyclers = new();
    private Deactivate? _freeze;
    private TrafficCounters _counters = new();
    private TraceTicker _tick;
    private float _loadedAt;

    public TrafficCounters Counters => _counters;

    protected override void Awake() => _loadedAt = Time.TimeF;

    protected override void Start()
    {
        // One set of counters per run: a reloaded drive scene carries on counting.
        _counters = Host.FindService<TrafficCounters>() ?? new TrafficCounters();
        Host.SetService(_counters);
        foreach (var ai in Scene.FindObjectsOfType<VehicleAI>(includeInactive: true))
        {
            _cars.Add(ai);
            var contact = ai.GameObject.GetComponent<TrafficContact>() ?? ai.GameObject.AddComponent(new TrafficContact());
            contact.Join(this, _cars.Count - 1);
        }
        foreach (var body in Scene.FindObjectsOfType<PedestrianBody>(includeInactive: true)) _peds.Add(body.GameObject);
        _recyclers.AddRange(Scene.FindObjectsOfType<hideAI>(includeInactive: true));
        _freeze = Scene.FindObjectOfType<Deactivate>(includeInactive: true);
        StartRules();
    }

    protected override void Update()
    {
        var player = gameManager?.playerTransform;
        int active = 0, near = 0;
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (!car.GameObject.ActiveInHierarchy) continue;
            active++;
            if (player != null && Vector3.DistanceSquared(car.Transform.Position, player.Position) < nearDistance * nearDistance) near++;
        }
        _counters.Sample(active, near);
        WatchRules();
        TraceTick(active, near);
    }

    private int WalkingPedestrians()
    {
        int n = 0;
        for (int i = 0; i < _peds.Count; i++)
            if (_peds[i].ActiveInHierarchy) n++;
        return n;
    }

    private int Held()
    {
        int n = 0;
        for (int i = 0; i < _recyclers.Count; i++)
            if (_recyclers[i].delaying && _recyclers[i].vehicleAI != null) n++;
        return n;
    }

    private void TraceTick(int active, int near)
    {
        if (!Host.Trace.Enabled) return;
        var settings = Host.FindService<TraceSettings>();
        double every = settings?.StateEverySeconds ?? 0d;
        if (every <= 0d) return;
        if (!_tick.Due(Time.FrameTime, every)) return;

        var w = Host.Trace.Begin("traffic");
        w.WriteNumber("active", active);
        w.WriteNumber("near", near);
        w.WriteNumber("pedestrians", WalkingPedestrians());
        w.WriteNumber("held", Held());
        w.WriteBoolean("frozen", _freeze != null && !_freeze.isActive);
        Host.Trace.End();
        if (settings!.TraceCars) TraceCars();
    }

    private static readonly string[] StatusNames = { "GO", "STOP", "SLOW_DOWN" };

    private void TraceCars()
    {
        var w = Host.Trace.Begin("cars");
        w.WriteStartArray("cars");
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (!car.GameObject.ActiveInHierarchy) continue;
            var p = car.Transform.Position;
            w.WriteStartObject();
            w.WriteNumber("id", i + 1);
            w.WriteNumber("x", Math.Round(p.X, 2));
            w.WriteNumber("z", Math.Round(p.Z, 2));
            w.WriteNumber("speed", Math.Round(SpeedOf(car) * 3.6f, 1));
            int s = (int)car.vehicleStatus;
            // A car standing because moving on would touch another body says which.
            bool held = car.HeldBy != null || car.HeldByPlayer || car.HeldByPost;
            w.WriteString("status", held ? "STOP" : s >= 0 && s < StatusNames.Length ? StatusNames[s] : "GO");
            if (car.HeldBy != null) w.WriteNumber("heldBy", _cars.IndexOf(car.HeldBy) + 1);
            else if (car.HeldByPlayer) w.WriteBoolean("heldByPlayer", true);
            else if (car.HeldByPost) w.WriteBoolean("heldByPost", true);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("peds");
        for (int i = 0; i < _peds.Count; i++)
        {
            var ped = _peds[i];
            if (!ped.ActiveInHierarchy) continue;
            var p = ped.Transform.Position;
            w.WriteStartObject();
            w.WriteNumber("id", i + 1);
            w.WriteNumber("x", Math.Round(p.X, 2));
            w.WriteNumber("z", Math.Round(p.Z, 2));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Host.Trace.End();
    }

    private static float SpeedOf(VehicleAI car) => car.rb != null ? car.rb.Velocity.Length() : 0f;

    /// <summary>Adds the referee to a driving scene; at its start every AI car gets a contact reporter.</summary>
    public static TrafficReferee AddTo(Scene scene, GameManager gm)
    {
        var go = scene.CreateObject("Traffic referee");
        return go.AddComponent(new TrafficReferee { gameManager = gm });
    }
}
