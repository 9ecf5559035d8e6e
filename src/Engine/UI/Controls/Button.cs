using TypingParty.Engine.UI.Events;

namespace TypingParty.Engine.UI.Controls;

/// <summary>Runs <see cref="OnClick"/> on a click (pressed and released over it) while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
