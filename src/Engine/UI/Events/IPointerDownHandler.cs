namespace TypingParty.Engine.UI.Events;

/// <summary>Receives the pointer's down events (see <see cref="EventSystem"/>).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
