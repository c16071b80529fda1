using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Dravon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, PairState> _triggerPairs = new();
    private readonly List<IDynamicTreeProxy> _query = new(256);

    /// <summary>Collects query results into a list without allocating.</summary>
    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Into;
        public readonly void Add(in IDynamicTreeProxy proxy) => Into.Add(proxy);
    }

    /// <summary>
    /// Finds which triggers overlap which solid colliders after the step. Only pairs with a body on at least one
    /// side count, so the search starts from the colliders of bodies.
    /// </summary>
    private void GatherTriggers()
    {
        long step = StepCount;
        int first = _reports.Count;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            for (int j = 0; j < rb.Colliders.Count; j++)
            {
                var c = rb.Colliders[j];
                if (c.Shapes.Count == 0) continue;
                FindOverlaps(rb, c, step);
            }
        }
        foreach (var (key, st) in _triggerPairs)
        {
            if (st.LastSeen == step)
            {
                _reports.Add(new Report { Key = key, Kind = st.IsNew ? ReportKind.TriggerEnter : ReportKind.TriggerStay, A = st.A, B = st.B });
            }
            else
            {
                _reports.Add(new Report { Key = key, Kind = ReportKind.TriggerExit, A = st.A, B = st.B });
                _triggerPairs.Remove(key);
            }
        }
        SortReportsFrom(first);
    }

    private void FindOverlaps(Rigidbody rb, Collider c, long step)
    {
        var shape = c.Shapes[0];
        QueryTree(shape.WorldBoundingBox);
        for (int k = 0; k < _query.Count; k++)
        {
            if (_query[k] is not IColliderShape other) continue;
            var d = other.Collider;
            if (d == c || d.World != this || d.AttachedRigidbody == rb || c.IsTrigger == d.IsTrigger) continue;
            Collider trigger, solid;
            if (c.IsTrigger)
            {
                trigger = c;
                solid = d;
            }
            else
            {
                // A trigger on another body finds this pair from its own side.
                if (d.AttachedRigidbody != null) continue;
                trigger = d;
                solid = c;
            }
            if (!LayersCollide(trigger.GameObject.Layer, solid.GameObject.Layer)) continue;
            // A body of several colliders enters a trigger once.
            long key = PairKey(trigger.Id, solid.ReportId);
            if (_triggerPairs.TryGetValue(key, out var known) && known.LastSeen == step) continue;
            if (!ShapesOverlap(shape, c.JBody!, (RigidBodyShape)_query[k], d.JBody!)) continue;
            ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, key, out bool existed);
            if (!existed)
            {
                st.A = trigger;
                st.B = solid;
            }
            st.IsNew = !existed;
            st.LastSeen = step;
        }
        _query.Clear();
    }

    /// <summary>Fills <see cref="_query"/> with every proxy whose broad-phase bounds meet the box.</summary>
    private void QueryTree(in JBoundingBox box)
    {
        _query.Clear();
        var sink = new ProxySink { Into = _query };
        _world.DynamicTree.Query(ref sink, box);
    }

    private static bool ShapesOverlap(RigidBodyShape a, Jitter2.Dynamics.RigidBody bodyA, RigidBodyShape b, Jitter2.Dynamics.RigidBody bodyB)
    {
        JQuaternion oa = bodyA.Orientation, ob = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }
}
