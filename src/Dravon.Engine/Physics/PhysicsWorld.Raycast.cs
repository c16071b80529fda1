using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Dravon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The filters read these fields, so one pair of delegates serves every cast without allocating.
    private int _rayMask;
    private bool _rayTriggers;
    private Rigidbody? _rayIgnoreBody;
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;

    private void InitRaycastFilters()
    {
        _rayPre = AcceptRayCandidate;
        _rayPost = AcceptRayResult;
    }

    /// <summary>
    /// Casts a ray and reports the first collider it meets within <paramref name="maxDistance"/> on a layer of
    /// <paramref name="layerMask"/> (bit i = layer i). Triggers are skipped unless asked for; colliders of inactive
    /// objects are never hit, nor is a collider the ray starts inside. On a miss <c>hit.Distance</c> is -1.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        Cast(origin, direction, out hit, maxDistance, layerMask, includeTriggers, null);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        Cast(origin, direction, out _, maxDistance, layerMask, includeTriggers, null);

    internal bool Cast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers,
        Rigidbody? ignoreBody)
    {
        hit = RaycastHit.Miss;
        if (!StartRay(direction, maxDistance, out var dir)) return false;
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        _rayIgnoreBody = ignoreBody;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, _rayPre, _rayPost,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        _rayIgnoreBody = null;
        if (!found || proxy is not IColliderShape shape) return false;
        hit.Collider = shape.Collider;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal.ToV();
        return true;
    }

    /// <summary>
    /// True when a collider that a ray with these settings could hit may lie in the box from <paramref name="min"/>
    /// to <paramref name="max"/> (its broad-phase bounds meet the box). Any ray inside the box hits only such
    /// colliders, so a false answer spares casting a whole fan of rays through an empty stretch.
    /// </summary>
    public bool MayHitInBox(Vector3 min, Vector3 max, int layerMask = DefaultRaycastLayers, bool includeTriggers = false, Rigidbody? ignoreBody = null)
    {
        if (!QueryBox(min, max, layerMask, includeTriggers, ignoreBody)) return false;
        bool any = false;
        for (int i = 0; i < _query.Count && !any; i++) any = AcceptRayCandidate(_query[i]);
        _query.Clear();
        _rayIgnoreBody = null;
        return any;
    }

    /// <summary>
    /// <see cref="MayHitInBox(Vector3, Vector3, int, bool, Rigidbody?)"/>, also telling whether nothing in the box
    /// changed since the watch's last look with the same box and filters: the same colliders (the ignored body's
    /// too), each exactly where it stood, no layer changed. Then every ray inside the box meets what it met then.
    /// </summary>
    public bool MayHitInBox(Vector3 min, Vector3 max, int layerMask, bool includeTriggers, Rigidbody? ignoreBody, BoxWatch watch,
        out bool unchanged)
    {
        unchanged = false;
        if (!QueryBox(min, max, layerMask, includeTriggers, null)) return false;
        int layers = Core.GameObject.LayerVersion;
        bool same = watch.Valid && watch.Min == min && watch.Max == max && watch.Mask == layerMask
            && watch.Triggers == includeTriggers && watch.LayerVersion == layers;
        bool any = false;
        watch.NextProxies.Clear();
        watch.NextPoses.Clear();
        for (int i = 0; i < _query.Count; i++)
        {
            var proxy = _query[i];
            if (!AcceptRayCandidate(proxy)) continue;
            var shape = (IColliderShape)proxy;
            if (ignoreBody == null || shape.Collider.AttachedRigidbody != ignoreBody) any = true;
            var body = ((Jitter2.Collision.Shapes.RigidBodyShape)proxy).RigidBody;
            watch.NextProxies.Add(proxy);
            watch.NextPoses.Add((body.Position, body.Orientation));
        }
        same = same && watch.NextMatches();
        watch.TakeNext();
        _query.Clear();
        watch.Min = min;
        watch.Max = max;
        watch.Mask = layerMask;
        watch.Triggers = includeTriggers;
        watch.LayerVersion = layers;
        watch.Valid = true;
        unchanged = same;
        return any;
    }

    internal static bool PoseEquals((JVector P, JQuaternion Q) a, (JVector P, JQuaternion Q) b) =>
        a.P.X == b.P.X && a.P.Y == b.P.Y && a.P.Z == b.P.Z && a.Q.X == b.Q.X && a.Q.Y == b.Q.Y && a.Q.Z == b.Q.Z && a.Q.W == b.Q.W;

    /// <summary>Checks a ray's settings and brings moved colliders up to date; false when there is nothing to cast.</summary>
    private bool StartRay(Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        if (_disposed || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (len < 1e-12f || float.IsNaN(len)) return false;
        dir = direction / len;
        FlushDirty();
        return true;
    }

    /// <summary>Fills the query list with what meets the box, the ray filters set; false when the world is gone.</summary>
    private bool QueryBox(Vector3 min, Vector3 max, int layerMask, bool includeTriggers, Rigidbody? ignoreBody)
    {
        if (_disposed) return false;
        FlushDirty();
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        _rayIgnoreBody = ignoreBody;
        QueryTree(new JBoundingBox(min.ToJ(), max.ToJ()));
        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        var c = shape.Collider;
        if (c.IsTrigger && !_rayTriggers) return false;
        if (((_rayMask >> (c.GameObject.Layer & 31)) & 1) == 0) return false;
        return _rayIgnoreBody == null || c.AttachedRigidbody != _rayIgnoreBody;
    }

    // A ray that starts inside a shape reports it with no normal; such hits do not count.
    private static bool AcceptRayResult(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal.X != 0f || result.Normal.Y != 0f || result.Normal.Z != 0f;
}
