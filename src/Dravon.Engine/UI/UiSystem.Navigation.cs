namespace Dravon.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>The control that arrows, Enter and the gamepad work on; null when none is.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The control a first arrow selects when nothing is selected; otherwise the top-left control on screen.</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>Selects a control (null clears the selection). A control that cannot be worked is not selected.</summary>
    public void SetSelected(Selectable? selectable)
    {
        if (selectable != null && !selectable.IsInteractable()) return;
        if (OpenDropdown != null && OpenDropdown != selectable) OpenDropdown.Hide();
        Selected = selectable;
    }

    /// <summary>
    /// An arrow or a stick push. Moves the highlight of an open option list, else moves the selection (a slider or
    /// scroll bar selected takes the arrows along its track as value steps); with nothing selected, selects a first
    /// control. False when nothing changed hands.
    /// </summary>
    public bool Navigate(MoveDirection direction)
    {
        if (OpenDropdown != null) return OpenDropdown.OnMove(direction);
        var current = Selected;
        if (current == null || !current.IsInteractable())
        {
            var first = PickFirstSelectable();
            if (first == null) return false;
            Selected = first;
            return true;
        }
        return current.OnMove(direction);
    }

    /// <summary>Enter or the gamepad's confirm: works the selected control (chooses the highlighted option of an open list).</summary>
    public bool Submit()
    {
        if (OpenDropdown != null)
        {
            OpenDropdown.OnSubmit();
            return true;
        }
        var current = Selected;
        if (current == null || !current.IsInteractable()) return false;
        current.OnSubmit();
        return true;
    }

    /// <summary>Escape or the gamepad's back: closes an open option list. False when there was nothing to close.</summary>
    public bool Cancel()
    {
        if (OpenDropdown == null) return false;
        OpenDropdown.Hide();
        return true;
    }

    private Selectable? PickFirstSelectable()
    {
        if (FirstSelected != null && FirstSelected.IsInteractable()) return FirstSelected;
        Selectable? best = null;
        UiRect bestRect = default;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (!s.IsInteractable() || s.Navigation.Mode == NavigationMode.None) continue;
            var r = s.RectTransform.GetScreenRect();
            // Reading order: the highest on screen, then the leftmost.
            if (best == null || r.YMax > bestRect.YMax + 0.5f || (MathF.Abs(r.YMax - bestRect.YMax) <= 0.5f && r.XMin < bestRect.XMin))
            {
                best = s;
                bestRect = r;
            }
        }
        return best;
    }
}
