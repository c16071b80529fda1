namespace Dravon.Engine.Core;

/// <summary>
/// A scene object: name, tag, physics layer, activation, a transform and the components attached to it.
/// Objects are made while a scene is built and then only activated and deactivated during play.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics layer index, 0..31; see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Interlocked.Increment(ref s_layerVersion);
        }
    }
    private int _layer;
    private static int s_layerVersion;
    /// <summary>Changes whenever any object's layer changes, so lists kept by layer know to gather again.</summary>
    public static int LayerVersion => Volatile.Read(ref s_layerVersion);
    public Transform Transform { get; }
    public Scene Scene { get; }
    public bool IsDestroyed { get; private set; }

    internal GameObject(Scene scene, string name, Transform? parent)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        if (parent != null) Transform.SetParent(parent, worldPositionStays: false);
        _activeInHierarchy = parent == null ? true : parent.GameObject.ActiveInHierarchy;
        scene.Register(this);
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; components below it are enabled or disabled at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshHierarchyActivation();
    }

    internal void RefreshHierarchyActivation()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.GameObject.ActiveInHierarchy) && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            // Parent first, then children: a child's Awake may rely on its parent being awake.
            Scene.OnObjectActivated(this);
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshHierarchyActivation();
        }
        else
        {
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshHierarchyActivation();
            Scene.OnObjectDeactivated(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.GameObject.Name}.");
        component.Attach(this);
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
    }

    /// <summary>First component of type T on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>First component of type T on this object or any ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.MarkDestroyed();
        bool wasActive = _activeInHierarchy;
        IsDestroyed = true;
        if (wasActive)
        {
            _activeInHierarchy = false;
            Scene.OnObjectDeactivated(this);
        }
        Scene.OnObjectDestroyed(this);
    }

    public override string ToString() => Name;
}
