namespace Dravon.Engine.UI;

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
}

public enum NavigationMode
{
    /// <summary>Arrows never leave this control.</summary>
    None,
    /// <summary>Only left and right lead elsewhere, to the nearest control that way.</summary>
    Horizontal,
    /// <summary>Only up and down lead elsewhere, to the nearest control that way.</summary>
    Vertical,
    /// <summary>Every direction leads to the nearest control that way on screen.</summary>
    Automatic,
    /// <summary>Each direction leads to the control named for it (or nowhere).</summary>
    Explicit,
}

/// <summary>How arrow keys and a gamepad move the selection away from a control.</summary>
public struct Navigation
{
    public NavigationMode Mode;
    public Selectable? SelectOnUp;
    public Selectable? SelectOnDown;
    public Selectable? SelectOnLeft;
    public Selectable? SelectOnRight;

    public static Navigation Automatic => new() { Mode = NavigationMode.Automatic };
    public static Navigation None => new() { Mode = NavigationMode.None };

    public static Navigation Explicit(Selectable? up, Selectable? down, Selectable? left, Selectable? right) =>
        new() { Mode = NavigationMode.Explicit, SelectOnUp = up, SelectOnDown = down, SelectOnLeft = left, SelectOnRight = right };
}
