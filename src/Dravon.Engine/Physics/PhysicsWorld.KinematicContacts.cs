using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Dravon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The solver never meets two kinematic bodies, so it reports nothing when they run into each other. A body on
    /// wheels that game code moves kinematically for a while (a far car) would then pass through others unheard:
    /// its overlaps with other kinematic bodies are found here and reported as contacts without contact points.
    /// </summary>
    private void GatherKinematicContacts(long step)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic || rb.Wheels.Count == 0) continue;
            for (int j = 0; j < rb.Colliders.Count; j++)
            {
                var c = rb.Colliders[j];
                if (c.IsTrigger || c.Shapes.Count == 0) continue;
                FindKinematicOverlaps(rb, c, step);
            }
        }
    }

    private void FindKinematicOverlaps(Rigidbody rb, Collider c, long step)
    {
        var shape = c.Shapes[0];
        QueryTree(shape.WorldBoundingBox);
        for (int k = 0; k < _query.Count; k++)
        {
            if (_query[k] is not IColliderShape other) continue;
            var d = other.Collider;
            var body = d.AttachedRigidbody;
            if (d.IsTrigger || d.World != this || body == null || body == rb || !body.IsKinematic) continue;
            // Each pair once: two wheeled bodies from the one of the lower number.
            if (body.Wheels.Count > 0 && body.Id < rb.Id) continue;
            if (!LayersCollide(c.GameObject.Layer, d.GameObject.Layer)) continue;
            bool cFirst = c.ReportId < d.ReportId;
            var a = cFirst ? c : d;
            var b = cFirst ? d : c;
            long key = PairKey(a.ReportId, b.ReportId);
            if (_contactPairs.TryGetValue(key, out var known) && known.LastSeen == step) continue;
            if (!ShapesOverlap(shape, c.JBody!, (RigidBodyShape)_query[k], d.JBody!)) continue;
            ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactPairs, key, out bool existed);
            if (!existed)
            {
                st.A = a;
                st.B = b;
                var ra = a.AttachedRigidbody!;
                var rbB = b.AttachedRigidbody!;
                st.RelativeVelocity = ra.PreStepVelocity - rbB.PreStepVelocity;
            }
            st.IsNew = !existed;
            st.LastSeen = step;
            st.ForA = EmptyCollision(st.A, st.B, st.RelativeVelocity);
            st.ForB = EmptyCollision(st.B, st.A, -st.RelativeVelocity);
        }
        _query.Clear();
    }
}
