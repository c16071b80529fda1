namespace Dravon.Controls;

public enum Zendo_MobileControlKind
{
    /// <summary>Rises by the button sensitivity while held, falls by the button gravity otherwise.</summary>
    PressButton,
    /// <summary>Set by dragging along its travel; keeps its value while held, falls by gravity once let go.</summary>
    Lever,
    /// <summary>The slider position while touched; back to 0 the moment it is let go.</summary>
    Slider,
}

/// <summary>
/// One on-screen pedal or button, driven by the UI element's pointer calls. A control that is not interactable,
/// or is switched off, reads 0.
/// </summary>
public sealed class Zendo_MobileControl
{
    private float _value;

    public Zendo_MobileControlKind kind;
    public bool interactable = true;
    /// <summary>Shown on screen; layouts and the gradual-pedal switches hide controls.</summary>
    public bool shown = true;

    public bool pressing { get; private set; }
    /// <summary>Where the slider or lever sits along its travel, 0..1.</summary>
    public float position { get; private set; }

    public Zendo_MobileControl(Zendo_MobileControlKind kind = Zendo_MobileControlKind.PressButton) => this.kind = kind;

    /// <summary>The control's value, 0 to 1.</summary>
    public float input => interactable && shown ? _value : 0f;

    public void PointerDown() => pressing = true;

    public void PointerUp()
    {
        pressing = false;
        if (kind == Zendo_MobileControlKind.Slider)
        {
            position = 0f;
            _value = 0f;
        }
    }

    /// <summary>The pointer moved the slider or lever to this share of its travel.</summary>
    public void Drag(float travel)
    {
        if (!pressing || kind == Zendo_MobileControlKind.PressButton) return;
        position = Math.Clamp(travel, 0f, 1f);
        _value = position;
    }

    internal void Step(float dt, float sensitivity, float gravity)
    {
        switch (kind)
        {
            case Zendo_MobileControlKind.PressButton:
                _value = Math.Clamp(_value + (pressing ? sensitivity : -gravity) * dt, 0f, 1f);
                break;
            case Zendo_MobileControlKind.Lever:
                if (!pressing)
                {
                    _value = Math.Clamp(_value - gravity * dt, 0f, 1f);
                    position = _value;
                }
                break;
            case Zendo_MobileControlKind.Slider:
                _value = pressing ? position : 0f;
                break;
        }
    }
}
