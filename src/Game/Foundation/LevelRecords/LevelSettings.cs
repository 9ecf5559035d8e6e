namespace TypingParty.Game.Foundation.LevelRecords;

/// <summary>A level's look and its stages.</summary>
public sealed class LevelSettings
{
    public PrinterLevelColorType LevelStyle;
    public StageData[] StagesOnLevel = [];
}
