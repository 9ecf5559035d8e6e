using TypingParty.Engine.Platform;

namespace TypingParty.Game.Foundation.Texts;

/// <summary>The text font of one language.</summary>
public sealed class TextFontUnit
{
    public SystemLanguage Language;

    /// <summary>The font file, relative to the content folder (for example "fonts/DejaVuSans-Bold.ttf").</summary>
    public string Font = "";
}
