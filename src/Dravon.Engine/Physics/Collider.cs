using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Engine.Physics;

/// <summary>
/// A shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on its object or above it, and is
/// static without one. A trigger collides with nothing and reports overlaps instead.
/// </summary>
public abstract partial class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;
    private int _materialIndex;
    private float _friction = 0.6f;
    private float _bounciness;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>A disabled collider is taken out of the simulation and reports the end of its contacts.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached) return;
            if (value && GameObject.ActiveInHierarchy && !_removed) Scene.Physics.Register(this);
            else if (!value) Scene.Physics.Unregister(this);
        }
    }

    /// <summary>Ground material for wheels on this collider (0 = road); the vehicle code maps it to grip and skid limits.</summary>
    public int MaterialIndex
    {
        get => _materialIndex;
        set => _materialIndex = value;
    }

    /// <summary>Sliding friction against other colliders (0 = ice); a body uses the highest of its colliders'.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            World?.OnSurfaceChanged(this);
        }
    }

    /// <summary>0 = no bounce, 1 = fully elastic; a body uses the highest of its colliders'.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            World?.OnSurfaceChanged(this);
        }
    }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The collider's box in world axes.</summary>
    public Bounds Bounds => World != null ? World.GetBounds(this) : ComputeLocalBounds().Transform(Transform.LocalToWorldMatrix);

    /// <summary>The shape's box in the object's local frame (before scale).</summary>
    internal abstract Bounds ComputeLocalBounds();

    /// <summary>Volume, for finding a body's centre of mass from its colliders.</summary>
    internal abstract float ComputeVolume(Vector3 scale);

    /// <summary>Centre of the shape in the object's local frame (before scale).</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Stable number for ordering reports; given when attached.</summary>
    internal int Id { get; private set; }

    /// <summary>Who takes part in reports: the body for its colliders, so a car of several boxes is told once.</summary>
    internal int ReportId => AttachedRigidbody?.Id ?? Id;

    internal PhysicsWorld? World { get; set; }

    /// <summary>Called by subclasses when a shape setting changes.</summary>
    protected void ShapeChanged() => World?.Rebuild(this);

    protected internal override void OnAttached() => Id = Scene.Physics.NextId();

    protected internal override void OnActivated()
    {
        if (_enabled && !_removed) Scene.Physics.Register(this);
    }

    protected internal override void OnDeactivated()
    {
        // Called on a still active object, this is the component itself being destroyed: it never comes back.
        if (GameObject.ActiveInHierarchy) _removed = true;
        Scene.Physics.Unregister(this, forGood: _removed || GameObject.IsDestroyed);
    }

    protected internal override void OnObjectDestroyed() => Scene.Physics.Forget(this);

    private bool _removed;

    public override string ToString() => $"{GetType().Name} on {(IsAttached ? Name : "nothing")}";
}
