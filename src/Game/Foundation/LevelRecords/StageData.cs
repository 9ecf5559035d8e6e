using TypingParty.Game.Foundation.Texts;

namespace TypingParty.Game.Foundation.LevelRecords;

/// <summary>One stage of a printer or typing-race round with its text per language.</summary>
public sealed class StageData
{
    public StageType StageType;
    public string TextOnStage = "";
    public LocalizedTextData[] Localizations = [];

    /// <summary>The text in the current language: the first localization of that language, else the stage's own text.</summary>
    public string GetStageText()
    {
        var language = Localization.Language;
        foreach (var localized in Localizations)
            if (localized != null && localized.Language == language)
                return localized.TextOnStage;
        return TextOnStage;
    }
}
