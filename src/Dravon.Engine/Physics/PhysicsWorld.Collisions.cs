using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Dravon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, PairState> _contactPairs = new();

    /// <summary>Reads the solver's contacts after the step and turns them into begin, stay and end reports per collider pair.</summary>
    private void GatherCollisions()
    {
        TakeQueuedReports();
        long step = StepCount;
        _collisionsUsed = 0;
        int first = _reports.Count;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var jb = _bodies[i].JBody!;
            foreach (var arbiter in jb.Contacts)
            {
                // Each contact is read once: from its first body when that is one of ours.
                if (arbiter.Body1 != jb && arbiter.Body1.Tag is Rigidbody owner && owner.World == this) continue;
                ReadContact(arbiter, step);
            }
        }
        GatherKinematicContacts(step);
        foreach (var (key, st) in _contactPairs)
        {
            if (st.LastSeen == step)
            {
                _reports.Add(new Report
                {
                    Key = key, Kind = st.IsNew ? ReportKind.CollisionEnter : ReportKind.CollisionStay,
                    A = st.A, B = st.B, ForA = st.ForA, ForB = st.ForB, RelativeVelocity = st.RelativeVelocity,
                });
            }
            else
            {
                _reports.Add(new Report { Key = key, Kind = ReportKind.CollisionExit, A = st.A, B = st.B, RelativeVelocity = st.RelativeVelocity });
                _contactPairs.Remove(key);
            }
        }
        SortReportsFrom(first);
    }

    private void ReadContact(Arbiter arbiter, long step)
    {
        ref var data = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        int valid = TouchingContacts(ref data, body1, body2);
        if (valid == 0) return;
        var c1 = ColliderOf(body1, data.Key.Key1, data.Key.Key2);
        var c2 = ColliderOf(body2, data.Key.Key1, data.Key.Key2);
        if (c1 == null || c2 == null || c1.World != this || c2.World != this) return;

        // One report per pair of bodies (or body and static collider), however many colliders touch.
        bool oneIsA = c1.ReportId < c2.ReportId;
        var a = oneIsA ? c1 : c2;
        var b = oneIsA ? c2 : c1;
        long key = PairKey(a.ReportId, b.ReportId);
        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactPairs, key, out bool existed);
        if (!existed || st.LastSeen != step)
        {
            if (!existed)
            {
                st.A = a;
                st.B = b;
            }
            st.IsNew = !existed;
            st.LastSeen = step;
            if (!existed)
            {
                var p = FirstContactPoint(ref data, body1, body2, valid);
                st.RelativeVelocity = PreStepVelocityAt(a, p) - PreStepVelocityAt(b, p);
            }
            st.ForA = EmptyCollision(st.A, st.B, st.RelativeVelocity);
            st.ForB = EmptyCollision(st.B, st.A, -st.RelativeVelocity);
        }
        var for1 = oneIsA ? st.ForA! : st.ForB!;
        var for2 = oneIsA ? st.ForB! : st.ForA!;
        var pos1 = body1.Position.ToV();
        var pos2 = body2.Position.ToV();
        for (int k = 0; k < 4; k++)
        {
            if ((valid & (1 << k)) == 0) continue;
            ref var contact = ref ContactAt(ref data, k);
            var p1 = pos1 + contact.RelativePosition1.ToV();
            var p2 = pos2 + contact.RelativePosition2.ToV();
            // The solver's normal points from the first body to the second.
            var n = contact.Normal.ToV();
            float separation = Vector3.Dot(p2 - p1, n);
            var point = (p1 + p2) * 0.5f;
            float impulse = contact.Impulse;
            AddContact(for1, point, -n, impulse, separation, c1, c2);
            AddContact(for2, point, n, impulse, separation, c2, c1);
        }
    }

    /// <summary>Surfaces this close count as touching.</summary>
    private const float TouchDistance = 0.01f;

    /// <summary>
    /// The contacts that touch or push. The solver also keeps contacts ahead of fast bodies, before they meet;
    /// those only count once they push, so a near miss is not a collision.
    /// </summary>
    private static int TouchingContacts(ref ContactData data, JBody body1, JBody body2)
    {
        // Low bits: contacts valid now; high bits: contacts the solver used this step (a sliding contact may have
        // broken since, yet it pushed).
        int valid = (int)((data.UsageMask | (data.UsageMask >> 4)) & 0xF);
        int touching = 0;
        for (int k = 0; k < 4; k++)
        {
            if ((valid & (1 << k)) == 0) continue;
            ref var contact = ref ContactAt(ref data, k);
            var p1 = body1.Position.ToV() + contact.RelativePosition1.ToV();
            var p2 = body2.Position.ToV() + contact.RelativePosition2.ToV();
            if (contact.Impulse > 0f || Vector3.Dot(p2 - p1, contact.Normal.ToV()) <= TouchDistance) touching |= 1 << k;
        }
        return touching;
    }

    private static Collider? ColliderOf(JBody body, ulong key1, ulong key2)
    {
        if (body.Tag is Collider own) return own;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            ulong id = shapes[i].ShapeId;
            if (id == key1 || id == key2) return (shapes[i] as IColliderShape)?.Collider;
        }
        return null;
    }

    /// <summary>A pooled report of a contact between two colliders, with no contact points yet.</summary>
    private Collision EmptyCollision(Collider self, Collider other, Vector3 relativeVelocity)
    {
        var c = RentCollision();
        c.ThisCollider = self;
        c.Collider = other;
        c.ContactCount = 0;
        c.ImpulseMagnitude = 0f;
        c.Impulse = Vector3.Zero;
        c.RelativeVelocity = relativeVelocity;
        return c;
    }

    private static void AddContact(Collision c, Vector3 point, Vector3 normal, float impulse, float separation, Collider self, Collider other)
    {
        c.ImpulseMagnitude += MathF.Abs(impulse);
        c.Impulse += normal * impulse;
        if (c.ContactCount >= Collision.MaxContacts) return;
        c.ContactBuffer[c.ContactCount++] = new ContactPoint
        {
            Point = point, Normal = normal, Impulse = impulse, Separation = separation, ThisCollider = self, OtherCollider = other,
        };
    }

    private static Vector3 FirstContactPoint(ref ContactData data, JBody body1, JBody body2, int valid)
    {
        for (int k = 0; k < 4; k++)
        {
            if ((valid & (1 << k)) == 0) continue;
            ref var contact = ref ContactAt(ref data, k);
            return (body1.Position.ToV() + contact.RelativePosition1.ToV() + body2.Position.ToV() + contact.RelativePosition2.ToV()) * 0.5f;
        }
        return body1.Position.ToV();
    }

    /// <summary>Velocity of the collider's body at a point as it was before the step's contacts were solved.</summary>
    private Vector3 PreStepVelocityAt(Collider c, Vector3 point)
    {
        var rb = c.AttachedRigidbody;
        if (rb == null || rb.World != this) return Vector3.Zero;
        return rb.PreStepVelocity + Vector3.Cross(rb.PreStepAngularVelocity, point - rb.PreStepCom);
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
