using TypingParty.Engine.Rendering;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using System.Text.Json.Serialization;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>A keyboard skin: letter font and colour, the background and one <see cref="ButtonSkin"/> per kind of key.</summary>
/// <remarks>Its asset name is what the profile stores for the applied skin.</remarks>
public sealed class KeyboardConfig : GameAsset
{
    [JsonConverter(typeof(FontRefConverter))]
    public FontAsset? LetterFont;

    public Color LetterColor = Color.White;

    [JsonConverter(typeof(SpriteRefConverter))]
    public Sprite? Background;

    /// <summary>The colour of the tray behind the keys.</summary>
    public Color TrayColor = KeyboardSkins.TrayColor;

    public ButtonSkin SpaceKey = new();
    public ButtonSkin Backspace = new();
    public ButtonSkin LetterButton = new();
}
