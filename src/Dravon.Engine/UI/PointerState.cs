using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.UI;

/// <summary>What the UI remembers about one pointer between frames.</summary>
internal sealed class PointerState
{
    public readonly PointerEventData Data;
    public bool WasPressed;
    public bool HasPosition;
    /// <summary>The press closed an open option list; the rest of it is ignored.</summary>
    public bool Swallowed;
    public GameObject? Hovered;
    public GameObject? EnterTarget;
    public GameObject? DownTarget;
    public GameObject? ClickTarget;
    public GameObject? DragTarget;
    public Dropdown? ListOwner;
    public int ListOption = -1;

    public PointerState(int pointerId) => Data = new PointerEventData(pointerId);

    public void Reset()
    {
        WasPressed = false;
        HasPosition = false;
        Swallowed = false;
        Hovered = EnterTarget = DownTarget = ClickTarget = DragTarget = null;
        ListOwner = null;
        ListOption = -1;
        Data.IsPressed = false;
        Data.IsDragging = false;
        Data.Delta = Vector2.Zero;
        Data.Hovered = Data.PressTarget = Data.DragTarget = null;
    }
}
