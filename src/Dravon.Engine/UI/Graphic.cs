using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Engine.UI;

/// <summary>A visible UI element. Adding one gives its object a <see cref="RectTransform"/> when it has none.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    /// <summary>Tint of the element (RGBA 0..1).</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit this element; a hit element hides everything under it from the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The control whose state tints this graphic (set through <see cref="Selectable.TargetGraphic"/>).</summary>
    public Selectable? TintedBy { get; internal set; }

    /// <summary>The colour to draw with: <see cref="Color"/> times the tint of the control's state.</summary>
    public Color DrawColor => TintedBy is { } s && s.IsAttached ? Color * s.CurrentTint : Color;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Drawn this frame: enabled and its object active in the hierarchy.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    protected internal override void OnAttached()
    {
        _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    }
}
