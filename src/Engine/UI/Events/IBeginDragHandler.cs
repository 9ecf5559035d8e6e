namespace TypingParty.Engine.UI.Events;

/// <summary>Receives BeginDrag events (see <see cref="EventSystem"/>).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
