using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Traffic;

/// <summary>Telling bodies apart in trigger contacts.</summary>
public static class TrafficBodies
{
    /// <summary>The object of the body a collider belongs to, or the collider's own object.</summary>
    public static GameObject BodyOf(Collider other) => other.AttachedRigidbody != null ? other.AttachedRigidbody.GameObject : other.GameObject;

    /// <summary>Moves a pooled object onto a spot and switches it on.</summary>
    public static void PlaceAndActivate(GameObject go, Transform spot, bool withRotation = true)
    {
        var at = Ground(spot);
        if (withRotation) go.Transform.SetPositionAndRotation(at, spot.Rotation);
        else go.Transform.Position = at;
        go.SetActive(true);
    }

    /// <summary>Moves a pool car onto a spot: switched on when it waits in the pool, placed anew when it is driving.</summary>
    public static void PlaceCar(GameObject car, Transform spot)
    {
        bool driving = car.ActiveSelf;
        car.Transform.SetPositionAndRotation(Ground(spot), spot.Rotation);
        if (driving) car.GetComponent<VehicleAI>()?.PlacedAnew();
        else car.SetActive(true);
    }

    /// <summary>A pool car driving this close to the player's car is in view, metres: it is not taken away to be placed elsewhere.</summary>
    public const float InView = 150f;

    /// <summary>The first pool entry from <paramref name="from"/> on that may be moved: waiting in the pool, or driving out of the player's view; -1 for none.</summary>
    public static int NextMovable(IReadOnlyList<GameObject> pool, int from, Transform? player)
    {
        for (int i = Math.Max(from, 0); i < pool.Count; i++)
        {
            var car = pool[i];
            if (!car.ActiveSelf || player == null || System.Numerics.Vector3.DistanceSquared(car.Transform.Position, player.Position) > InView * InView) return i;
        }
        return -1;
    }

    /// <summary>Room a placed car needs: no other AI car this close to its spot, metres.</summary>
    public const float SpotClearance = 16f;

    /// <summary>
    /// Whether a car may be placed on the spot: a car dropped just ahead of or onto another one is hit at once.
    /// </summary>
    public static bool SpotClear(Transform spot, GameObject mover, IReadOnlyList<GameObject> cars) => SpotClear(spot.Position, mover, cars);

    /// <inheritdoc cref="SpotClear(Transform, GameObject, IReadOnlyList{GameObject})"/>
    public static bool SpotClear(System.Numerics.Vector3 at, GameObject mover, IReadOnlyList<GameObject> cars)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other != mover && other.ActiveInHierarchy && System.Numerics.Vector3.DistanceSquared(other.Transform.Position, at) < SpotClearance * SpotClearance) return false;
        }
        return true;
    }

    /// <summary>A spot that is a sensor volume stands on the road at the bottom of its box, not in the air at its middle.</summary>
    public static System.Numerics.Vector3 Ground(Transform spot)
    {
        if (spot.GameObject.GetComponent<BoxCollider>() is not { } box) return spot.Position;
        return spot.TransformPoint(box.Center - new System.Numerics.Vector3(0f, box.Size.Y * 0.5f, 0f));
    }
}
