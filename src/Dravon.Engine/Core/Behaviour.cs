using System.Reflection;
using Dravon.Engine.Physics;
using Dravon.Engine.Timing;

namespace Dravon.Engine.Core;

/// <summary>
/// A component with the engine's lifecycle. Order for a scene: Awake and OnEnable of every active behaviour
/// (object by object), then Start of each before its first frame; then every frame FixedUpdate (per physics step,
/// followed by trigger and collision reports), Update, delayed calls, LateUpdate and end-of-frame steps.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool IsLive;
    internal bool Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) Scene.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && GameObject.ActiveInHierarchy;

    public GameClock Time => Host.Time;
    public GameRandom Random => Host.Random;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- delayed calls, all in game time ----

    /// <summary>Runs the operation once after <paramref name="delay"/> seconds; the operation's method name identifies it.</summary>
    public void Invoke(Action operation, float delay) => Host.Scheduler.Schedule(this, null, operation, delay, -1f);

    /// <summary>Runs the named parameterless operation of this behaviour once after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string operationName, float delay) => Host.Scheduler.Schedule(this, operationName, ResolveOperation(operationName), delay, -1f);

    /// <summary>Runs the operation after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(Action operation, float delay, float interval) => Host.Scheduler.Schedule(this, null, operation, delay, interval);

    public void InvokeRepeating(string operationName, float delay, float interval) => Host.Scheduler.Schedule(this, operationName, ResolveOperation(operationName), delay, interval);

    /// <summary>Cancels every pending call of the named operation of this behaviour.</summary>
    public void CancelInvoke(string operationName) => Host.Scheduler.Cancel(this, operationName);

    public void CancelInvoke(Action operation) => Host.Scheduler.Cancel(this, operation.Method.Name);

    /// <summary>Cancels every pending call of this behaviour.</summary>
    public void CancelInvoke() => Host.Scheduler.Cancel(this, null);

    public bool IsInvoking(string operationName) => Host.Scheduler.IsPending(this, operationName);

    public bool IsInvoking() => Host.Scheduler.IsPending(this, null);

    /// <summary>Runs the action once at the end of the current frame, after LateUpdate.</summary>
    public void AtEndOfFrame(Action action) => Host.Scheduler.AtEndOfFrame(action);

    private static readonly Dictionary<(Type, string), MethodInfo> OperationCache = new();

    // Each behaviour's named operations as delegates, made once: lights and timers that reschedule by name all
    // through a drive would otherwise allocate a delegate at every call.
    private Dictionary<string, Action>? _operations;

    private Action ResolveOperation(string name)
    {
        if (_operations != null && _operations.TryGetValue(name, out var known)) return known;
        var key = (GetType(), name);
        MethodInfo? method;
        lock (OperationCache)
        {
            if (!OperationCache.TryGetValue(key, out method))
            {
                method = GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                         ?? throw new MissingMethodException(GetType().Name, name);
                OperationCache[key] = method;
            }
        }
        var operation = (Action)method.CreateDelegate(typeof(Action), this);
        (_operations ??= new Dictionary<string, Action>(StringComparer.Ordinal))[name] = operation;
        return operation;
    }

    public override string ToString() => $"{GetType().Name} on {(IsAttached ? Name : "nothing")}";
}
