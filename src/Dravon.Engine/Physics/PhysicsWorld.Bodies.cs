/*
 * Ties each registered Rigidbody to a Jitter body and carries poses, velocities and forces between
 * the two. Register takes a parked or new Jitter body and RebuildBody gives it shapes, mass and
 * centre; Unregister parks or removes it and hands its colliders on. A Jitter body sits at the
 * centre of mass, not at the transform's origin, so poses pass through ComLocal both ways. Forces
 * and kinematic targets wait on the Rigidbody until BeginStepBodies turns them into velocities.
 * EndStepBodies then writes the solved poses to the transforms, with _syncing set so that they are
 * not taken for moves by game code.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Jitter2.Dynamics;

namespace Dravon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch copy of a leaving body's colliders: Unregister empties rb.Colliders before attaching
    /// them elsewhere, so it walks this list instead. It is emptied again after use.
    /// </summary>
    private readonly List<Collider> _tmpColliders = new();

    // ---- joining and leaving the simulation ----

    internal void Register(Rigidbody rb)
    {
        if (_disposed || rb.World != null) return;
        rb.World = this;
        _bodies.Add(rb);
        // A parked body is preferred to a new one. Park left it static, untagged and without
        // shapes, so tag, motion type and, through RebuildBody, shapes are all put back below.
        var jb = rb.ParkedJBody ?? _world.CreateRigidBody();
        bool parked = rb.ParkedJBody != null;
        rb.ParkedJBody = null;
        jb.Tag = rb;
        rb.JBody = jb;
        ReserveContacts(jb);
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // EndStepBodies passes over inactive dynamic bodies, so a reused body that stayed inactive
        // would leave its transform behind.
        if (parked) jb.SetActivationState(true);
        rb.MovedHandler ??= BodyMovedHandler(rb);
        rb.Transform.AddMoved(rb.MovedHandler);
        RebuildBody(rb);
        // The stored velocities are handed over once and then zeroed, so a later Register does not
        // apply them a second time.
        jb.Velocity = rb.StoredVelocity.ToJ();
        jb.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        rb.StoredVelocity = rb.StoredAngularVelocity = Vector3.Zero;
        rb.PreviousPosition = rb.Transform.Position;
        rb.PreviousRotation = rb.Transform.Rotation;
        AdoptSubtree(rb, rb.Transform);
    }

    internal void Unregister(Rigidbody rb, bool forGood = false)
    {
        if (rb.World != this) return;
        if (rb.MovedHandler != null) rb.Transform.RemoveMoved(rb.MovedHandler);
        var jb = rb.JBody!;
        if (!_disposed)
        {
            if (forGood) _world.Remove(jb);
            else Park(rb, jb);
        }
        // Both links are cut before the colliders are attached again below, so this body already
        // counts as outside the world when their new owner is looked up.
        rb.JBody = null;
        rb.World = null;
        _bodies.Remove(rb);
        ClearPending(rb);
        rb.HasTargetPosition = rb.HasTargetRotation = false;

        // Its colliders and wheels fall to the next body up, or become static.
        _tmpColliders.Clear();
        _tmpColliders.AddRange(rb.Colliders);
        rb.Colliders.Clear();
        for (int i = 0; i < _tmpColliders.Count; i++)
        {
            var c = _tmpColliders[i];
            if (c.World != this) continue;
            c.JBody = null;
            c.Shapes.Clear();
            // Drops the handlers placed on the transforms up to the old body; AttachShapes then
            // watches the chain up to the new owner, or to the root.
            Unwatch(c);
            // Switched off with the body: it leaves the simulation next, so it needs no static stand-in.
            if (c.GameObject.ActiveInHierarchy) AttachShapes(c);
        }
        _tmpColliders.Clear();
        for (int i = rb.Wheels.Count - 1; i >= 0; i--) BindWheel(rb.Wheels[i]);
        rb.Wheels.Clear();
    }

    /// <summary>
    /// A body switched off keeps its place in the simulation, bare and still, until it is switched on again: pooled
    /// traffic comes and goes all drive, and a new body each time would cost its objects then.
    /// </summary>
    private static void Park(Rigidbody rb, Jitter2.Dynamics.RigidBody jb)
    {
        // Without shapes and with static motion the parked body neither touches nor moves
        // anything, and without a tag it no longer leads back to the Rigidbody.
        RemoveShapes(jb);
        jb.MotionType = MotionType.Static;
        jb.Tag = null;
        rb.ParkedJBody = jb;
    }

    /// <summary>Takes every shape off the body, one at a time: clearing them all at once costs a copy of the list.</summary>
    private static void RemoveShapes(Jitter2.Dynamics.RigidBody jb)
    {
        var shapes = jb.Shapes;
        // Counting down keeps the remaining indices valid as shapes drop out. Preserve leaves mass
        // and inertia alone at each removal; RebuildBody sets them once afterwards.
        for (int i = shapes.Count - 1; i >= 0; i--) jb.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>A body destroyed while switched off leaves the simulation for good.</summary>
    internal void Forget(Rigidbody rb)
    {
        if (rb.ParkedJBody is { } jb && !_disposed) _world.Remove(jb);
        rb.ParkedJBody = null;
    }

    // Made apart: a lambda in Register would cost its captured body at every call, not only the first.
    private Action<Transform> BodyMovedHandler(Rigidbody rb) => _ => OnBodyMoved(rb);

    /// <summary>Game code moved the body's transform: the body jumps there, keeping its velocity.</summary>
    private void OnBodyMoved(Rigidbody rb)
    {
        // EndStepBodies raises _syncing while it writes solved poses; without this test each of
        // those writes would set the Jitter body's pose again.
        if (_syncing || rb.World != this || _disposed) return;
        var t = rb.Transform;
        // Scale is baked into the shapes and the centre of mass, so a changed scale needs a
        // rebuild, while a plain move only needs the new pose.
        if (t.LossyScale != rb.ScaleWhenBuilt)
        {
            RebuildBody(rb);
        }
        else
        {
            var rot = t.Rotation;
            var jb = rb.JBody!;
            jb.Position = (t.Position + Vector3.Transform(rb.ComLocal, rot)).ToJ();
            jb.Orientation = rot.ToJ();
        }
        // The previous pose jumps along with the body, so the old place is not left behind as the
        // start of its motion.
        rb.PreviousPosition = t.Position;
        rb.PreviousRotation = t.Rotation;
    }

    /// <summary>Puts every shape of the body back relative to its centre of mass and sets mass and inertia.</summary>
    private void RebuildBody(Rigidbody rb)
    {
        var jb = rb.JBody!;
        RemoveShapes(jb);
        var t = rb.Transform;
        rb.ScaleWhenBuilt = t.LossyScale;
        rb.ComLocal = rb.CenterOfMassIsSet ? rb.CenterOfMassSetting : ComputeAutoCom(rb);
        var rot = t.Rotation;
        // World position of the centre of mass: a body at (10, 0, 0), unrotated, with ComLocal (0,
        // 0.5, 0) puts the Jitter body at (10, 0.5, 0). The shapes are placed relative to this
        // point, so it has to be settled before they are made.
        var com = t.Position + Vector3.Transform(rb.ComLocal, rot);
        jb.Position = com.ToJ();
        jb.Orientation = rot.ToJ();

        // Solid shapes first: mass and inertia come from them alone.
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            // AddColliderShapes appends to this list, so shapes from the previous build must be
            // gone first.
            c.Shapes.Clear();
            c.JBody = jb;
            if (!c.IsTrigger) AddColliderShapes(c, jb, com, rot);
        }
        jb.SetMassInertia(rb.Mass);
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.IsTrigger) AddColliderShapes(c, jb, com, rot);
        }
        ApplyBodyFlags(rb);
        ApplyBodySurface(rb);
    }

    /// <summary>
    /// Averages the solid colliders' centres, weighted by volume, then turns the result into the
    /// body's frame. Volumes 1 at x = 0 and 3 at x = 2 give x = 1.5. Triggers and colliders without
    /// volume, such as meshes, do not count; if nothing counts, the centre is the transform's
    /// origin. Scale is not divided out, which matches how ComLocal is applied elsewhere: by
    /// rotation and position alone.
    /// </summary>
    private static Vector3 ComputeAutoCom(Rigidbody rb)
    {
        var t = rb.Transform;
        var sum = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.IsTrigger) continue;
            float v = c.ComputeVolume(c.Transform.LossyScale);
            if (v <= 0f) continue;
            sum += c.Transform.TransformPoint(c.LocalCenter) * v;
            volume += v;
        }
        if (volume <= 0f) return Vector3.Zero;
        return Vector3.Transform(sum / volume - t.Position, Quaternion.Inverse(t.Rotation));
    }

    internal Vector3 AutoCenterOfMass(Rigidbody rb) => rb.ComLocal;

    private void ApplyBodyFlags(Rigidbody rb)
    {
        var jb = rb.JBody!;
        // Wheeled bodies get gravity from the wheel step, so that the tyres can hold it within the same step.
        jb.AffectedByGravity = rb.UseGravity && rb.Wheels.Count == 0;
        // A body at rest on its wheels would otherwise be put to sleep by the solver; a day
        // without movement practically rules that out.
        if (rb.Wheels.Count > 0) jb.DeactivationTime = TimeSpan.FromDays(1);
        // A kinematic body on wheels is moved along a path by game code: it needs no sweeping.
        jb.EnableCcd = rb.ContinuousCollision || (rb.SweptOnWheels && rb.Wheels.Count > 0 && !rb.IsKinematic);
        // Until ApplyDampingForStep has recorded a step length, the fixed time step stands in for
        // it.
        jb.Damping = DampingFor(rb, _dampingStep > 0f ? _dampingStep : Scene.Host.Time.FixedDeltaTime);
    }

    /// <summary>
    /// The damping fraction depends on the step length, so it is worked out again for the
    /// registered bodies, and the length is kept for later calls of ApplyBodyFlags.
    /// </summary>
    private void ApplyDampingForStep(float dt)
    {
        _dampingStep = dt;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].JBody!.Damping = DampingFor(_bodies[i], dt);
    }

    /// <summary>Drag as the fraction of velocity lost per step.</summary>
    private static (float, float) DampingFor(Rigidbody rb, float dt)
    {
        // Dividing by 1 + drag * dt keeps the fraction below 1 however large the drag. Drag 5 at
        // dt 0.02 gives 0.1 / 1.1, about 0.091, and drag 0 gives 0.
        float lin = rb.Drag * dt / (1f + rb.Drag * dt);
        float ang = rb.AngularDrag * dt / (1f + rb.AngularDrag * dt);
        return (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    /// <summary>
    /// Outside this world there is no Jitter body to change; Register reads the current settings
    /// when the body joins, so nothing is lost by returning early here and in the handlers below.
    /// </summary>
    internal void OnBodyMassChanged(Rigidbody rb) { if (rb.World == this) RebuildBody(rb); }
    internal void OnBodyShapeChanged(Rigidbody rb) { if (rb.World == this) RebuildBody(rb); }
    internal void OnBodyDampingChanged(Rigidbody rb) { if (rb.World == this) ApplyBodyFlags(rb); }
    internal void OnBodyFlagsChanged(Rigidbody rb) { if (rb.World == this) ApplyBodyFlags(rb); }

    internal void OnBodyMotionTypeChanged(Rigidbody rb)
    {
        if (rb.World != this) return;
        // Mass and shapes stay as they are: far traffic switches back and forth all drive, and new shapes each time
        // would cost their objects at every switch.
        rb.JBody!.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Sweeping on wheels depends on IsKinematic, so the flags have to follow the motion type.
        ApplyBodyFlags(rb);
    }

    // ---- state ----

    internal Vector3 GetVelocity(Rigidbody rb) => rb.JBody!.Velocity.ToV();
    internal Vector3 GetAngularVelocity(Rigidbody rb) => rb.JBody!.AngularVelocity.ToV();
    internal void SetVelocity(Rigidbody rb, Vector3 v) => rb.JBody!.Velocity = v.ToJ();
    internal void SetAngularVelocity(Rigidbody rb, Vector3 w) => rb.JBody!.AngularVelocity = w.ToJ();
    internal bool IsSleeping(Rigidbody rb) => !rb.JBody!.IsActive;
    internal void Sleep(Rigidbody rb)
    {
        var jb = rb.JBody!;
        // Sleep works on a whole island, so bodies linked to this one through contacts or
        // constraints go to sleep with it.
        if (jb.IsActive && jb.MotionType == MotionType.Dynamic) _world.ForceSleepIsland(jb.Island);
    }
    internal void WakeUp(Rigidbody rb) => rb.JBody!.SetActivationState(true);

    internal Bounds GetBounds(Collider c) => ColliderBounds(c);

    // ---- forces ----

    internal void AddForce(Rigidbody rb, Vector3 force, ForceMode mode)
    {
        // Amounts are only summed here; BeginStepBodies applies them and divides by mass. The
        // mass-free modes multiply by mass first so that it cancels out: an Acceleration of 3 on
        // mass 1200 stores 3600, which at dt 0.02 changes the velocity by 0.06.
        if (rb.IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: rb.PendingForce += force; break;
            case ForceMode.Acceleration: rb.PendingForce += force * rb.Mass; break;
            case ForceMode.Impulse: rb.PendingImpulse += force; break;
            case ForceMode.VelocityChange: rb.PendingImpulse += force * rb.Mass; break;
        }
        rb.HasPending = true;
    }

    internal void AddForceAtPosition(Rigidbody rb, Vector3 force, Vector3 position, ForceMode mode)
    {
        if (rb.IsKinematic) return;
        AddForce(rb, force, mode);
        // The Jitter body's position is the centre of mass, so a force through that point gives no
        // torque.
        var arm = position - rb.JBody!.Position.ToV();
        var torque = Vector3.Cross(arm, force);
        // Mass-free modes still turn the body as a unit force would on a unit mass.
        AddTorque(rb, mode is ForceMode.Acceleration or ForceMode.VelocityChange ? torque * rb.Mass : torque,
            mode is ForceMode.Acceleration ? ForceMode.Force : mode is ForceMode.VelocityChange ? ForceMode.Impulse : mode);
    }

    /// <summary>
    /// Force and Impulse torques later pass through the inverse inertia, while Acceleration and
    /// VelocityChange act on the angular velocity directly. That is why they are summed in separate
    /// fields.
    /// </summary>
    internal void AddTorque(Rigidbody rb, Vector3 torque, ForceMode mode)
    {
        if (rb.IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: rb.PendingTorque += torque; break;
            case ForceMode.Acceleration: rb.PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: rb.PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: rb.PendingAngularVelocityChange += torque; break;
        }
        rb.HasPending = true;
    }

    internal void MovePosition(Rigidbody rb, Vector3 position)
    {
        if (!rb.IsKinematic)
        {
            // Writing the transform raises its moved handler, and OnBodyMoved then places the
            // Jitter body at once. A kinematic body instead keeps the target until the next step,
            // and a later call before then replaces it.
            rb.Transform.Position = position;
            return;
        }
        rb.HasTargetPosition = true;
        rb.TargetPosition = position;
    }

    internal void MoveRotation(Rigidbody rb, Quaternion rotation)
    {
        if (!rb.IsKinematic)
        {
            rb.Transform.Rotation = rotation;
            return;
        }
        rb.HasTargetRotation = true;
        // EndKinematicTravel compares rotations by their dot product, which measures the angle
        // only between unit quaternions.
        rb.TargetRotation = Quaternion.Normalize(rotation);
    }

    private static void ClearPending(Rigidbody rb)
    {
        rb.PendingForce = rb.PendingTorque = rb.PendingImpulse = rb.PendingAngularImpulse = Vector3.Zero;
        rb.PendingAngularAcceleration = rb.PendingAngularVelocityChange = Vector3.Zero;
        rb.HasPending = false;
    }

    // ---- the step ----

    private void BeginStepBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.JBody!;
            var t = rb.Transform;
            rb.PreviousPosition = t.Position;
            rb.PreviousRotation = t.Rotation;
            if (rb.IsKinematic)
            {
                StartKinematicTravel(rb, dt);
            }
            else
            {
                if (rb.HasPending)
                {
                    var v = jb.Velocity.ToV();
                    var w = jb.AngularVelocity.ToV();
                    float invMass = 1f / rb.Mass;
                    v += (rb.PendingForce * dt + rb.PendingImpulse) * invMass;
                    var invI = jb.Data.InverseInertiaWorld;
                    w += JitterConvert.Mul(invI, rb.PendingTorque * dt + rb.PendingAngularImpulse);
                    w += rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
                    jb.Velocity = v.ToJ();
                    jb.AngularVelocity = w.ToJ();
                }
            }
            // Pending amounts last for one step, so a steady force has to be added again before
            // each one. Kinematic bodies are cleared too, dropping what was added before they
            // turned kinematic.
            ClearPending(rb);
            // Taken after forces and kinematic travel have set the velocities, but before the
            // solver changes them; PreStepVelocityAt reads these to find how fast two colliders
            // met.
            rb.PreStepVelocity = jb.Velocity.ToV();
            rb.PreStepAngularVelocity = jb.AngularVelocity.ToV();
            rb.PreStepCom = jb.Position.ToV();
        }
    }

    /// <summary>
    /// Turns the targets into the velocities that reach them in exactly one step, so that the
    /// solver sees a moving body rather than a jump. Without a target the present velocity stays.
    /// </summary>
    private static void StartKinematicTravel(Rigidbody rb, float dt)
    {
        var jb = rb.JBody!;
        var rot = jb.Orientation.ToQ();
        if (rb.HasTargetRotation)
        {
            var delta = Quaternion.Normalize(rb.TargetRotation * Quaternion.Inverse(rot));
            // A quaternion and its negative are the same rotation; a positive W picks the short
            // way. With a half angle of 175 degrees W is about -0.996, and the body would turn 350
            // degrees instead of 10 the other way.
            if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
            float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            float angle = 2f * MathF.Atan2(sinHalf, delta.W);
            // For a turn near zero the axis cannot be found by division, so it becomes zero and so
            // does the angular velocity.
            var axis = sinHalf > 1e-7f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf : Vector3.Zero;
            jb.AngularVelocity = (axis * (angle / dt)).ToJ();
        }
        if (rb.HasTargetPosition)
        {
            // The centre of mass swings around the origin as the body turns, so its goal needs the
            // final rotation. With ComLocal (0, 0, 1) a quarter turn about Y moves it to (1, 0, 0)
            // from the origin, even if the origin stays put.
            var targetRot = rb.HasTargetRotation ? rb.TargetRotation : rot;
            var targetCom = rb.TargetPosition + Vector3.Transform(rb.ComLocal, targetRot);
            jb.Velocity = ((targetCom - jb.Position.ToV()) / dt).ToJ();
        }
    }

    private void EndStepBodies()
    {
        _syncing = true;
        try
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                var jb = rb.JBody!;
                // Kinematic travel is finished first, so that any corrected pose is the one copied
                // out. Sleeping dynamic bodies have not moved and are skipped.
                if (rb.IsKinematic) EndKinematicTravel(rb);
                else if (!jb.IsActive) continue;
                var q = jb.Orientation.ToQ();
                var pos = jb.Position.ToV() - Vector3.Transform(rb.ComLocal, q);
                rb.Transform.SetPositionAndRotation(pos, q);
            }
        }
        finally
        {
            // Reset even when a transform handler throws; otherwise later moves by game code would
            // go on being ignored.
            _syncing = false;
        }
    }

    private static void EndKinematicTravel(Rigidbody rb)
    {
        if (!rb.HasTargetPosition && !rb.HasTargetRotation) return;
        var jb = rb.JBody!;
        // Integration lands within rounding of the target; a correction would throw away the contacts.
        if (rb.HasTargetRotation)
        {
            var q = jb.Orientation.ToQ();
            // The dot product is the cosine of half the angle between the two, so this lets about
            // 0.16 degrees pass. The absolute value makes opposite signs of one rotation count as
            // equal.
            if (MathF.Abs(Quaternion.Dot(q, rb.TargetRotation)) < 0.999999f) jb.Orientation = rb.TargetRotation.ToJ();
        }
        if (rb.HasTargetPosition)
        {
            var targetCom = rb.TargetPosition + Vector3.Transform(rb.ComLocal, jb.Orientation.ToQ());
            // The limit is on the squared distance: 1e-6 stands for one millimetre.
            if (Vector3.DistanceSquared(targetCom, jb.Position.ToV()) > 1e-6f) jb.Position = targetCom.ToJ();
        }
        // The target is reached, so the travel velocity must go, or the body would carry on past
        // it in the next step.
        jb.Velocity = default;
        jb.AngularVelocity = default;
        rb.HasTargetPosition = rb.HasTargetRotation = false;
    }
}
