using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.UI;

public sealed partial class UiSystem
{
    private const string MouseX = "<Mouse>/position/x";
    private const string MouseY = "<Mouse>/position/y";
    private const string MouseLeft = "<Mouse>/leftButton";
    private const string TouchX = "<Touchscreen>/primaryTouch/position/x";
    private const string TouchY = "<Touchscreen>/primaryTouch/position/y";
    private const string TouchPress = "<Touchscreen>/primaryTouch/press";

    private static readonly Action<IPointerDownHandler, PointerEventData> SendDown = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> SendUp = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> SendClick = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> SendBeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> SendDrag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> SendEndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> SendEnter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> SendExit = static (h, e) => h.OnPointerExit(e);

    private readonly PointerState _mouse;
    private readonly PointerState _touch;
    private int _mouseX = -1, _mouseY, _mouseLeft, _touchX, _touchY, _touchPress;

    /// <summary>Pixels a press must travel before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>The mouse as the UI last saw it.</summary>
    public PointerEventData Mouse => _mouse.Data;
    /// <summary>The primary touch as the UI last saw it.</summary>
    public PointerEventData Touch => _touch.Data;

    /// <summary>True when the pointer (-1 mouse, 0 touch) was over a raycast target this frame; lets game input ignore taps on the HUD.</summary>
    public bool IsPointerOverElement(int pointerId) =>
        (pointerId == PointerEventData.MousePointerId ? _mouse : _touch).Hovered != null;

    private void ProcessPointers()
    {
        var input = _host.Input;
        if (_mouseX < 0)
        {
            _mouseX = input.GetControlId(MouseX);
            _mouseY = input.GetControlId(MouseY);
            _mouseLeft = input.GetControlId(MouseLeft);
            _touchX = input.GetControlId(TouchX);
            _touchY = input.GetControlId(TouchY);
            _touchPress = input.GetControlId(TouchPress);
        }
        float h = _host.ScreenHeight;
        // Devices count y from the top; the UI counts it from the bottom, so "up" is positive.
        ProcessPointer(_mouse, new Vector2(input.ReadControl(_mouseX), h - input.ReadControl(_mouseY)),
            input.ReadControl(_mouseLeft) >= 0.5f, hoversWhileUp: true);
        ProcessPointer(_touch, new Vector2(input.ReadControl(_touchX), h - input.ReadControl(_touchY)),
            input.ReadControl(_touchPress) >= 0.5f, hoversWhileUp: false);
    }

    private void ProcessPointer(PointerState s, Vector2 position, bool pressed, bool hoversWhileUp)
    {
        var e = s.Data;
        // A lifted finger has no position; it is released where it last was.
        if (!pressed && !hoversWhileUp) position = s.HasPosition ? e.Position : position;
        e.Delta = s.HasPosition ? position - e.Position : Vector2.Zero;
        e.Position = position;
        s.HasPosition = true;
        e.IsPressed = pressed;

        var hit = pressed || hoversWhileUp || s.WasPressed ? Raycast(position) : null;
        e.Hovered = hit;

        if (pressed && !s.WasPressed) Press(s, hit);
        else if (pressed) Hold(s);
        else if (s.WasPressed) Release(s, hit);
        s.WasPressed = pressed;

        UpdateHover(s, pressed || hoversWhileUp ? hit : null);
    }

    private void Press(PointerState s, GameObject? hit)
    {
        var e = s.Data;
        e.PressPosition = e.Position;
        e.PressTime = _host.Time.UnscaledTime;
        e.IsDragging = false;
        s.Swallowed = false;
        s.ListOwner = null;
        s.ListOption = -1;

        if (OpenDropdown is { } open)
        {
            int option = open.OptionAt(e.Position);
            if (option >= 0)
            {
                s.ListOwner = open;
                s.ListOption = option;
                return;
            }
            // A press on the dropdown itself goes on and its click closes the list; anywhere else only closes it.
            if (hit == null || !hit.Transform.IsChildOf(open.Transform))
            {
                open.Hide();
                s.Swallowed = true;
                return;
            }
        }

        var down = Send(hit, e, SendDown);
        var click = FindHandlerOwner<IPointerClickHandler>(hit);
        s.DownTarget = down ?? click;
        s.ClickTarget = click;
        s.DragTarget = FindHandlerOwner<IDragHandler>(hit);
        e.PressTarget = s.DownTarget;
        e.DragTarget = s.DragTarget;
        // Pressing beside every control drops the selection, as pressing a control selects it.
        if (FindHandlerOwner<Selectable>(hit) == null) SetSelected(null);
    }

    private void Hold(PointerState s)
    {
        var e = s.Data;
        if (s.Swallowed || s.ListOwner != null || s.DragTarget == null) return;
        if (!e.IsDragging)
        {
            if (Vector2.Distance(e.Position, e.PressPosition) < DragThreshold) return;
            e.IsDragging = true;
            SendTo(s.DragTarget, e, SendBeginDrag);
            if (s.DownTarget != null && s.DownTarget != s.DragTarget)
            {
                // Dragging something else takes the press away from what was pressed.
                SendTo(s.DownTarget, e, SendUp);
                s.DownTarget = null;
                s.ClickTarget = null;
                e.PressTarget = null;
            }
        }
        if (e.Delta != Vector2.Zero) SendTo(s.DragTarget, e, SendDrag);
    }

    private void Release(PointerState s, GameObject? hit)
    {
        var e = s.Data;
        if (s.ListOwner != null)
        {
            if (s.ListOwner.IsOpen && s.ListOwner.OptionAt(e.Position) == s.ListOption) s.ListOwner.Choose(s.ListOption);
        }
        else if (!s.Swallowed)
        {
            if (s.DownTarget != null) SendTo(s.DownTarget, e, SendUp);
            var clickHere = FindHandlerOwner<IPointerClickHandler>(hit);
            if (clickHere != null && clickHere == s.ClickTarget && clickHere == s.DownTarget) SendTo(clickHere, e, SendClick);
            if (e.IsDragging && s.DragTarget != null) SendTo(s.DragTarget, e, SendEndDrag);
        }
        s.Swallowed = false;
        s.ListOwner = null;
        s.ListOption = -1;
        s.DownTarget = s.ClickTarget = s.DragTarget = null;
        e.PressTarget = e.DragTarget = null;
        e.IsDragging = false;
    }

    private void UpdateHover(PointerState s, GameObject? hit)
    {
        var old = s.EnterTarget;
        if (old == hit) return;
        var e = s.Data;
        // Objects above both keep the pointer; only the branches that changed hear of it.
        var common = CommonAncestor(old, hit);
        for (var t = old?.Transform; t != null && t.GameObject != common; t = t.Parent) SendAll(t.GameObject, e, SendExit);
        s.EnterTarget = hit;
        s.Hovered = hit;
        for (var t = hit?.Transform; t != null && t.GameObject != common; t = t.Parent) SendAll(t.GameObject, e, SendEnter);
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    // ---- hit testing ----

    /// <summary>The topmost raycast target under the screen point (pixels, y up), or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        GameObject? hit = null;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas && c.TargetTexture == null) RaycastTree(c.Transform, screenPoint, ref hit);
        }
        return hit;
    }

    private static void RaycastTree(Transform t, Vector2 p, ref GameObject? hit)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.RaycastTarget && g.Enabled && g.RectTransform.ContainsScreenPoint(p))
            {
                // Later in drawing order is on top, so a later hit replaces an earlier one.
                hit = go;
                break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) RaycastTree(t.GetChild(i), p, ref hit);
    }

    // ---- delivery ----

    /// <summary>The first object, from the hit up through its parents, with an enabled component of type T.</summary>
    private static GameObject? FindHandlerOwner<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is Behaviour b && b.IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    /// <summary>Sends to the first handler from the hit upwards; returns the object that took it.</summary>
    private static GameObject? Send<T>(GameObject? from, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var owner = FindHandlerOwner<T>(from);
        if (owner != null) SendTo(owner, e, call);
        return owner;
    }

    /// <summary>Sends to the handlers on one object; a control that cannot be worked takes the event and ignores it.</summary>
    private static void SendTo<T>(GameObject target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            if (b is Selectable sel && !sel.Interactable && handler is not IPointerExitHandler) continue;
            call(handler, e);
        }
    }

    private static void SendAll<T>(GameObject target, PointerEventData e, Action<T, PointerEventData> call) where T : class =>
        SendTo(target, e, call);
}
