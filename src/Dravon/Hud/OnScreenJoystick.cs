using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>
/// The on-screen joystick: the pointer that grabs the base moves the knob, as far as the base's rim; the knob
/// springs back to the middle when let go.
/// </summary>
public sealed class OnScreenJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private const int NoPointer = int.MinValue;

    public Zendo_MobileJoystick joystick = null!;
    public RectTransform knob = null!;
    /// <summary>Knob travel from the middle to full deflection, in overlay units.</summary>
    public float travel = 60f;

    private RectTransform? _rect;
    private int _pointer = NoPointer;

    public bool IsHeld => _pointer != NoPointer;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointer != NoPointer) return;
        _pointer = eventData.PointerId;
        var rect = _rect ??= GetComponent<RectTransform>()!;
        // The model counts in screen pixels, which follow the window's size.
        joystick.radius = travel * rect.ScreenScale;
        joystick.PointerDown(eventData.Position, rect.GetScreenRect().Center);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer) joystick.Drag(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointer) return;
        _pointer = NoPointer;
        joystick.PointerUp();
    }

    protected override void OnDisable()
    {
        if (_pointer == NoPointer) return;
        _pointer = NoPointer;
        joystick.PointerUp();
    }

    protected override void LateUpdate()
    {
        var at = joystick.value * travel;
        if (knob.AnchoredPosition != at) knob.AnchoredPosition = at;
    }
}
