using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Town;

/// <summary>
/// Where a car may be put down in the town: inside the boundary walls, outside every building, on the ground. The
/// resets, the rescues and a script's teleport all go through <see cref="Settle"/>, so none of them can leave the car
/// in the air, under the ground, beyond the edge or inside a wall.
/// </summary>
public sealed class TownEdge : Component
{
    /// <summary>The tag of the boundary walls.</summary>
    public const string WallTag = "WorldEdge";
    /// <summary>How far inside the boundary walls a placed car stays.</summary>
    public const float Inset = 6f;
    /// <summary>Room kept round a building, about half a long car.</summary>
    public const float BuildingClearance = 3f;
    /// <summary>Below this height a car has fallen through the world.</summary>
    public const float LostBelow = -3f;

    internal readonly record struct Solid(Vector2 Centre, Vector2 Half, Vector2 Axis)
    {
        /// <summary>Whether (x, z) lies within <paramref name="margin"/> of the footprint.</summary>
        public bool Holds(Vector2 p, float margin)
        {
            var d = p - Centre;
            float u = Vector2.Dot(d, Axis), v = Vector2.Dot(d, new Vector2(-Axis.Y, Axis.X));
            return MathF.Abs(u) < Half.X + margin && MathF.Abs(v) < Half.Y + margin;
        }
    }

    internal readonly List<Solid> Solids = new();
    internal readonly List<(Vector2 From, Vector2 To)> Streets = new();

    /// <summary>The ground inside the boundary walls: x from <see cref="Min"/>.X to <see cref="Max"/>.X, z likewise.</summary>
    public Vector2 Min { get; internal set; }
    public Vector2 Max { get; internal set; }

    public bool Inside(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Y && p.Z <= Max.Y;

    /// <summary>A car here cannot drive on: below the ground, beyond the edge or inside a building.</summary>
    public bool IsLost(Vector3 p) => !(p.Y >= LostBelow) || !Inside(p) || InBuilding(new Vector2(p.X, p.Z), 0f);

    /// <summary>
    /// The place to put a car asked for at (x, z): moved inside the edge, out of any building onto the nearest
    /// street, and onto the ground found below <paramref name="aboveGround"/> metres over <paramref name="referenceY"/>.
    /// </summary>
    public Vector3 Settle(Vector3 wanted, float referenceY, float aboveGround = 4f)
    {
        var p = new Vector2(
            Math.Clamp(float.IsFinite(wanted.X) ? wanted.X : 0f, Min.X + Inset, Max.X - Inset),
            Math.Clamp(float.IsFinite(wanted.Z) ? wanted.Z : 0f, Min.Y + Inset, Max.Y - Inset));
        if (InBuilding(p, BuildingClearance) && NearestStreetPoint(p) is Vector2 street) p = street;
        return new Vector3(p.X, GroundBelow(Scene.Physics, p, referenceY, aboveGround), p.Y);
    }

    /// <summary>The height of the first solid surface under (x, z), from a little above the reference height down.</summary>
    public static float GroundBelow(PhysicsWorld physics, Vector2 p, float referenceY, float aboveGround = 4f)
    {
        if (!float.IsFinite(referenceY) || referenceY < LostBelow) referenceY = 0f;
        var from = new Vector3(p.X, referenceY + aboveGround, p.Y);
        if (physics.Raycast(from, -Vector3.UnitY, out var hit, aboveGround + 60f, 1 << Layers.Environment))
            return hit.Point.Y;
        return referenceY;
    }

    private bool InBuilding(Vector2 p, float margin)
    {
        foreach (var s in Solids)
            if (s.Holds(p, margin)) return true;
        return false;
    }

    private Vector2? NearestStreetPoint(Vector2 p)
    {
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        foreach (var (a, b) in Streets)
        {
            var ab = b - a;
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            var q = a + ab * t;
            float d = Vector2.DistanceSquared(p, q);
            if (d < bestDistance && !InBuilding(q, BuildingClearance))
            {
                bestDistance = d;
                best = q;
            }
        }
        return best;
    }
}
