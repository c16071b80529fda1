using System.Numerics;
using Jitter2.LinearMath;

namespace Dravon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Every registered collider, so a cast on a sparse layer can look at that layer's few colliders alone.
    private readonly HashSet<Collider> _registered = new();
    private int _colliderVersion;
    private readonly List<Collider> _layerColliders = new();
    private int _layerListMask;
    private int _layerListColliderVersion = -1;
    private int _layerListLayerVersion = -1;

    private void TrackCollider(Collider c, bool registered)
    {
        if (registered ? _registered.Add(c) : _registered.Remove(c)) _colliderVersion++;
    }

    /// <summary>
    /// The same as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/> for a mask whose
    /// layers hold only a few colliders (sensors, markers): it tests those colliders one by one instead of walking
    /// the whole broad phase, which for a long ray through a busy town visits much of it.
    /// </summary>
    public bool RaycastSparseLayers(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool includeTriggers = false)
    {
        hit = RaycastHit.Miss;
        if (!StartRay(direction, maxDistance, out var dir)) return false;
        var list = CollidersOn(layerMask);
        if (list.Count == 0) return false;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        // Bounds of the ray's stretch, a little wider: a shape whose bounds miss it cannot be hit.
        var end = origin + dir * MathF.Min(limit, 1e6f);
        var pad = new Vector3(0.05f);
        JVector lo = (Vector3.Min(origin, end) - pad).ToJ(), hi = (Vector3.Max(origin, end) + pad).ToJ();
        JVector o = origin.ToJ(), d = dir.ToJ();
        float best = limit;
        Collider? found = null;
        JVector bestNormal = JVector.Zero;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.World != this || (c.IsTrigger && !includeTriggers) || ((layerMask >> (c.GameObject.Layer & 31)) & 1) == 0) continue;
            var shapes = c.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                var box = shape.WorldBoundingBox;
                if (box.Max.X < lo.X || box.Min.X > hi.X || box.Max.Y < lo.Y || box.Min.Y > hi.Y || box.Max.Z < lo.Z || box.Min.Z > hi.Z) continue;
                // The broad phase tests a shape's bounds the same way first, which drops rays grazing an edge.
                if (!box.RayIntersect(o, d, out float enter) || enter > best) continue;
                if (!shape.RayCast(o, d, out JVector normal, out float lambda)) continue;
                if (!(lambda < best)) continue;
                if (!(lambda > 0f || normal.X != 0f || normal.Y != 0f || normal.Z != 0f)) continue;
                best = lambda;
                found = c;
                bestNormal = normal;
            }
        }
        if (found == null) return false;
        hit.Collider = found;
        hit.Distance = best;
        hit.Point = origin + dir * best;
        hit.Normal = bestNormal.ToV();
        return true;
    }

    /// <summary>The registered colliders on the mask's layers, gathered again only when colliders or layers changed.</summary>
    private List<Collider> CollidersOn(int layerMask)
    {
        int layers = Core.GameObject.LayerVersion;
        if (layerMask == _layerListMask && _colliderVersion == _layerListColliderVersion && layers == _layerListLayerVersion)
            return _layerColliders;
        _layerColliders.Clear();
        foreach (var c in _registered)
            if (((layerMask >> (c.GameObject.Layer & 31)) & 1) != 0) _layerColliders.Add(c);
        _layerListMask = layerMask;
        _layerListColliderVersion = _colliderVersion;
        _layerListLayerVersion = layers;
        return _layerColliders;
    }
}
