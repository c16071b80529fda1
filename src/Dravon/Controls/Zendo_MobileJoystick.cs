using System.Numerics;

namespace Dravon.Controls;

/// <summary>The on-screen joystick: the knob's offset from its centre (screen pixels, y up) over its radius.</summary>
public sealed class Zendo_MobileJoystick
{
    private Vector2 _centre;

    /// <summary>Pixels from the centre that give full deflection.</summary>
    public float radius = 100f;
    public bool interactable = true;
    public bool shown;

    public bool pressing { get; private set; }
    /// <summary>Knob deflection, each axis -1..1.</summary>
    public Vector2 value { get; private set; }

    /// <summary>Steering from the sideways deflection.</summary>
    public float inputHorizontal => interactable && shown ? value.X : 0f;
    public float inputVertical => interactable && shown ? value.Y : 0f;

    public void PointerDown(Vector2 pointer, Vector2 joystickCentre)
    {
        pressing = true;
        _centre = joystickCentre;
        Drag(pointer);
    }

    public void Drag(Vector2 pointer)
    {
        if (!pressing || radius <= 0f) return;
        var offset = (pointer - _centre) / radius;
        value = offset.LengthSquared() > 1f ? Vector2.Normalize(offset) : offset;
    }

    public void PointerUp()
    {
        pressing = false;
        value = Vector2.Zero;
    }
}
