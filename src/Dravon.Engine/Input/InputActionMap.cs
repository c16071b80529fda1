namespace Dravon.Engine.Input;

/// <summary>A named group of actions with their bindings, enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();
    private readonly List<InputBinding> _bindings = new();

    public string name { get; }
    public string id { get; }
    public InputActionAsset asset { get; }
    public IReadOnlyList<InputAction> actions => _actions;
    /// <summary>Every binding of the map in asset order, composite parts after their composite.</summary>
    public IReadOnlyList<InputBinding> bindings => _bindings;
    public bool enabled { get; private set; }

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        this.asset = asset;
        this.name = name;
        this.id = id;
    }

    internal void AddAction(InputAction action) => _actions.Add(action);

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    internal void RemoveBinding(InputBinding binding) => _bindings.Remove(binding);

    /// <summary>The action of that name (ignoring case), or null; with <paramref name="throwIfNotFound"/> a missing name throws.</summary>
    public InputAction? FindAction(string actionName, bool throwIfNotFound = false)
    {
        for (int i = 0; i < _actions.Count; i++)
            if (string.Equals(_actions[i].name, actionName, StringComparison.OrdinalIgnoreCase)) return _actions[i];
        if (throwIfNotFound) throw new ArgumentException($"No action \"{actionName}\" in map \"{name}\".", nameof(actionName));
        return null;
    }

    /// <summary>Like <see cref="FindAction"/> with throwing on, for code that cannot go on without the action.</summary>
    public InputAction this[string actionName] => FindAction(actionName, true)!;

    public void Enable()
    {
        enabled = true;
        for (int i = 0; i < _actions.Count; i++) _actions[i].Enable();
    }

    public void Disable()
    {
        enabled = false;
        for (int i = 0; i < _actions.Count; i++) _actions[i].Disable();
    }

    public override string ToString() => name;
}
