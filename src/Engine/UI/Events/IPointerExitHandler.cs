namespace TypingParty.Engine.UI.Events;

/// <summary>Receives the pointer's exit events (see <see cref="EventSystem"/>).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
