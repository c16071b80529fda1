namespace Dravon.Engine.Input;

/// <summary>A control scheme of an asset. Kept for reference; the game never masks bindings by scheme.</summary>
public sealed class InputControlScheme
{
    public sealed record DeviceRequirement(string devicePath, bool isOptional, bool isOR);

    public string name { get; init; } = "";
    public string bindingGroup { get; init; } = "";
    public IReadOnlyList<DeviceRequirement> devices { get; init; } = Array.Empty<DeviceRequirement>();
}
