namespace TypingParty.Game.Foundation.Configuration;

/// <summary>The level types of the rounds; stored as numbers.</summary>
public enum DebugLevelType
{
    NONE = 0,
    EmojiRun = 1,
    PrinterRun = 2,
    SmashRun = 3,
    Trivio = 4,
    Match3D = 5,
    FinalWall = 6,
    FinalPrinter = 7,
    TypeRace = 8,
    TypeRun = 9,
    TypeRunFinal = 10,
}
