using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>The game's single keyboard. Only its skin and variant are here so far; the keys come with the keyboard.</summary>
public sealed class UICustomKeyboard : Component
{
    public KeyboardConfig? _skin;
    public KeyboardVariant _keyboardVariant = KeyboardVariant.Native;

    public KeyboardVariant CurrentKeyboardVariant => _keyboardVariant;

    public KeyboardConfig? Skin
    {
        get => _skin;
        set => _skin = value;
    }
}
