/*
 * Submits a single space on press, or does nothing without a keyboard.
 */
namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>The space key.</summary>
public class UISpaceButton : UIKeyButton
{
    public override void OnPress() => Keyboard?.SubmitKey(" ");
}
