using System.Numerics;

namespace Dravon.Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>. Clicking it (or Enter) opens the option list below it (above when it
/// would leave the screen); clicking an option chooses it and closes the list; a press anywhere else closes it.
/// While open, up and down move the highlight and Enter chooses.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;

    /// <summary>The captions, in value order. Call <see cref="RefreshShownValue"/> after changing the list directly.</summary>
    public List<string> Options { get; } = new();
    public UiEvent<int> OnValueChanged { get; } = new();
    /// <summary>Shows the chosen option's caption.</summary>
    public Text? CaptionText { get; set; }
    /// <summary>Height of one option row in reference units; 0 uses the dropdown's own height.</summary>
    public float ItemHeight { get; set; }
    public bool IsOpen { get; private set; }
    /// <summary>The option a keyboard or gamepad would choose while the list is open.</summary>
    public int HighlightedIndex { get; private set; } = -1;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public string? SelectedOption => _value >= 0 && _value < Options.Count ? Options[_value] : null;

    private void Set(int value, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Value = SelectedOption ?? "";
    }

    public void Show()
    {
        if (IsOpen || !IsInteractable() || Options.Count == 0) return;
        IsOpen = true;
        HighlightedIndex = Math.Clamp(_value, 0, Options.Count - 1);
        Host.Ui.DropdownOpened(this);
    }

    public void Hide()
    {
        if (!IsOpen) return;
        IsOpen = false;
        HighlightedIndex = -1;
        if (IsAttached) Host.Ui.DropdownClosed(this);
    }

    /// <summary>Chooses an option as a click on it would: sets the value (notifying when it changes) and closes.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= Options.Count) return;
        Hide();
        Value = index;
    }

    /// <summary>Screen rectangle (pixels, y up) of option row i while the list is open.</summary>
    public UiRect GetOptionScreenRect(int index)
    {
        var own = RectTransform.GetScreenRect();
        float row = ItemHeight > 0f ? ItemHeight * (RectTransform.Canvas?.ScaleFactor ?? 1f) : own.Height;
        float below = own.YMin - Options.Count * row;
        // Rows run downwards from the dropdown, or upwards when there is no room below.
        float top = below >= 0f ? own.YMin : own.YMax + Options.Count * row;
        return new UiRect(own.X, top - (index + 1) * row, own.Width, row);
    }

    /// <summary>Option row i measured from the top-left corner, as the window draws.</summary>
    public UiRect GetOptionDrawRect(int index) => GetOptionScreenRect(index).FlipY(Host.ScreenHeight);

    /// <summary>The option row under the screen point, or -1.</summary>
    public int OptionAt(Vector2 screenPoint)
    {
        for (int i = 0; i < Options.Count; i++)
            if (GetOptionScreenRect(i).Contains(screenPoint)) return i;
        return -1;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        if (IsOpen) Hide();
        else Show();
    }

    public override void OnSubmit()
    {
        if (!IsInteractable()) return;
        if (IsOpen) Choose(HighlightedIndex);
        else Show();
    }

    public override bool OnMove(MoveDirection direction)
    {
        if (!IsOpen) return base.OnMove(direction);
        if (direction == MoveDirection.Up) HighlightedIndex = Math.Max(0, HighlightedIndex - 1);
        else if (direction == MoveDirection.Down) HighlightedIndex = Math.Min(Options.Count - 1, HighlightedIndex + 1);
        return true;
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }
}
