namespace TypingParty.Engine.UI.Events;

/// <summary>Receives the pointer's click events (see <see cref="EventSystem"/>).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
