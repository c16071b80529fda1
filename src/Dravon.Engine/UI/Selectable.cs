using Dravon.Engine.Core;
using System.Numerics;

namespace Dravon.Engine.UI;

/// <summary>
/// A control the player can work: with the pointer, or selected and worked with arrows, Enter and a gamepad
/// through <see cref="UiSystem.Navigate"/> and <see cref="UiSystem.Submit"/>. A control that is not
/// interactable still hides what lies under it from the pointer, but ignores it. The pointer finds a control
/// through a raycast-target graphic on its object or on a child.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && IsAttached && Host.Ui.Selected == this) Host.Ui.SetSelected(null);
        }
    }

    public Navigation Navigation { get; set; } = Navigation.Automatic;
    private Graphic? _targetGraphic;

    /// <summary>The graphic tinted by <see cref="Colors"/>; the control's own graphic when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic.TintedBy == this) _targetGraphic.TintedBy = null;
            _targetGraphic = value;
            if (value != null) value.TintedBy = this;
        }
    }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled;

    public bool IsSelected => IsAttached && Host.Ui.Selected == this;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (IsSelected) return SelectionState.Selected;
            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>The tint the window applies to <see cref="TargetGraphic"/> for the current state.</summary>
    public Rendering.Color CurrentTint => Colors.For(State);

    public void Select() => Host.Ui.SetSelected(this);

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => Host.Ui.RegisterSelectable(this);

    protected internal override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        Host.Ui.UnregisterSelectable(this);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = true;
        Host.Ui.SetSelected(this);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    /// <summary>Enter or the gamepad's confirm while selected.</summary>
    public virtual void OnSubmit() { }

    /// <summary>An arrow while selected; by default moves the selection. Returns false when nothing lies that way.</summary>
    public virtual bool OnMove(MoveDirection direction)
    {
        var next = FindSelectable(direction);
        if (next == null) return false;
        Host.Ui.SetSelected(next);
        return true;
    }

    /// <summary>The control the selection moves to from here in that direction, by this control's navigation.</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        var nav = Navigation;
        switch (nav.Mode)
        {
            case NavigationMode.None:
                return null;
            case NavigationMode.Explicit:
                var target = direction switch
                {
                    MoveDirection.Up => nav.SelectOnUp,
                    MoveDirection.Down => nav.SelectOnDown,
                    MoveDirection.Left => nav.SelectOnLeft,
                    _ => nav.SelectOnRight,
                };
                return target != null && target.IsInteractable() ? target : null;
            case NavigationMode.Horizontal when direction is MoveDirection.Up or MoveDirection.Down:
            case NavigationMode.Vertical when direction is MoveDirection.Left or MoveDirection.Right:
                return null;
        }
        return FindNearestOnScreen(DirectionVector(direction));
    }

    internal static Vector2 DirectionVector(MoveDirection direction) => direction switch
    {
        MoveDirection.Up => Vector2.UnitY,
        MoveDirection.Down => -Vector2.UnitY,
        MoveDirection.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    private Selectable? FindNearestOnScreen(Vector2 dir)
    {
        var own = RectTransform.GetScreenRect();
        // Start from the edge facing the direction, so a neighbour that overlaps the centre line still counts.
        var from = own.Center + dir * (new Vector2(own.Width, own.Height) * 0.5f);
        var all = Host.Ui.Selectables;
        Selectable? best = null;
        float bestScore = 0f;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == this || !other.IsInteractable() || other.Navigation.Mode == NavigationMode.None) continue;
            var to = other.RectTransform.GetScreenRect().Center - from;
            float along = Vector2.Dot(dir, to);
            if (along <= 0f) continue;
            // Favours controls straight ahead and near: the dot product over the squared distance.
            float score = along / to.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }
}
