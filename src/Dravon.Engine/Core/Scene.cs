/*
 * Carries game objects and their behaviours through waking, starting, per-frame calls and
 * destruction. GameObject reports back here when it is created, gains a component, or is switched
 * on, off or destroyed, and these reports are turned into callbacks using the Awoken, IsLive,
 * Started and Destroyed flags. Until Load runs, the reports only fill the lists. GameHost then
 * drives each frame: pending starts, fixed steps, Update, LateUpdate, and CompactDestroyed last.
 * Destruction only sets flags during the frame, so the loops can index the lists while callbacks
 * destroy things.
 */
using Dravon.Engine.Physics;

namespace Dravon.Engine.Core;

/// <summary>
/// One loaded scene: its objects in creation order, its behaviours and its physics world.
/// While the scene is being built nothing runs; <see cref="Load"/> wakes and enables everything that is active.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    /// <summary>
    /// Behaviours that went live but have not started. One may be switched off again while it
    /// waits, so IsLive is checked when the list is run.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new();
    private bool _hasDestroyed;

    public GameHost Host { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; private set; }
    public bool IsUnloaded { get; private set; }
    public PhysicsWorld Physics { get; }

    internal Scene(GameHost host, int buildIndex, string name)
    {
        Host = host;
        BuildIndex = buildIndex;
        Name = name;
        Physics = new PhysicsWorld(this);
    }

    public IReadOnlyList<GameObject> Objects => _objects;

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    public GameObject CreateObject(string name, GameObject parent) => new(this, name, parent.Transform);

    internal void Register(GameObject go) => _objects.Add(go);

    /// <summary>Wakes and enables every active object, in creation order. Start follows before the first frame.</summary>
    internal void Load()
    {
        if (IsLoaded) return;
        // Set before the loop so that a component added by an Awake is activated at once through
        // OnComponentAdded. The loop also reaches objects created meanwhile, and the Awoken and
        // IsLive flags keep Awake and OnEnable from running twice.
        IsLoaded = true;
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.ActiveInHierarchy && !go.IsDestroyed) ActivateComponents(go);
        }
    }

    internal void Unload()
    {
        if (IsUnloaded) return;
        // Only roots are named here because MarkDestroyed descends by itself, children before
        // parent. The newest root goes first, the reverse of the waking order.
        for (int i = _objects.Count - 1; i >= 0; i--)
            if (_objects[i].Transform.Parent == null) Destroy(_objects[i]);
        IsUnloaded = true;
        // Comes last, since the deactivation and destroy callbacks above run while the physics
        // world still exists.
        Physics.Dispose();
    }

    // ---- activation bookkeeping ----

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) _behaviours.Add(b);
        c.OnAttached();
        if (IsLoaded && c.GameObject.ActiveInHierarchy) ActivateComponent(c);
    }

    internal void OnObjectActivated(GameObject go)
    {
        if (IsLoaded) ActivateComponents(go);
    }

    /// <summary>
    /// GameObject calls this after its own ActiveInHierarchy has turned false and its children have
    /// been switched off.
    /// </summary>
    internal void OnObjectDeactivated(GameObject go)
    {
        if (!IsLoaded) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                if (b.IsLive)
                {
                    // Cleared before the callback, so nothing that OnDisable triggers can see the
                    // behaviour as live and disable it a second time.
                    b.IsLive = false;
                    b.OnDisable();
                }
            }
            c.OnDeactivated();
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!IsLoaded || !b.GameObject.ActiveInHierarchy || b.Destroyed) return;
        if (b.Enabled)
        {
            // Awake can still be due here: during Load, one object's Awake may enable a behaviour
            // on an object the loop has not reached.
            if (!b.Awoken) { b.Awoken = true; b.Awake(); }
            // Checked afresh because Awake may have disabled the behaviour, switched its object
            // off, or already brought it live.
            if (!b.IsLive && b.Enabled && b.GameObject.ActiveInHierarchy) GoLive(b);
        }
        else if (b.IsLive)
        {
            b.IsLive = false;
            b.OnDisable();
        }
    }

    internal void OnReparented(Transform t) => Physics.OnReparented(t);

    private void ActivateComponents(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            ActivateComponent(comps[i]);
            if (!go.ActiveInHierarchy) return; // a wake may switch its own object off again
        }
    }

    private void ActivateComponent(Component c)
    {
        if (c is Behaviour b)
        {
            // A destroyed behaviour stays in its object's Components, so switching the object on
            // again would otherwise revive it.
            if (b.Destroyed) return;
            if (!b.Awoken)
            {
                b.Awoken = true;
                b.Awake();
                if (!c.GameObject.ActiveInHierarchy) return;
            }
            // Awake has run even for a disabled behaviour; OnEnable and Start wait until it is
            // enabled.
            if (b.Enabled && !b.IsLive) GoLive(b);
        }
        c.OnActivated();
    }

    private void GoLive(Behaviour b)
    {
        b.IsLive = true;
        b.OnEnable();
        // Switching off and on before the first Start comes through here twice, and the Contains
        // check keeps one entry.
        if (!b.Started && !_pendingStart.Contains(b)) _pendingStart.Add(b);
    }

    // ---- the frame, driven by the host ----

    internal void RunPendingStarts()
    {
        // Start may enable more behaviours; they join the list and start in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // A behaviour that is off now loses its place when the list is cleared, but GoLive
            // queues it again later because Started is still false.
            if (b.Started || !b.IsLive) continue;
            b.Started = true;
            b.Start();
        }
        _pendingStart.Clear();
    }

    internal void FixedUpdate()
    {
        // The count is fixed up front, so with 10 behaviours one added during the pass gets index
        // 10 and waits for a later pass. The list cannot shrink meanwhile, as removal is left to
        // CompactDestroyed.
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b.IsLive && b.Started) b.FixedUpdate();
        }
    }

    internal void Update()
    {
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b.IsLive && b.Started) b.Update();
        }
    }

    internal void LateUpdate()
    {
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            // A behaviour enabled during Update is live but not started until the next frame, so
            // it is skipped here.
            if (b.IsLive && b.Started) b.LateUpdate();
        }
    }

    // ---- destruction ----

    /// <summary>Switches the object off for good and calls OnDestroy on its behaviours; it leaves the lists at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.MarkDestroyed();
    }

    /// <summary>
    /// Ends one component while its object lives on. A behaviour gets OnDisable, then OnDestroy if
    /// it ever woke; other components are only deactivated. Neither is taken out of the object's
    /// Components.
    /// </summary>
    public void Destroy(Component c)
    {
        if (c is Behaviour b && !b.Destroyed)
        {
            if (b.IsLive) { b.IsLive = false; b.OnDisable(); }
            b.Destroyed = true;
            if (b.Awoken) b.OnDestroy();
            Host.Scheduler.Cancel(b, null);
            _hasDestroyed = true;
        }
        else if (c is not Behaviour)
        {
            c.OnDeactivated();
        }
    }

    /// <summary>
    /// MarkDestroyed has already sent OnDisable through OnObjectDeactivated if the object was
    /// active, so only OnDestroy remains. Behaviours destroyed singly beforehand are passed over.
    /// </summary>
    internal void OnObjectDestroyed(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.Destroyed)
            {
                b.Destroyed = true;
                if (b.Awoken) b.OnDestroy();
                Host.Scheduler.Cancel(b, null);
            }
            else if (comps[i] is not Behaviour) comps[i].OnObjectDestroyed();
        }
        _hasDestroyed = true;
    }

    internal void CompactDestroyed()
    {
        if (!_hasDestroyed) return;
        _hasDestroyed = false;
        _behaviours.RemoveAll(static b => b.Destroyed);
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            var go = _objects[i];
            if (!go.IsDestroyed) continue;
            // Only the top of a destroyed branch is cut from its surviving parent; objects below
            // it stay attached to their destroyed parents. SetParent refreshes activation, but
            // IsDestroyed keeps the object off.
            if (go.Transform.Parent is { } p && !p.GameObject.IsDestroyed) go.Transform.SetParent(null, false);
            _objects.RemoveAt(i);
        }
    }

    // ---- lookups ----

    /// <summary>The first active object with this name.</summary>
    public GameObject? Find(string name)
    {
        // Destroyed objects awaiting removal are passed over too, since MarkDestroyed clears
        // ActiveInHierarchy.
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].ActiveInHierarchy && _objects[i].Name == name) return _objects[i];
        return null;
    }

    /// <summary>The first object with this name, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed && _objects[i].Name == name) return _objects[i];
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].ActiveInHierarchy && _objects[i].Tag == tag) return _objects[i];
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].ActiveInHierarchy && _objects[i].Tag == tag) list.Add(_objects[i]);
        return list;
    }

    /// <summary>
    /// Searches objects in creation order, then components in the order added. Only the object's
    /// activity counts, so a disabled behaviour can be returned.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            // Appends each match, so one object can contribute several entries; the list is empty
            // when nothing matches.
            go.GetComponents(list);
        }
        return list;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
