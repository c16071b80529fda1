/*
 * Ties wheels to simulated bodies and solves their springs and tyres once per physics step. A
 * wheel's Body and that body's Wheels list change together, on registering, unregistering and
 * reparenting. Step runs StepWheels just before the solver advances: each body's velocities are
 * copied out, changed by its wheels in turn, and written back once.
 */
using System.Numerics;

namespace Dravon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Passes over all tyre constraints of a body per step; enough for four wheels to agree.</summary>
    private const int WheelIterations = 8;

    internal void Register(WheelCollider w)
    {
        if (_disposed || w.World != null) return;
        // Set before BindWheel, which looks for a body only when the wheel's World is this one.
        w.World = this;
        w.ResetState();
        BindWheel(w);
    }

    internal void Unregister(WheelCollider w)
    {
        if (w.World != this) return;
        var old = w.Body;
        w.Body = null;
        if (old != null && old.Wheels.Remove(w) && old.World == this) ApplyBodyFlags(old);
        w.World = null;
        w.ResetState();
    }

    /// <summary>Hangs the wheel on the nearest simulated body above it.</summary>
    private void BindWheel(WheelCollider w)
    {
        var old = w.Body;
        var body = w.World == this ? FindBody(w) : null;
        // Leaving here keeps a wheel from being listed twice on the same body.
        if (old == body) return;
        if (old != null && old.Wheels.Remove(w) && old.World == this) ApplyBodyFlags(old);
        w.Body = body;
        if (body == null) return;
        body.Wheels.Add(w);
        ApplyBodyFlags(body);
    }

    private void StepWheels(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Wheels.Count > 0 && !rb.IsKinematic) StepWheels(rb, dt);
        }
    }

    private void StepWheels(Rigidbody rb, float dt)
    {
        var jb = rb.JBody!;
        var v = jb.Velocity.ToV();
        var w = jb.AngularVelocity.ToV();
        var com = jb.Position.ToV();
        // Finite, as the Mass setter keeps at least 1e-6.
        float invMass = 1f / rb.Mass;
        var invInertia = jb.Data.InverseInertiaWorld;
        var wheels = rb.Wheels;

        // Springs and slips see how the body moves now; the tyres then hold it against this step's gravity too.
        int grounded = 0;
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].Prepare(this, rb, com, v, w, invMass, invInertia, dt)) grounded++;
        if (rb.UseGravity) v += _world.Gravity.ToV() * dt;

        if (grounded > 0)
        {
            for (int i = 0; i < wheels.Count; i++)
                if (wheels[i].IsGrounded) WheelCollider.Apply(ref v, ref w, wheels[i].SuspensionImpulse(dt), wheels[i].Arm, invMass, invInertia);
            // Each solve changes the v and w the next wheel reads, so one pass would favour the
            // last wheel; four grounded wheels make 8 × 4 = 32 solves.
            for (int it = 0; it < WheelIterations; it++)
                for (int i = 0; i < wheels.Count; i++)
                    if (wheels[i].IsGrounded) wheels[i].SolveConstraints(ref v, ref w, invMass, invInertia);
        }
        // Airborne wheels are finished too, with the final velocities.
        for (int i = 0; i < wheels.Count; i++) wheels[i].Finish(v, w, dt);
        jb.Velocity = v.ToJ();
        jb.AngularVelocity = w.ToJ();
    }
}
