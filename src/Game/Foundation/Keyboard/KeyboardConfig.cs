using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>A keyboard skin: letter font and colour, the background and one <see cref="ButtonSkin"/> per kind of key.</summary>
public sealed class KeyboardConfig
{
    /// <summary>The asset name (the profile stores the applied skin by it).</summary>
    public string Name = string.Empty;

    public FontAsset? LetterFont;
    public Color LetterColor = Color.White;
    public Sprite? Background;
    public ButtonSkin SpaceKey = new();
    public ButtonSkin Backspace = new();
    public ButtonSkin LetterButton = new();
}
