namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>The keyboard in use: the system touch keyboard or the game's own keys.</summary>
public enum KeyboardVariant
{
    Native = 0,
    Custom = 1,
}
