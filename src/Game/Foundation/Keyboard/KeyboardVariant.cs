namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>Which keyboard <see cref="UICustomKeyboard"/> runs.</summary>
public enum KeyboardVariant
{
    /// <summary>The system touch keyboard.</summary>
    Native = 0,

    /// <summary>The game's own drawn keys.</summary>
    Custom = 1,
}
