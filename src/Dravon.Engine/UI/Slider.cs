namespace Dravon.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// track (or with the arrows along its direction while selected). The fill and the handle are kept in step
/// by their anchors; the track is the handle's parent rect (else the fill's, else the slider's own).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    private float _value;
    private float _pressOffset;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SlideDirection _direction = SlideDirection.LeftToRight;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }
    public SlideDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>, for showing stored options and resets.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private float Clamp(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        float v = Clamp(value);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private RectTransform Track => _handleRect?.ParentRect ?? _fillRect?.ParentRect ?? RectTransform;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (_fillRect != null) SlideGeometry.Span(_fillRect, _direction, 0f, n);
        if (_handleRect != null) SlideGeometry.Span(_handleRect, _direction, n, n);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        // Pressing on the handle keeps its grip point, so the value does not jump to the finger's centre.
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
        if (SlideGeometry.PointerToNormalized(Track, eventData.Position, _direction, _pressOffset, out float t))
            NormalizedValue = t;
    }

    public override bool OnMove(MoveDirection direction)
    {
        bool vertical = SlideGeometry.IsVertical(_direction);
        bool alongTrack = vertical ? direction is MoveDirection.Up or MoveDirection.Down : direction is MoveDirection.Left or MoveDirection.Right;
        if (!alongTrack || !IsInteractable() || (Navigation.Mode == NavigationMode.Explicit && FindSelectable(direction) != null))
            return base.OnMove(direction);
        bool towardsMax = direction is MoveDirection.Right or MoveDirection.Up;
        if (SlideGeometry.IsReversed(_direction)) towardsMax = !towardsMax;
        float step = _wholeNumbers ? 1f : (_max - _min) * 0.1f;
        Value = _value + (towardsMax ? step : -step);
        return true;
    }
}
