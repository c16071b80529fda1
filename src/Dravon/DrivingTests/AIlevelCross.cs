using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;
using Dravon.Traffic;

namespace Dravon.DrivingTests;

/// <summary>
/// The road's station over the level crossing, from the barrier to beyond the track. Traffic sees it ahead and
/// stops at the barrier while the crossing is closed; it knows the crossing is closed from the train in it and
/// from the barriers coming down, and sends on the AI vehicle it met once the crossing is clear.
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

    private bool _shut;

    protected override void Start()
    {
        if (barriers != null) return;
        float best = float.MaxValue;
        foreach (var b in Scene.FindObjectsOfType<LevelCrossingBarriers>())
        {
            if (b.train == null) continue;
            float d = MathF.Abs(b.train.Position.X - Transform.Position.X) + MathF.Abs(b.crossingZ - Transform.Position.Z);
            if (d < best) (best, barriers) = (d, b);
        }
    }

    protected override void Update()
    {
        // The barriers close the crossing before the train reaches the road.
        if (barriers == null) return;
        if (barriers.closed)
        {
            _shut = true;
            canCrossLevel = false;
        }
        else if (_shut)
        {
            _shut = false;
            Open();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = StationContact.Body(other);
        if (body.CompareTag(TrainTag)) canCrossLevel = false;
        // A car inside already is past the barrier: it drives on off the track.
        else if (body.CompareTag(StationContact.AutonomousVehicle) && !canCrossLevel && body.GetComponent<VehicleAI>() is { } vehicle)
        {
            theAIcar = vehicle;
            vehicle.vehicleStatus = Status.GO;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The train carries one tag; it leaves under the same one it came in with.
        if (!StationContact.Is(other, TrainTag)) return;
        if (barriers == null || !barriers.closed) Open();
    }

    private void Open()
    {
        canCrossLevel = true;
        if (theAIcar != null) theAIcar.vehicleStatus = Status.GO;
        theAIcar = null;
    }
}
