namespace Dravon.Engine.UI;

/// <summary>
/// A handle that slides along a track: <see cref="Value"/> 0..1 is its place, <see cref="Size"/> 0..1 its length
/// as a share of the track. Pressing the track moves the handle's centre there; dragging moves it with the pointer.
/// With <see cref="NumberOfSteps"/> above 1 the value snaps to that many evenly spaced stops.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private int _steps;
    private float _pressOffset;
    private RectTransform? _handleRect;
    private SlideDirection _direction = SlideDirection.LeftToRight;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Size { get => _size; set { _size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }
    public int NumberOfSteps { get => _steps; set { _steps = Math.Max(0, value); Set(_value, notify: true); } }
    public SlideDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private RectTransform Track => _handleRect?.ParentRect ?? RectTransform;

    private void UpdateVisuals()
    {
        if (_handleRect == null) return;
        float start = _value * (1f - _size);
        SlideGeometry.Span(_handleRect, _direction, start, start + _size);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        _pressOffset = SlideGeometry.PressOffset(Track, _handleRect, eventData.Position, _direction);
        FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        FollowPointer(eventData);
    }

    private void FollowPointer(PointerEventData eventData)
    {
        if (_size >= 1f) return;
        if (!SlideGeometry.PointerToNormalized(Track, eventData.Position, _direction, _pressOffset, out float t)) return;
        // t is where the handle's centre should be; the value measures the handle's start over the free length.
        Value = (t - _size * 0.5f) / (1f - _size);
    }

    public override bool OnMove(MoveDirection direction)
    {
        bool vertical = SlideGeometry.IsVertical(_direction);
        bool alongTrack = vertical ? direction is MoveDirection.Up or MoveDirection.Down : direction is MoveDirection.Left or MoveDirection.Right;
        if (!alongTrack || !IsInteractable() || (Navigation.Mode == NavigationMode.Explicit && FindSelectable(direction) != null))
            return base.OnMove(direction);
        bool towardsMax = direction is MoveDirection.Right or MoveDirection.Up;
        if (SlideGeometry.IsReversed(_direction)) towardsMax = !towardsMax;
        float step = _steps > 1 ? 1f / (_steps - 1) : 0.1f;
        Value = _value + (towardsMax ? step : -step);
        return true;
    }
}
