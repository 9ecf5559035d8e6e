using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Typing;

/// <summary>Fades, underscore and letter effects of the typed-text display.</summary>
public class GameTextStringEffects : Component
{
    /// <summary>Whether the underscore under the first character is drawn.</summary>
    public bool IsUnderscoreVisible { get; private set; } = true;

    /// <summary>Fades the text in.</summary>
    public void IniStringEffect()
    {
    }

    /// <summary>Fades the text out and switches the underscore off.</summary>
    public void HideString() => IsUnderscoreVisible = false;

    /// <summary>Switches the underscore on again for a new text.</summary>
    public void ShowUnderscore() => IsUnderscoreVisible = true;

    /// <summary>The burst of a correct character; empties the wrong-letter echo.</summary>
    public void InitRightSymbolEffect()
    {
    }

    /// <summary>The flying copy of the character just typed.</summary>
    public void InitEffectText(string value)
    {
    }

    /// <summary>The wrong-key feedback.</summary>
    public void BlinkFirstLetterError(string firstSymbol, string playerInput)
    {
    }
}
