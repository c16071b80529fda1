using System.Numerics;

namespace Dravon.Controls;

/// <summary>
/// The on-screen steering wheel: turned by dragging round its centre (screen pixels, y up), it springs back to
/// straight ahead when let go.
/// </summary>
public sealed class Zendo_MobileSteeringWheel
{
    private Vector2 _centre;
    private float _lastPointerAngle;

    /// <summary>Wheel turn, in degrees, that gives full lock.</summary>
    public float maximumSteeringAngle = 270f;
    /// <summary>Degrees a second the wheel turns back when let go.</summary>
    public float resetBackSpeed = 540f;
    public bool interactable = true;
    public bool shown;

    public bool pressing { get; private set; }
    /// <summary>Degrees turned, positive clockwise (right).</summary>
    public float angle { get; private set; }

    /// <summary>Steering, -1 full left to 1 full right.</summary>
    public float input => interactable && shown ? angle / maximumSteeringAngle : 0f;

    public void PointerDown(Vector2 pointer, Vector2 wheelCentre)
    {
        pressing = true;
        _centre = wheelCentre;
        _lastPointerAngle = PointerAngle(pointer);
    }

    public void Drag(Vector2 pointer)
    {
        if (!pressing) return;
        float now = PointerAngle(pointer);
        float delta = now - _lastPointerAngle;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        _lastPointerAngle = now;
        angle = Math.Clamp(angle + delta, -maximumSteeringAngle, maximumSteeringAngle);
    }

    public void PointerUp() => pressing = false;

    internal void Step(float dt)
    {
        if (pressing || angle == 0f) return;
        float back = resetBackSpeed * dt;
        angle = MathF.Abs(angle) <= back ? 0f : angle - MathF.Sign(angle) * back;
    }

    /// <summary>Clockwise from straight up, in degrees.</summary>
    private float PointerAngle(Vector2 pointer)
    {
        var d = pointer - _centre;
        return MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
    }
}
