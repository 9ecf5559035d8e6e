namespace TypingParty.Game.Foundation.LevelRecords;

/// <summary>Which level look a level uses.</summary>
public enum PrinterLevelColorType
{
    Blue = 0,
    Orange = 1,
    Pink = 2,
    Purple = 3,
}
