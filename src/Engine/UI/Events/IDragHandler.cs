namespace TypingParty.Engine.UI.Events;

/// <summary>Receives Drag events (see <see cref="EventSystem"/>).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
