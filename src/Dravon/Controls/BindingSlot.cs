using Dravon.Engine.Input;

namespace Dravon.Controls;

/// <summary>
/// One place a control can be bound, as the Controls screen lists it: a plain binding or one part of a composite of
/// an action, for one device; <see cref="Binding"/> is null where the action has no binding for that device yet.
/// </summary>
public sealed record BindingSlot(InputAction Action, InputBinding? Binding, string Group, string Label)
{
    public string Path => Binding?.effectivePath ?? "";

    /// <summary>"Vehicle/Clutch".</summary>
    public string ActionKey => Action.actionMap.name + "/" + Action.name;

    public bool IsChanged => Binding is { } b && (b.overridePath != null || BindingsStore.IsPlayerBinding(b));
}
