using Dravon.Engine.Physics;

namespace Dravon.Vehicle;

public sealed partial class PlayerVehicle
{
    /// <summary>A suspension force rising by this much within one frame is a hard knock.</summary>
    public const float BumpForceRise = 5000f;
    /// <summary>Slip is only judged while the tyre moves over the ground faster than this, m/s; at a crawl slip ratios mean nothing.</summary>
    public const float SkidMinGroundSpeed = 1.5f;

    private readonly float[] _lastSuspensionForce = new float[4];
    private readonly bool[] _hasLastSuspensionForce = new bool[4];

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount < 1 || collision.RelativeSpeed < 0.3f || gameManager == null) return;
        var other = collision.GameObject;
        // The town's edge only holds the car in; running into it is no crash.
        if (other.Tag == Town.TownEdge.WallTag) return;
        gameManager.collidedPoleCheck(other);
        gameManager.collided(other);
        gameManager.effectDamage(collision.ImpulseMagnitude / 100f);
    }

    /// <summary>Per frame: locked or sliding tyres on the road, and hard knocks through the suspension.</summary>
    private void WheelReportsFrame()
    {
        var wheels = Wheels;
        bool anySkid = false, roadSkid = false;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (w == null) continue;
            if (w.GetGroundHit(out var hit))
            {
                var material = GroundMaterial.ForIndex(w.GroundMaterialIndex);
                if (SkidAmount(w, hit) > material.SkidLimit)
                {
                    anySkid = true;
                    if (w.GroundMaterialIndex == 0) roadSkid = true;
                }
            }
            BumpCheck(i, w.SuspensionForce);
        }

        if (gameManager == null) return;
        // One report per skid: the flag clears only once no tyre is sliding, or a single locked wheel would be reported every frame.
        if (roadSkid && !gameManager.accusedSkid) gameManager.accuseSkid();
        else if (!anySkid && gameManager.accusedSkid) gameManager.accusedSkid = false;
    }

    /// <summary>How far a tyre slides: its forward slip and slip angle together; nothing at a crawl.</summary>
    public float SkidAmount(WheelCollider wheel, in WheelHit hit)
    {
        if (body == null) return 0f;
        var v = body.GetPointVelocity(hit.Point);
        v -= hit.Normal * System.Numerics.Vector3.Dot(v, hit.Normal);
        if (v.Length() < SkidMinGroundSpeed) return 0f;
        return MathF.Sqrt(hit.ForwardSlip * hit.ForwardSlip + hit.SidewaysSlip * hit.SidewaysSlip);
    }

    private void BumpCheck(int index, float force)
    {
        if (_hasLastSuspensionForce[index])
        {
            float rise = force - _lastSuspensionForce[index];
            if (rise >= BumpForceRise) gameManager?.effectDamage((rise - BumpForceRise) / 300f);
        }
        _lastSuspensionForce[index] = force;
        _hasLastSuspensionForce[index] = true;
    }

    /// <summary>Sets the car right again after a repair.</summary>
    public void Repair()
    {
        // Damage is the examiner's; the car itself keeps no dents, but it restores anything a knock may have bent.
        Drivetrain.SetRpm(engineRunning ? Drivetrain.IdleRpm : 0f);
        steerAngle = 0f;
        for (int i = 0; i < 4; i++) _hasLastSuspensionForce[i] = false;
    }
}
