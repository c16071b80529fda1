using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.Traffic;

/// <summary>
/// A recycling point at the end of a road: moves arriving cars to another part of the network while the player
/// is far enough not to see it, holding them until then.
/// </summary>
public sealed class hideAI : Behaviour
{
    public Rigidbody? rb;
    public GameManager? gameManager;
    public Vector3 v3 = new(0f, 0f, -2f);
    public Transform? spotRot;
    public float dragValue = 100f;
    public float delayMin = 50f;
    public float waitTimer = 7f;
    public float coolOff = 7f;
    public float dist;
    public bool delaying;
    public bool waitTime;
    public VehicleAI? vehicleAI;

    // Made with the point: a point's first delayed call by name would make its delegate in the middle of a drive.
    private readonly Action _resetDrag;

    public hideAI() => _resetDrag = resetDrag;

    private float DistanceToPlayer()
    {
        var player = gameManager?.playerTransform;
        dist = player != null ? Vector3.Distance(Transform.Position, player.Position) : float.MaxValue;
        return dist;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = TrafficBodies.BodyOf(other);
        if (!body.CompareTag(VehicleAI.VehicleTag)) return;
        if (DistanceToPlayer() < delayMin || waitTime || !TargetClear(body))
        {
            vehicleAI = body.GetComponent<VehicleAI>();
            if (vehicleAI != null) vehicleAI.vehicleStatus = Status.STOP;
            delaying = true;
            return;
        }
        MoveAway(body, 4f);
    }

    protected override void OnTriggerStay(Collider other)
    {
        var body = TrafficBodies.BodyOf(other);
        if (!body.CompareTag(VehicleAI.VehicleTag) || !delaying) return;
        if (!(DistanceToPlayer() > delayMin) || waitTime || !TargetClear(body)) return;
        if (vehicleAI != null) vehicleAI.vehicleStatus = Status.GO;
        delaying = false;
        MoveAway(body, dragValue);
    }

    /// <summary>
    /// Whether the target is free of other cars, lorries and the player's car: a car put down on another one is
    /// thrown off it. Several points share a target, so one may have just put a car there.
    /// </summary>
    private bool TargetClear(GameObject mover)
    {
        if (spotRot == null || gameManager == null) return true;
        var at = spotRot.Position + v3;
        var player = gameManager.playerTransform;
        if (player != null && Vector3.DistanceSquared(player.Position, at) < TrafficBodies.SpotClearance * TrafficBodies.SpotClearance) return false;
        return TrafficBodies.SpotClear(at, mover, gameManager.allAIcars);
    }

    private void MoveAway(GameObject body, float drag)
    {
        rb = body.GetComponent<Rigidbody>();
        if (rb == null || spotRot == null) return;
        // The body follows its transform and keeps its velocity.
        body.Transform.SetPositionAndRotation(spotRot.Position + v3, spotRot.Rotation);
        rb.Drag = drag;
        Invoke(_resetDrag, 1f);
        waitTime = true;
        waitTimer = coolOff;
    }

    public void resetDrag()
    {
        if (rb != null) rb.Drag = 0f;
    }

    protected override void Update()
    {
        if (!waitTime) return;
        waitTimer -= Time.DeltaTime;
        if (waitTimer > 0f) return;
        waitTime = false;
        waitTimer = 0f;
    }
}
