using System.Text.Json.Serialization;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>The look of one kind of key in a <see cref="KeyboardConfig"/>; sprites and the font are stored by name.</summary>
public sealed class ButtonSkin
{
    [JsonConverter(typeof(FontRefConverter))]
    public FontAsset? PressedModeFont;

    public Color PressedModeLetterColor = Color.White;
    public Color activeStateLetterColor = Color.White;

    [JsonConverter(typeof(SpriteRefConverter))]
    public Sprite? normalState;

    public Color normalColor = Color.White;

    [JsonConverter(typeof(SpriteRefConverter))]
    public Sprite? pressState;

    public Color pressColor = Color.White;

    [JsonConverter(typeof(SpriteRefConverter))]
    public Sprite? Icon;
}
