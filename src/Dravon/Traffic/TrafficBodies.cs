using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Traffic;

/// <summary>Telling bodies apart in trigger contacts.</summary>
internal static class TrafficBodies
{
    /// <summary>The object of the body a collider belongs to, or the collider's own object.</summary>
    public static GameObject BodyOf(Collider other) => other.AttachedRigidbody != null ? other.AttachedRigidbody.GameObject : other.GameObject;

    /// <summary>Moves a pooled object onto a spot and switches it on.</summary>
    public static void PlaceAndActivate(GameObject go, Transform spot, bool withRotation = true)
    {
        if (withRotation) go.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        else go.Transform.Position = spot.Position;
        go.SetActive(true);
    }
}
