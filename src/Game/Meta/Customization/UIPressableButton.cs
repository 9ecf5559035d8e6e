using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Events;

namespace TypingParty.Game.Meta.Customization;

/// <summary>A button that reports being held: <see cref="IsPressed"/> is true from the pointer's down to its up.</summary>
public sealed class UIPressableButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool IsPressed;

    public void OnPointerDown(PointerEventData eventData) => IsPressed = true;

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    // A release the button never sees (the screen hidden while held) must not leave it held.
    protected override void OnDisable() => IsPressed = false;
}
