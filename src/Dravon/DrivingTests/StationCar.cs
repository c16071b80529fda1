using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Vehicle;

namespace Dravon.DrivingTests;

/// <summary>How the yard stations recognise and measure the player's car.</summary>
internal static class StationCar
{
    /// <summary>The player's car behind a reporting collider, or null for any other body.</summary>
    public static PlayerVehicle? Of(Collider other)
    {
        var owner = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!owner.CompareTag(PlayerCarFactory.PlayerTag)) return null;
        return owner.GetComponent<PlayerVehicle>() ?? other.GetComponentInParent<PlayerVehicle>();
    }

    /// <summary>Distance on the ground: a volume's centre stands above the paving, the car's origin on it.</summary>
    public static float GroundDistance(Transform station, Transform car)
    {
        var d = station.Position - car.Position;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    public static bool Faces(Transform car, Transform reference, float threshold) => Vector3.Dot(car.Forward, reference.Forward) > threshold;
}
