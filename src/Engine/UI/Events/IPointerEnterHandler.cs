namespace TypingParty.Engine.UI.Events;

/// <summary>Receives the pointer's enter events (see <see cref="EventSystem"/>).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
