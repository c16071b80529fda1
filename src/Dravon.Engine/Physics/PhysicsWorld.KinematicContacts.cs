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
        bool any = false;
        for (int i = 0; i < _bodies.Count && !any; i++) any = _bodies[i].IsKinematic && _bodies[i].Wheels.Count > 0;
        if (!any) return;
        FileKinematicShapes();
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

    private readonly ShapeGrid _kinematicGrid = new();

    /// <summary>
    /// Files the solid shapes of every kinematic body by where the step left them, widened by a step's travel:
    /// only those can meet a kinematic body on wheels unheard, and a look among them skips the town's statics.
    /// </summary>
    private void FileKinematicShapes()
    {
        _kinematicGrid.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic) continue;
            float pad = GridPad + rb.JBody!.Velocity.Length() * _stepDt;
            for (int j = 0; j < rb.Colliders.Count; j++)
            {
                var d = rb.Colliders[j];
                if (d.IsTrigger || d.World != this) continue;
                for (int s = 0; s < d.Shapes.Count; s++) _kinematicGrid.Add(d.Shapes[s], d, Padded(d.Shapes[s].WorldBoundingBox, pad));
            }
        }
    }

    private void FindKinematicOverlaps(Rigidbody rb, Collider c, long step)
    {
        var shape = c.Shapes[0];
        _kinematicGrid.Query(shape.WorldBoundingBox, _gridHits);
        for (int k = 0; k < _gridHits.Count; k++)
        {
            ref readonly var e = ref _kinematicGrid[_gridHits[k]];
            var d = e.Collider;
            var body = d.AttachedRigidbody;
            if (body == null || body == rb) continue;
            // Each pair once: two wheeled bodies from the one of the lower number.
            if (body.Wheels.Count > 0 && body.Id < rb.Id) continue;
            if (!LayersCollide(c.GameObject.Layer, d.GameObject.Layer)) continue;
            bool cFirst = c.ReportId < d.ReportId;
            var a = cFirst ? c : d;
            var b = cFirst ? d : c;
            long key = PairKey(a.ReportId, b.ReportId);
            if (_contactPairs.TryGetValue(key, out var known) && known.LastSeen == step) continue;
            if (!ShapesOverlap(shape, c.JBody!, e.Shape, d.JBody!)) continue;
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
    }
}
