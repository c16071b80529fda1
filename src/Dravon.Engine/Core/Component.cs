namespace Dravon.Engine.Core;

/// <summary>Something attached to a scene object. Behaviours add the lifecycle on top.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public GameHost Host => GameObject.Scene.Host;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsAttached => _gameObject != null;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called once when the component is attached, before any lifecycle call; used by engine parts.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the owning object becomes active in the hierarchy (and the component is enabled).</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>Called when the owning object stops being active in the hierarchy.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>The object is destroyed for good, whether or not it was active.</summary>
    protected internal virtual void OnObjectDestroyed() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
}
