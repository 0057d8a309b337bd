using Engine.input;

namespace Engine.ui;

/// <summary>A pressable element: darkens while pressed and raises <see cref="OnClick"/> when released over itself.</summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Raised when the pointer goes down on the button.</summary>
    public UiEvent OnPress { get; } = new();
    /// <summary>Raised on a click: pressed and released on the button, not carried away by a drag.</summary>
    public UiEvent OnClick { get; } = new();

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        SetPressed(true);
        OnPress.Invoke();
    }

    public void OnPointerUp(PointerEventData e) => SetPressed(false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
