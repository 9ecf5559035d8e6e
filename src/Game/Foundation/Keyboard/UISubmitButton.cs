namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>The submit (done) key.</summary>
public class UISubmitButton : UIKeyButton
{
    public override void OnPress() => Keyboard?.Submit();
}
