namespace TypingParty.Engine.UI.Events;

/// <summary>Receives the pointer's up events (see <see cref="EventSystem"/>).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
