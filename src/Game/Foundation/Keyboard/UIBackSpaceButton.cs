/*
 * Turns a key release or hardware press into the keyboard's backspace.
 */
namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>The backspace key.</summary>
public class UIBackSpaceButton : UIKeyButton
{
    /// <summary>
    /// Does nothing while Keyboard is null.
    /// </summary>
    public override void OnPress() => Keyboard?.SubmitBackspace();
}
