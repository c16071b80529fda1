using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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
        var ray = new ShapeRay(origin, dir, limit);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.World != this || (c.IsTrigger && !includeTriggers) || ((layerMask >> (c.GameObject.Layer & 31)) & 1) == 0) continue;
            var shapes = c.Shapes;
            for (int s = 0; s < shapes.Count; s++) ray.Test(shapes[s], c);
        }
        return ray.Result(origin, dir, out hit);
    }

    /// <summary>
    /// The same as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/> with the filters of the
    /// watch's last look, for a ray that lies wholly in that look's box: every collider it could hit is among what
    /// the look found, so it tests those few instead of walking the broad phase again.
    /// </summary>
    public bool RaycastInWatchedBox(BoxWatch watch, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = RaycastHit.Miss;
        if (!StartRay(direction, maxDistance, out var dir)) return false;
        var ray = new ShapeRay(origin, dir, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance);
        var found = watch.Proxies;
        for (int i = 0; i < found.Count; i++)
            if (found[i] is RigidBodyShape shape and IColliderShape owner) ray.Test(shape, owner.Collider);
        return ray.Result(origin, dir, out hit);
    }

    /// <summary>One ray tested shape by shape as the broad phase tests it: nearest hit wins, the first of equals.</summary>
    private struct ShapeRay
    {
        private readonly JVector _o, _d, _lo, _hi;
        private float _best;
        private Collider? _found;
        private JVector _normal;

        public ShapeRay(Vector3 origin, Vector3 dir, float limit)
        {
            // Bounds of the ray's stretch, a little wider: a shape whose bounds miss it cannot be hit.
            var end = origin + dir * MathF.Min(limit, 1e6f);
            var pad = new Vector3(0.05f);
            _lo = (Vector3.Min(origin, end) - pad).ToJ();
            _hi = (Vector3.Max(origin, end) + pad).ToJ();
            _o = origin.ToJ();
            _d = dir.ToJ();
            _best = limit;
            _found = null;
            _normal = JVector.Zero;
        }

        public void Test(RigidBodyShape shape, Collider c)
        {
            var box = shape.WorldBoundingBox;
            if (box.Max.X < _lo.X || box.Min.X > _hi.X || box.Max.Y < _lo.Y || box.Min.Y > _hi.Y || box.Max.Z < _lo.Z || box.Min.Z > _hi.Z) return;
            // The broad phase tests a shape's bounds the same way first, which drops rays grazing an edge.
            if (!box.RayIntersect(_o, _d, out float enter) || enter > _best) return;
            if (!shape.RayCast(_o, _d, out JVector normal, out float lambda)) return;
            if (!(lambda < _best)) return;
            if (!(lambda > 0f || normal.X != 0f || normal.Y != 0f || normal.Z != 0f)) return;
            _best = lambda;
            _found = c;
            _normal = normal;
        }

        public readonly bool Result(Vector3 origin, Vector3 dir, out RaycastHit hit)
        {
            hit = RaycastHit.Miss;
            if (_found == null) return false;
            hit.Collider = _found;
            hit.Distance = _best;
            hit.Point = origin + dir * _best;
            hit.Normal = _normal.ToV();
            return true;
        }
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
