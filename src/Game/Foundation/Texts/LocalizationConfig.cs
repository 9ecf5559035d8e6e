using TypingParty.Engine.Platform;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Texts;

/// <summary>The texts of the game, the languages it offers and their fonts.</summary>
public sealed class LocalizationConfig : GameAsset
{
    public const string AssetName = "Localization/LocalizationConfig";

    public SystemLanguage DefaultLanguage = SystemLanguage.English;
    public TextFontUnit[] TextFontForLanguage = [];
    public SystemLanguage[] SupportedLanguages = [];
    public LangUnit[] LocalizationStrings = [];
}
