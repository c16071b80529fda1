namespace Dravon.Engine.Input;

/// <summary>One binding of an action map as the asset lists it; a composite is followed by its parts.</summary>
public sealed class InputBinding
{
    public string name { get; init; } = "";
    public string id { get; init; } = "";
    /// <summary>A control path, a composite expression such as "1DAxis(minValue=0)", or empty.</summary>
    public string path { get; init; } = "";
    public string interactions { get; init; } = "";
    public string processors { get; init; } = "";
    /// <summary>Control schemes it belongs to, separated by ';'. Documentation only: no scheme ever masks a binding.</summary>
    public string groups { get; init; } = "";
    public string action { get; init; } = "";
    public bool isComposite { get; init; }
    public bool isPartOfComposite { get; init; }

    /// <summary>The player's own control path for this binding, over the asset's; null keeps the asset's.</summary>
    public string? overridePath { get; internal set; }

    /// <summary>The path the binding reads: the override when there is one.</summary>
    public string effectivePath => overridePath ?? path;

    public override string ToString() => isPartOfComposite ? $"{action}: {name} = {effectivePath}" : $"{action}: {effectivePath}";
}
