using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// The state of one pointer (the mouse or a touch) as handed to pointer handlers. Positions are screen pixels
/// with the origin at the lower-left corner, so an upward movement has a positive y delta.
/// One instance per pointer is reused every frame: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;
    public const int TouchPointerId = 0;

    public PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>-1 for the mouse, 0 for the primary touch.</summary>
    public int PointerId { get; }
    public PointerButton Button { get; internal set; } = PointerButton.Left;
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>Game object under the pointer this frame (the topmost raycast target), if any.</summary>
    public GameObject? Hovered { get; internal set; }
    /// <summary>Object that received the current press, if any.</summary>
    public GameObject? PressTarget { get; internal set; }
    /// <summary>Object that is being dragged by the current press, if any.</summary>
    public GameObject? DragTarget { get; internal set; }
    /// <summary>Unscaled time of the last press.</summary>
    public double PressTime { get; internal set; }

    public override string ToString() => $"pointer {PointerId} at {Position} (delta {Delta}), {(IsPressed ? "pressed" : "up")}";
}
