using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>
/// The on-screen steering wheel: the pointer that grabs it turns it round its centre, other pointers are
/// ignored until it lets go, and the picture shows the wheel's turn (springing back is the wheel model's).
/// </summary>
public sealed class OnScreenSteeringWheel : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private const int NoPointer = int.MinValue;

    public Zendo_MobileSteeringWheel wheel = null!;
    /// <summary>The wheel picture, turned with the wheel; it is not the pointer's target, so turning moves no hit area.</summary>
    public RectTransform picture = null!;

    private RectTransform? _rect;
    private int _pointer = NoPointer;
    private float _shownAngle;

    public bool IsHeld => _pointer != NoPointer;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointer != NoPointer) return;
        _pointer = eventData.PointerId;
        wheel.PointerDown(eventData.Position, Centre());
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer) wheel.Drag(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointer) return;
        _pointer = NoPointer;
        wheel.PointerUp();
    }

    protected override void OnDisable()
    {
        if (_pointer == NoPointer) return;
        _pointer = NoPointer;
        wheel.PointerUp();
    }

    protected override void LateUpdate()
    {
        if (wheel.angle == _shownAngle) return;
        _shownAngle = wheel.angle;
        // The wheel counts clockwise; the overlay turns counter-clockwise.
        picture.Transform.LocalEulerAngles = new Vector3(0f, 0f, -_shownAngle);
    }

    private Vector2 Centre() => (_rect ??= GetComponent<RectTransform>()!).GetScreenRect().Center;
}
