using TypingParty.Engine.Rendering;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>The keyboard's default skin: white rounded keys with dark letters on a deep blue tray, keys turning yellow while pressed.</summary>
public static class KeyboardSkins
{
    /// <summary>The asset name of the default skin.</summary>
    public const string DefaultName = "KeyboardSkinDefault";

    public static readonly Color LetterColor = new(0.16f, 0.2f, 0.36f, 1f);
    public static readonly Color TrayColor = new(0.2f, 0.26f, 0.5f, 1f);
    public static readonly Color KeyColor = new(1f, 1f, 1f, 1f);
    public static readonly Color PressColor = new(1f, 0.8f, 0.18f, 1f);
    public static readonly Color FunctionKeyColor = new(0.72f, 0.8f, 0.95f, 1f);
    public static readonly Color SubmitColor = new(0.22f, 0.75f, 0.38f, 1f);

    /// <summary>A new instance of the default skin.</summary>
    public static KeyboardConfig CreateDefault()
    {
        var key = Sprites.Get("ui/rounded-small");
        return new KeyboardConfig
        {
            Name = DefaultName,
            LetterFont = UiFonts.Default,
            LetterColor = LetterColor,
            Background = Sprites.Get("ui/rounded"),
            LetterButton = Key(key, KeyColor),
            SpaceKey = Key(key, FunctionKeyColor),
            Backspace = Key(key, FunctionKeyColor),
        };
    }

    private static ButtonSkin Key(Sprite? sprite, Color normal) => new()
    {
        normalState = sprite,
        normalColor = normal,
        pressState = sprite,
        pressColor = PressColor,
        activeStateLetterColor = LetterColor,
        PressedModeLetterColor = LetterColor,
    };
}
