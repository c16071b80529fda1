using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>
/// Works one on-screen pedal or button with the pointer. Every pointer (the mouse and each touch) holds it on its
/// own, so two fingers on one pedal let it go only when both lift. A pedal that ramps with travel reads how far up
/// its face the pointer is. It also shows the state: the face deepens and fills with the control's value.
/// </summary>
public sealed class OnScreenPress : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>A mouse click shorter than this keeps a latching control held until the next click.</summary>
    public const double LatchClickSeconds = 0.3;

    private const float PressedScale = 0.94f;

    public Zendo_MobileControl control = null!;
    /// <summary>
    /// One mouse pointer cannot hold the clutch and pick a gear at once, so a short click keeps this control
    /// pressed until the next click. Touches and longer mouse presses hold it only while down.
    /// </summary>
    public bool latchesForMouse;
    /// <summary>The picture that deepens while held; the fill shows the control's value.</summary>
    public Image? face;
    public Image? fill;
    public float idleAlpha = 0.6f, heldAlpha = 0.9f;

    private RectTransform? _rect;
    private int _pointers;
    private bool _latched, _unlatchOnUp;

    /// <summary>At least one pointer holds it (a latched click counts).</summary>
    public bool IsHeld => _pointers != 0;
    public bool IsLatched => _latched;

    public void OnPointerDown(PointerEventData eventData)
    {
        int bit = Bit(eventData.PointerId);
        if (bit == 0) return;
        if (_latched && eventData.PointerId == PointerEventData.MousePointerId)
        {
            // The click that lets a latched control go; it is let go on release.
            _unlatchOnUp = true;
            return;
        }
        bool wasHeld = _pointers != 0;
        _pointers |= bit;
        if (!wasHeld) control.PointerDown();
        DragTo(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if ((_pointers & Bit(eventData.PointerId)) != 0) DragTo(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        int bit = Bit(eventData.PointerId);
        if ((_pointers & bit) == 0) return;
        if (latchesForMouse && eventData.PointerId == PointerEventData.MousePointerId)
        {
            if (_unlatchOnUp)
            {
                _unlatchOnUp = false;
                _latched = false;
            }
            else if (!_latched && Time.UnscaledTime - eventData.PressTime < LatchClickSeconds)
            {
                _latched = true;
                return;
            }
        }
        _pointers &= ~bit;
        if (_pointers == 0) control.PointerUp();
    }

    /// <summary>Lets go at once, whoever holds it.</summary>
    public void Release()
    {
        _latched = false;
        _unlatchOnUp = false;
        if (_pointers == 0) return;
        _pointers = 0;
        control.PointerUp();
    }

    protected override void OnDisable() => Release();

    protected override void LateUpdate()
    {
        if (face != null)
        {
            face.Color = face.Color with { A = IsHeld ? heldAlpha : idleAlpha };
            float s = IsHeld ? PressedScale : 1f;
            var t = face.Transform;
            if (t.LocalScale.X != s) t.LocalScale = new Vector3(s, s, 1f);
        }
        if (fill != null) fill.FillAmount = control.input;
    }

    private void DragTo(PointerEventData eventData)
    {
        if (control.kind == Zendo_MobileControlKind.PressButton) return;
        var rect = _rect ??= GetComponent<RectTransform>()!;
        if (!rect.ScreenToLocal(eventData.Position, out var local)) return;
        var r = rect.Rect;
        if (r.Height <= 0f) return;
        control.Drag((local.Y - r.YMin) / r.Height);
    }

    /// <summary>The mouse is bit 0, touches follow; pointers beyond the mask are ignored.</summary>
    private static int Bit(int pointerId)
    {
        int index = pointerId + 1;
        return index >= 0 && index < 31 ? 1 << index : 0;
    }
}
