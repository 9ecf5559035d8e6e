using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Events;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>While dragged, its object follows the pointer's screen position.</summary>
public class KeyboardDragHandler : Component, IDragHandler
{
    public void OnDrag(PointerEventData eventData) => Transform.Position = new Vector3(eventData.Position.X, eventData.Position.Y, 0f);
}
