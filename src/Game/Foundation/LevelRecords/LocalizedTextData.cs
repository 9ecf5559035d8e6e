using TypingParty.Engine.Platform;

namespace TypingParty.Game.Foundation.LevelRecords;

/// <summary>A stage's text in one language.</summary>
public sealed class LocalizedTextData
{
    public SystemLanguage Language;
    public string TextOnStage = "";
}
