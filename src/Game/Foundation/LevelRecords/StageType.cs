namespace TypingParty.Game.Foundation.LevelRecords;

/// <summary>Kinds of stage of a printer or typing-race round.</summary>
public enum StageType
{
    Simple = 0,
    Timer = 1,
    Finish = 2,
}
