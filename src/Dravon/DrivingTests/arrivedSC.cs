using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;
using Dravon.Vehicle;

namespace Dravon.DrivingTests;

/// <summary>
/// The arrival station on the destination marker and on yard end spots: the car standing within a metre of
/// its centre is on the spot (in the yard it must also face the spot's way).
/// </summary>
public sealed class arrivedSC : Behaviour
{
    public GameManager gameManager = null!;
    /// <summary>Distance between the station and the car.</summary>
    public float dist;

    protected override void OnTriggerStay(Collider other)
    {
        if (gameManager.gameEnded) return;
        var car = other.GetComponentInParent<PlayerVehicle>();
        if (car == null) return;
        var carTransform = car.Transform;
        // Measured on the ground: the volume's centre stands above the road, the car's origin on it.
        var d = Transform.Position - carTransform.Position;
        dist = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (dist >= 1f || gameManager.atTheSpot) return;
        if (gameManager.mode == 1) gameManager.atTheSpot = true;
        else if (Vector3.Dot(carTransform.Forward, Transform.Forward) > 0.97f) gameManager.atTheSpot = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (gameManager.gameEnded) return;
        if (other.GetComponentInParent<PlayerVehicle>() == null || !gameManager.atTheSpot) return;
        gameManager.atTheSpot = false;
        gameManager.arriveCD = 3f;
    }
}
