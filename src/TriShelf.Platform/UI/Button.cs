namespace TriShelf.Platform;

/// <summary>A control that calls <see cref="onClick"/> when the pointer is released over it after being
/// pressed on it, while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button from code (as a tap would, if interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
