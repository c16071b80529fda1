using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Dravon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, PairState> _triggerPairs = new();
    private readonly List<IDynamicTreeProxy> _query = new(256);
    // The triggers without a body, kept apart: a solid collider on a body can only meet those from its own side.
    private readonly List<Collider> _staticTriggers = new();
    private readonly ShapeGrid _triggerGrid = new();
    private readonly List<int> _gridHits = new(64);
    private bool _triggerGridDirty;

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
        if (!c.IsTrigger)
        {
            FindStaticTriggers(c, shape, step);
            return;
        }
        QueryTree(shape.WorldBoundingBox);
        for (int k = 0; k < _query.Count; k++)
        {
            if (_query[k] is not IColliderShape other) continue;
            var d = other.Collider;
            if (d == c || d.World != this || d.AttachedRigidbody == rb || d.IsTrigger) continue;
            NoteOverlap(c, d, shape, c.JBody!, (RigidBodyShape)_query[k], d.JBody!, step);
        }
        _query.Clear();
    }

    /// <summary>The static triggers a solid collider on a body overlaps; a trigger on another body finds the pair from its own side.</summary>
    private void FindStaticTriggers(Collider solid, RigidBodyShape shape, long step)
    {
        if (_triggerGridDirty) RebuildTriggerGrid();
        _triggerGrid.Query(shape.WorldBoundingBox, _gridHits);
        for (int k = 0; k < _gridHits.Count; k++)
        {
            ref readonly var e = ref _triggerGrid[_gridHits[k]];
            if (e.Collider.World == this) NoteOverlap(e.Collider, solid, shape, solid.JBody!, e.Shape, e.Collider.JBody!, step);
        }
    }

    /// <summary>Records the pair if the shapes overlap; the shape looked from is tested first, as it always was.</summary>
    private void NoteOverlap(Collider trigger, Collider solid, RigidBodyShape from, JBody fromBody, RigidBodyShape to, JBody toBody, long step)
    {
        if (!LayersCollide(trigger.GameObject.Layer, solid.GameObject.Layer)) return;
        // A body of several colliders enters a trigger once.
        long key = PairKey(trigger.Id, solid.ReportId);
        if (_triggerPairs.TryGetValue(key, out var known) && known.LastSeen == step) return;
        if (!ShapesOverlap(from, fromBody, to, toBody)) return;
        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, key, out bool existed);
        if (!existed)
        {
            st.A = trigger;
            st.B = solid;
        }
        st.IsNew = !existed;
        st.LastSeen = step;
    }

    private void AddStaticTrigger(Collider c)
    {
        c.InTriggerGrid = true;
        _staticTriggers.Add(c);
        _triggerGridDirty = true;
    }

    private void RemoveStaticTrigger(Collider c)
    {
        c.InTriggerGrid = false;
        _staticTriggers.Remove(c);
        _triggerGridDirty = true;
    }

    /// <summary>Files every static trigger's shapes by their bounds, in the order the triggers were made.</summary>
    private void RebuildTriggerGrid()
    {
        _triggerGridDirty = false;
        _staticTriggers.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        _triggerGrid.Clear();
        for (int i = 0; i < _staticTriggers.Count; i++)
        {
            var c = _staticTriggers[i];
            for (int s = 0; s < c.Shapes.Count; s++) _triggerGrid.Add(c.Shapes[s], c, Padded(c.Shapes[s].WorldBoundingBox, GridPad));
        }
    }

    /// <summary>Bounds are widened by this much when filed, so a shape on the edge of its bounds is never missed.</summary>
    private const float GridPad = 0.05f;

    private static JBoundingBox Padded(in JBoundingBox box, float pad)
    {
        var p = new JVector(pad, pad, pad);
        return new JBoundingBox(box.Min - p, box.Max + p);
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
