namespace Dravon.Engine.UI;

/// <summary>A push button: a click (press and release on it) or Enter while selected raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public override void OnSubmit()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
