namespace TypingParty.Engine.UI.Events;

/// <summary>Receives EndDrag events (see <see cref="EventSystem"/>).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
