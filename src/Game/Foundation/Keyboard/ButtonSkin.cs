using TypingParty.Engine.Rendering;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>The look of one kind of key in a <see cref="KeyboardConfig"/>.</summary>
public sealed class ButtonSkin
{
    public FontAsset? PressedModeFont;
    public Color PressedModeLetterColor = Color.White;
    public Color activeStateLetterColor = Color.White;
    public Sprite? normalState;
    public Color normalColor = Color.White;
    public Sprite? pressState;
    public Color pressColor = Color.White;
    public Sprite? Icon;
}
