namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>A letter key: submits its own value.</summary>
public class UILetterButton : UIKeyButton
{
    public override void OnPress() => Keyboard?.SubmitKey(_letterValue);
}
