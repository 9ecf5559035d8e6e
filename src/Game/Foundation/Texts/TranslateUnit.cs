using TypingParty.Engine.Platform;

namespace TypingParty.Game.Foundation.Texts;

/// <summary>The text of a key in one language.</summary>
public sealed class TranslateUnit
{
    public SystemLanguage LanguageCode;
    public string Localization = "";
}
