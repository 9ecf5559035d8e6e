using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>A keyboard skin; identified by its asset name. Its looks come with the keyboard.</summary>
public sealed class KeyboardConfig : GameAsset
{
}
