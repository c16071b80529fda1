using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;
using Dravon.Traffic;

namespace Dravon.DrivingTests;

/// <summary>
/// The road's station before the level crossing: it sees the train and the barriers, holds the AI vehicles that
/// come while the crossing is closed, and sends them on once the barriers rise.
/// </summary>
public sealed class AIlevelCross : Behaviour
{
    public const string TrainTag = "Train";

    public GameManager gameManager = null!;
    /// <summary>The AI vehicle last met while the crossing was closed.</summary>
    public VehicleAI? theAIcar;
    public bool canCrossLevel;
    /// <summary>The crossing's barriers; found at start when not set (the nearest ones).</summary>
    public LevelCrossingBarriers? barriers;
    /// <summary>Where traffic must stop, along the station's forward from its middle, metres.</summary>
    public float stopLine;

    // Every car held, not only the last: a queue forms while the train passes.
    private readonly List<VehicleAI> _held = new();
    private bool _shut;

    protected override void Start()
    {
        if (barriers != null) return;
        float best = float.MaxValue;
        foreach (var b in Scene.FindObjectsOfType<LevelCrossingBarriers>())
        {
            float d = Vector3.DistanceSquared(b.Transform.Position, Transform.Position);
            if (b.train != null) d = MathF.Abs(b.train.Position.X - Transform.Position.X) + MathF.Abs(b.crossingZ - Transform.Position.Z);
            if (d < best) (best, barriers) = (d, b);
        }
    }

    protected override void Update()
    {
        if (barriers == null) return;
        if (barriers.closed)
        {
            _shut = true;
            canCrossLevel = false;
        }
        else if (_shut || !canCrossLevel)
        {
            _shut = false;
            Open();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = StationContact.Body(other);
        if (body.CompareTag(TrainTag)) canCrossLevel = false;
        // Closed: stop and wait (a car sent on here would drive into the barriers).
        else if (body.CompareTag(StationContact.AutonomousVehicle) && !canCrossLevel && body.GetComponent<VehicleAI>() is { } vehicle) Hold(vehicle);
    }

    protected override void OnTriggerStay(Collider other)
    {
        // A car already rolling towards the line when the barriers start down stops too, unless it is past it.
        if (canCrossLevel || !StationContact.Is(other, StationContact.AutonomousVehicle)) return;
        var body = StationContact.Body(other);
        if (body.GetComponent<VehicleAI>() is not { } vehicle || _held.Contains(vehicle)) return;
        var front = body.Transform.Position + body.Transform.Forward * 2f;
        if (Transform.InverseTransformPoint(front).Z < stopLine) Hold(vehicle);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The train carries one tag; it leaves under the same one it came in with.
        if (!StationContact.Is(other, TrainTag)) return;
        if (barriers == null || !barriers.closed) Open();
    }

    private void Hold(VehicleAI vehicle)
    {
        theAIcar = vehicle;
        vehicle.vehicleStatus = Status.STOP;
        if (!_held.Contains(vehicle)) _held.Add(vehicle);
    }

    private void Open()
    {
        canCrossLevel = true;
        if (theAIcar != null) theAIcar.vehicleStatus = Status.GO;
        theAIcar = null;
        for (int i = 0; i < _held.Count; i++) _held[i].vehicleStatus = Status.GO;
        _held.Clear();
    }
}
