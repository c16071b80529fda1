/*
 * Gives each registered Collider its shapes in Jitter and keeps them in line with its transform.
 * AttachShapes either adds the collider to the Rigidbody found for it, whose RebuildBody makes the
 * shapes, or gives it a static body of its own; OwnsBody records which. Transform changes only
 * mark colliders dirty, and FlushDirty later moves, reattaches or rebuilds what they touch. Static
 * bodies are parked and box, ball and capsule shapes kept as spares, so switching a collider off
 * and on can reuse both.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Dravon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Colliders whose transform changed since the last FlushDirty; PoseDirty on the collider keeps
    /// it from being listed twice.
    /// </summary>
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    /// <summary>
    /// Filled and emptied again within one call of AddColliderShapes; AddMeshShapes adds to it on
    /// that method's behalf.
    /// </summary>
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    /// <summary>
    /// Jitter's capsule stands along Y; this turns +Y to +X, and the next one turns +Y to +Z.
    /// </summary>
    private static readonly Quaternion CapsuleToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion CapsuleToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    internal void Register(Collider c)
    {
        if (_disposed || c.World != null) return;
        c.World = this;
        AttachShapes(c);
        TrackCollider(c, true);
    }

    internal void Unregister(Collider c, bool forGood = false)
    {
        if (c.World != this) return;
        // Pairs are ended first, while the collider still has its body, shapes and world.
        EndPairsOf(c);
        DetachShapes(c, park: !forGood);
        c.World = null;
        TrackCollider(c, false);
    }

    /// <summary>A shape setting changed: the collider is built again, keeping its contacts and overlaps.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.World == this && !_disposed) Reattach(c);
    }

    /// <summary>Trigger and solid report different things, so the old reports end first.</summary>
    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.World != this) return;
        Unregister(c);
        Register(c);
    }

    /// <summary>
    /// The detach parks a static collider's body and the attach takes the same one up again, so no
    /// new body is made. Unlike Unregister, this does not end the collider's pairs.
    /// </summary>
    private void Reattach(Collider c)
    {
        DetachShapes(c);
        AttachShapes(c);
    }

    private void AttachShapes(Collider c)
    {
        if (_disposed) return;
        var rb = FindBody(c);
        c.AttachedRigidbody = rb;
        Watch(c, rb);
        c.ScaleWhenBuilt = c.Transform.LossyScale;
        if (rb != null)
        {
            c.OwnsBody = false;
            // The collider must be in the list before the rebuild, which walks that list to make
            // the shapes and set each collider's JBody. Mass, inertia and centre are worked out
            // anew there as well.
            rb.Colliders.Add(c);
            RebuildBody(rb);
            return;
        }
        var t = c.Transform;
        var jb = c.ParkedJBody ?? _world.CreateRigidBody();
        c.ParkedJBody = null;
        // Kerbs, walls and the ground are each first touched mid-drive; their contact lists are made now.
        ReserveContacts(jb);
        // Must be set before AddColliderShapes, which compares the tag with the collider to tell a
        // body of its own from a shared one.
        jb.Tag = c;
        jb.MotionType = MotionType.Static;
        var pos = t.Position;
        var rot = t.Rotation;
        jb.Position = pos.ToJ();
        jb.Orientation = rot.ToJ();
        c.JBody = jb;
        c.OwnsBody = true;
        AddColliderShapes(c, jb, pos, rot);
        ApplySurface(jb, c.Friction, c.Bounciness);
        if (c.IsTrigger) AddStaticTrigger(c);
    }

    internal void OnSurfaceChanged(Collider c)
    {
        if (c.World != this || c.JBody == null) return;
        if (c.OwnsBody) ApplySurface(c.JBody, c.Friction, c.Bounciness);
        else if (c.AttachedRigidbody is { } rb) ApplyBodySurface(rb);
    }

    /// <summary>
    /// Jitter keeps friction and bounce per body, not per shape, so the highest value among the
    /// solid colliders counts for the whole body: 0.4 and 0.9 give 0.9. With no solid collider,
    /// friction is 0.6 and bounce 0.
    /// </summary>
    private static void ApplyBodySurface(Rigidbody rb)
    {
        float friction = 0f, bounce = 0f;
        bool any = false;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.IsTrigger) continue;
            friction = any ? MathF.Max(friction, c.Friction) : c.Friction;
            bounce = any ? MathF.Max(bounce, c.Bounciness) : c.Bounciness;
            any = true;
        }
        ApplySurface(rb.JBody!, any ? friction : 0.6f, bounce);
    }

    private static void ApplySurface(Jitter2.Dynamics.RigidBody jb, float friction, float bounciness)
    {
        jb.Friction = friction;
        jb.Restitution = bounciness;
    }

    private void DetachShapes(Collider c, bool park = true)
    {
        Unwatch(c);
        if (c.InTriggerGrid) RemoveStaticTrigger(c);
        if (c.OwnsBody)
        {
            // Sensors and pooled things come and go all drive: their static body waits, bare, to be taken up again.
            if (!_disposed && c.JBody is { } own)
            {
                if (park)
                {
                    RemoveShapes(own);
                    own.Tag = null;
                    c.ParkedJBody = own;
                }
                else _world.Remove(own);
            }
            c.OwnsBody = false;
        }
        else if (c.AttachedRigidbody is { } rb && rb.Colliders.Remove(c) && rb.World == this)
        {
            RebuildBody(rb);
        }
        c.JBody = null;
        c.Shapes.Clear();
    }

    /// <summary>
    /// The shape a box, ball or capsule had when it last left the simulation, if it would be made the same again:
    /// pooled traffic and sensors switched on and off all drive then cost no new shapes.
    /// </summary>
    private static RigidBodyShape? SpareFits(Collider c, bool own, in SpareShapeKey key)
    {
        // A shape qualifies only while it is on no body, and its key must match in size and
        // relative pose, since both are fixed when the shape is made. A collider's own body moves
        // with it, so one spare is enough there; on a Rigidbody a part may return to several
        // places.
        if (own) return c.SpareOwn.Shape is { RigidBody: null } shape && c.SpareOwn.Key.SameAs(key) ? shape : null;
        var spares = c.SparesOnBody;
        if (spares == null) return null;
        for (int i = 0; i < spares.Count; i++)
            if (spares[i].Shape is { RigidBody: null } shape && spares[i].Key.SameAs(key)) return shape;
        return null;
    }

    /// <summary>Places a moving body's part is kept in; a part that keeps moving further is simply made anew.</summary>
    private const int SparesPerPart = 8;

    /// <summary>
    /// Once the list is full the last entry is overwritten, so the first seven places stay
    /// available. The shape is returned so that callers can use it directly after a failed
    /// SpareFits.
    /// </summary>
    private static RigidBodyShape KeepSpare(Collider c, bool own, in SpareShapeKey key, RigidBodyShape shape)
    {
        var spare = new SpareShape { Shape = shape, Key = key };
        if (own) c.SpareOwn = spare;
        else
        {
            var spares = c.SparesOnBody ??= new List<SpareShape>(SparesPerPart);
            if (spares.Count < SparesPerPart) spares.Add(spare);
            else spares[spares.Count - 1] = spare;
        }
        return shape;
    }

    /// <summary>A collider destroyed while switched off takes its waiting body out of the simulation.</summary>
    internal void Forget(Collider c)
    {
        if (c.ParkedJBody is { } jb && !_disposed) _world.Remove(jb);
        c.ParkedJBody = null;
    }

    /// <summary>Makes the collider's shapes in the frame of a body at (framePos, frameRot) and adds them to it.</summary>
    private void AddColliderShapes(Collider c, Jitter2.Dynamics.RigidBody jb, Vector3 framePos, Quaternion frameRot)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var invFrame = Quaternion.Inverse(frameRot);
        var relRot = Quaternion.Normalize(invFrame * t.Rotation);
        // The collider's centre seen from the body's frame. For a frame at (10, 0, 0) turned 90
        // degrees about Y, a centre at world (10, 0, -2) becomes (2, 0, 0).
        var relPos = Vector3.Transform(t.TransformPoint(c.LocalCenter) - framePos, invFrame);
        _shapeBuffer.Clear();
        bool own = jb.Tag == c;
        switch (c)
        {
            case BoxCollider box:
            {
                // A mirrored scale gives negative sizes and a flat box a zero one, so sides are
                // made positive and at least 0.001: size (2, 0, 1) at scale (-1, 1, 1) becomes (2,
                // 0.001, 1).
                var size = Vector3.Max(Vector3.Abs(box.Size * scale), new Vector3(1e-3f));
                var key = new SpareShapeKey(size, 0f, relPos, relRot);
                _shapeBuffer.Add(SpareFits(c, own, key) ?? KeepSpare(c, own, key, new ColliderShape(c, new BoxShape(size.X, size.Y, size.Z), relPos.ToJ(), relRot.ToJMatrix())));
                break;
            }
            case SphereCollider sphere:
            {
                float r = MathF.Max(1e-3f, sphere.Radius * SphereCollider.MaxAbs(scale));
                var key = new SpareShapeKey(new Vector3(r), 0f, relPos, relRot);
                _shapeBuffer.Add(SpareFits(c, own, key) ?? KeepSpare(c, own, key, new ColliderShape(c, new SphereShape(r), relPos.ToJ(), relRot.ToJMatrix())));
                break;
            }
            case CapsuleCollider capsule:
            {
                capsule.Scaled(scale, out float r, out float straight);
                r = MathF.Max(1e-3f, r);
                var axisRot = capsule.Direction switch { 0 => CapsuleToX, 2 => CapsuleToZ, _ => Quaternion.Identity };
                var rot = Quaternion.Normalize(relRot * axisRot);
                var key = new SpareShapeKey(new Vector3(r), straight, relPos, rot);
                // Looked up before the inner shape is made, so that a match creates no objects.
                if (SpareFits(c, own, key) is { } kept)
                {
                    _shapeBuffer.Add(kept);
                    break;
                }
                // With next to no straight part the capsule is a ball, and is made as one.
                RigidBodyShape inner = straight > 1e-4f ? new CapsuleShape(r, straight) : new SphereShape(r);
                _shapeBuffer.Add(KeepSpare(c, own, key, new ColliderShape(c, inner, relPos.ToJ(), rot.ToJMatrix())));
                break;
            }
            // A mesh under a Rigidbody matches no case, so the buffer stays empty and the body
            // gets nothing from it.
            case MeshCollider mesh when c.AttachedRigidbody == null:
                AddMeshShapes(mesh, framePos, invFrame);
                break;
        }
        for (int i = 0; i < _shapeBuffer.Count; i++)
        {
            c.Shapes.Add(_shapeBuffer[i]);
            // Preserve keeps each addition from recomputing the mass; for a Rigidbody, RebuildBody
            // sets it once after the solid shapes.
            jb.AddShape(_shapeBuffer[i], MassInertiaUpdateMode.Preserve);
        }
        _shapeBuffer.Clear();
    }

    private void AddMeshShapes(MeshCollider mesh, Vector3 framePos, Quaternion invFrame)
    {
        var src = mesh.VertexArray;
        if (src.Length == 0 || mesh.IndexArray.Length < 3) return;
        var t = mesh.Transform;
        var verts = new JVector[src.Length];
        // Vertices are stored in the body's frame with scale applied, so moving or turning the
        // object only changes the body's pose, while a new scale needs new triangles.
        for (int i = 0; i < src.Length; i++) verts[i] = Vector3.Transform(t.TransformPoint(src[i]) - framePos, invFrame).ToJ();
        var tm = new TriangleMesh(verts, mesh.IndexArray, true);
        // Counted from the built mesh rather than from IndexArray, so each number passed on
        // belongs to a triangle the mesh holds.
        int count = tm.Indices.Length;
        for (int i = 0; i < count; i++) _shapeBuffer.Add(new MeshTriangleShape(mesh, tm, i));
    }

    // ---- following transform changes ----

    private void Watch(Collider c, Rigidbody? rb)
    {
        // Made apart: a lambda here would cost its captured collider at every call, not only the first.
        c.MovedHandler ??= ColliderMovedHandler(c);
        // A parent's move also moves the collider, so the whole chain is watched, up to the root
        // for a static collider. It stops short of the Rigidbody's transform, whose moves
        // OnBodyMoved handles without a rebuild.
        for (var t = c.Transform; t != null && (rb == null || t != rb.Transform); t = t.Parent)
        {
            t.AddMoved(c.MovedHandler);
            c.Watched.Add(t);
        }
    }

    private Action<Transform> ColliderMovedHandler(Collider c) => _ => OnColliderMoved(c);

    private static void Unwatch(Collider c)
    {
        // Uses the recorded transforms rather than walking the parents again, as the chain may
        // have changed since Watch.
        for (int i = 0; i < c.Watched.Count; i++) c.Watched[i].RemoveMoved(c.MovedHandler!);
        c.Watched.Clear();
    }

    private void OnColliderMoved(Collider c)
    {
        if (_syncing || c.World != this || c.PoseDirty) return;
        c.PoseDirty = true;
        _dirtyColliders.Add(c);
    }

    /// <summary>Brings moved colliders up to date; runs before each step and each ray cast.</summary>
    private void FlushDirty()
    {
        if (_dirtyColliders.Count == 0) return;
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            // Cleared even for a collider that has left this world, so that it can be marked again
            // after it returns.
            c.PoseDirty = false;
            if (c.World != this) continue;
            // With the same scale the shapes still fit, so the static body is simply moved;
            // otherwise they are made again.
            if (c.OwnsBody && c.Transform.LossyScale == c.ScaleWhenBuilt)
            {
                var jb = c.JBody!;
                jb.Position = c.Transform.Position.ToJ();
                jb.Orientation = c.Transform.Rotation.ToJ();
                if (c.InTriggerGrid) _triggerGridDirty = true;
            }
            else if (c.OwnsBody)
            {
                Reattach(c);
            }
            else if (c.AttachedRigidbody is { ShapeDirty: false } rb)
            {
                rb.ShapeDirty = true;
                _dirtyBodies.Add(rb);
            }
        }
        _dirtyColliders.Clear();
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb.ShapeDirty = false;
            if (rb.World == this) RebuildBody(rb);
        }
        _dirtyBodies.Clear();
    }

    // ---- lookups ----

    private static Bounds ColliderBounds(Collider c)
    {
        // A collider without shapes, such as an empty mesh, gets a box of zero size at its centre.
        if (c.Shapes.Count == 0) return new Bounds(c.Transform.TransformPoint(c.LocalCenter), Vector3.Zero);
        var box = c.Shapes[0].WorldBoundingBox;
        var min = box.Min.ToV();
        var max = box.Max.ToV();
        for (int i = 1; i < c.Shapes.Count; i++)
        {
            var b = c.Shapes[i].WorldBoundingBox;
            min = Vector3.Min(min, b.Min.ToV());
            max = Vector3.Max(max, b.Max.ToV());
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The collider that owns a shape of the given body, by shape number.</summary>
    private static Collider? ColliderOfShape(Jitter2.Dynamics.RigidBody jb, ulong shapeId)
    {
        // A static body carries the shapes of one collider, named by its tag, so no search is
        // needed. On a Rigidbody's body the shapes are searched, and an unknown number gives null.
        if (jb.Tag is Collider own) return own;
        var shapes = jb.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return (shapes[i] as IColliderShape)?.Collider;
        return null;
    }
}
