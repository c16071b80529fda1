using System.Numerics;
using Dravon.Engine.Core;
using Jitter2;

namespace Dravon.Engine.Physics;

/// <summary>
/// A scene's physics: bodies, colliders, triggers, wheels and ray casts. Each physics step applies the forces
/// gathered since the last one, runs the wheels, advances the simulation, moves the bodies' objects and gathers
/// trigger and collision reports; <see cref="DispatchReports"/> then sends them, in a fixed order.
/// Everything runs single-threaded, so the same inputs give the same results.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<WheelCollider> _wheels = new();
    private int _nextId;
    private bool _disposed;
    /// <summary>Set while the world writes poses into transforms, so those writes are not taken for teleports.</summary>
    private bool _syncing;
    private float _dampingStep = -1f;
    /// <summary>Length of the step being taken or last taken.</summary>
    private float _stepDt;

    public Scene Scene { get; }

    /// <summary>Number of physics steps taken.</summary>
    public long StepCount { get; private set; }

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new World();
        _world.BroadPhaseFilter = new LayerPairFilter(this);
        _world.SubstepCount = 1;
        _world.SolverIterations = (8, 4);
        // The regular solver's contact order is not the same from one process to the next (one process always
        // repeats itself): bodies pressed together then come apart differently and a replay drifts.
        _world.SolveMode = SolveMode.Deterministic;
        InitLayerMatrix();
        InitRaycastFilters();
        PrepareReports();
        PrepareSolverPools();
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>
    /// Solver sub-steps inside each physics step; more make stacks and contacts stiffer and cost more. Collision
    /// reports then carry the impulses of the last sub-step only. Wheels are solved once per step either way.
    /// </summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    internal World JitterWorld => _world;
    internal int NextId() => ++_nextId;
    internal bool IsDisposed => _disposed;

    internal void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        StepCount++;
        _stepDt = dt;
        FlushDirty();
        ReserveSolverRoom();
        if (dt != _dampingStep) ApplyDampingForStep(dt);
        BeginStepBodies(dt);
        StepWheels(dt);
        _world.Step(dt, false);
        EndStepBodies();
        GatherCollisions();
        GatherTriggers();
    }

    /// <summary>Sends the trigger and collision reports gathered in the last step.</summary>
    internal void DispatchReports()
    {
        if (_disposed) return;
        SendReports();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    // ---- who belongs to which body ----

    /// <summary>The nearest body in the simulation on the component's object or above it.</summary>
    private Rigidbody? FindBody(Component c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.World == this) return rb;
        }
        return null;
    }

    /// <summary>A transform changed parent: colliders and wheels under it may now belong to another body.</summary>
    internal void OnReparented(Transform t)
    {
        if (_disposed || !Scene.IsLoaded) return;
        ReattachSubtree(t);
    }

    private void ReattachSubtree(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Collider c when c.World == this:
                    Reattach(c);
                    break;
                case WheelCollider w when w.World == this:
                    BindWheel(w);
                    break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) ReattachSubtree(t.GetChild(i));
    }

    /// <summary>Moves colliders and wheels under a newly simulated body from their old owner to it.</summary>
    private void AdoptSubtree(Rigidbody rb, Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Collider c when c.World == this && c.AttachedRigidbody != rb && FindBody(c) == rb:
                    Reattach(c);
                    break;
                case WheelCollider w when w.World == this && w.Body != rb && FindBody(w) == rb:
                    BindWheel(w);
                    break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) AdoptSubtree(rb, t.GetChild(i));
    }
}
