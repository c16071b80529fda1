using System.Numerics;
using System.Runtime.InteropServices;
using Dravon.Engine.Core;

namespace Dravon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum ReportKind : byte
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    /// <summary>One report for a pair of colliders; both sides are told.</summary>
    private struct Report
    {
        public long Key;
        public ReportKind Kind;
        public Collider A;
        public Collider B;
        /// <summary>What A and B are told about a contact (null for triggers and for exits, which are filled when sent).</summary>
        public Collision? ForA;
        public Collision? ForB;
        /// <summary>A's velocity relative to B when the contact began.</summary>
        public Vector3 RelativeVelocity;
    }

    /// <summary>Ongoing overlap or contact of a pair of colliders.</summary>
    private struct PairState
    {
        public Collider A;
        public Collider B;
        public long LastSeen;
        public bool IsNew;
        public Vector3 RelativeVelocity;
        public Collision? ForA;
        public Collision? ForB;
    }

    private static readonly Comparison<Report> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>Puts the reports gathered since <paramref name="first"/> in pair order, so runs repeat exactly.</summary>
    private void SortReportsFrom(int first)
    {
        if (_reports.Count - first > 1) CollectionsMarshal.AsSpan(_reports)[first..].Sort(ByKey);
    }

    private readonly List<Report> _reports = new();
    /// <summary>Ends of overlaps and contacts because a collider left; sent with the next step's reports.</summary>
    private readonly List<Report> _queued = new();
    private readonly List<Collision> _collisionPool = new();
    private int _collisionsUsed;

    private static long PairKey(int first, int second) => ((long)first << 32) | (uint)second;

    /// <summary>
    /// Reports made ready at the start: a street with traffic has a few dozen contacts at once, and each one first
    /// met mid-drive would otherwise cost a new report then.
    /// </summary>
    private const int ReadyCollisions = 48;

    private void PrepareReports()
    {
        for (int i = 0; i < ReadyCollisions; i++) _collisionPool.Add(new Collision());
        _contactPairs.EnsureCapacity(ReadyCollisions);
        _triggerPairs.EnsureCapacity(ReadyCollisions);
        _reports.Capacity = Math.Max(_reports.Capacity, ReadyCollisions * 2);
        _queued.Capacity = Math.Max(_queued.Capacity, ReadyCollisions);
    }

    private Collision RentCollision()
    {
        if (_collisionsUsed == _collisionPool.Count) _collisionPool.Add(new Collision());
        return _collisionPool[_collisionsUsed++];
    }

    /// <summary>A collider left the simulation: every overlap and contact it had ends now.</summary>
    private void EndPairsOf(Collider c)
    {
        int first = _queued.Count;
        foreach (var (key, st) in _triggerPairs)
        {
            if (st.A != c && st.B != c) continue;
            _queued.Add(new Report { Key = key, Kind = ReportKind.TriggerExit, A = st.A, B = st.B });
            _triggerPairs.Remove(key);
        }
        foreach (var (key, st) in _contactPairs)
        {
            if (st.A != c && st.B != c) continue;
            _queued.Add(new Report { Key = key, Kind = ReportKind.CollisionExit, A = st.A, B = st.B, RelativeVelocity = st.RelativeVelocity });
            _contactPairs.Remove(key);
        }
        // Within one leaving collider, in pair order: however the pairs were found, the ends come the same way.
        if (_queued.Count - first > 1) CollectionsMarshal.AsSpan(_queued)[first..].Sort(ByKind);
    }

    private static readonly Comparison<Report> ByKind = static (x, y) => x.Kind != y.Kind ? x.Kind.CompareTo(y.Kind) : x.Key.CompareTo(y.Key);

    /// <summary>Reports of colliders that left come first, in the order they left.</summary>
    private void TakeQueuedReports()
    {
        if (_queued.Count == 0) return;
        _reports.AddRange(_queued);
        _queued.Clear();
    }

    private void SendReports()
    {
        // Handlers may switch objects off; the ends that causes are queued for the next step.
        for (int i = 0; i < _reports.Count; i++)
        {
            var r = _reports[i];
            switch (r.Kind)
            {
                case ReportKind.TriggerEnter:
                case ReportKind.TriggerStay:
                case ReportKind.TriggerExit:
                    Deliver(r.A, r.Kind, r.B, null);
                    Deliver(r.B, r.Kind, r.A, null);
                    break;
                case ReportKind.CollisionExit:
                    Deliver(r.A, r.Kind, r.B, EmptyCollision(r.A, r.B, r.RelativeVelocity));
                    Deliver(r.B, r.Kind, r.A, EmptyCollision(r.B, r.A, -r.RelativeVelocity));
                    break;
                default:
                    Deliver(r.A, r.Kind, r.B, r.ForA);
                    Deliver(r.B, r.Kind, r.A, r.ForB);
                    break;
            }
        }
        _reports.Clear();
    }

    /// <summary>Tells the collider's object, and its body's object when that is another one.</summary>
    private static void Deliver(Collider self, ReportKind kind, Collider other, Collision? collision)
    {
        var go = self.GameObject;
        DeliverTo(go, kind, other, collision);
        var rb = self.AttachedRigidbody;
        if (rb != null && rb.IsAttached && rb.GameObject != go) DeliverTo(rb.GameObject, kind, other, collision);
    }

    private static void DeliverTo(GameObject go, ReportKind kind, Collider other, Collision? collision)
    {
        // Disabled behaviours hear contacts too; inactive objects do not.
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.Destroyed) continue;
            switch (kind)
            {
                case ReportKind.TriggerEnter: b.OnTriggerEnter(other); break;
                case ReportKind.TriggerStay: b.OnTriggerStay(other); break;
                case ReportKind.TriggerExit: b.OnTriggerExit(other); break;
                case ReportKind.CollisionEnter: b.OnCollisionEnter(collision!); break;
                case ReportKind.CollisionStay: b.OnCollisionStay(collision!); break;
                case ReportKind.CollisionExit: b.OnCollisionExit(collision!); break;
            }
            if (!go.ActiveInHierarchy) return;
        }
    }
}
