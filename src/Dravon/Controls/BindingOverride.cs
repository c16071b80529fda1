namespace Dravon.Controls;

/// <summary>
/// One change the player made to the action asset: a binding of the asset (by its id) moved to another control,
/// or, with no id, a binding of the player's own for a device the asset gives the action none for.
/// </summary>
/// <param name="Action">"Map/Action", for example "Vehicle/Clutch".</param>
/// <param name="Group">The control scheme of an added binding ("Gamepad"); empty for a moved one.</param>
/// <param name="Path">The control, or empty for a binding the player cleared.</param>
public sealed record BindingOverride(string Action, string? Id, string Group, string Path)
{
    public bool IsAdded => Id == null;
}

/// <summary>The player's tuning of one analog axis.</summary>
public sealed record AxisTuning(string Path, float DeadZone, bool Inverted);
