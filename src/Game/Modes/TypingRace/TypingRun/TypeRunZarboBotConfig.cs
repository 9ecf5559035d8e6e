namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>An answer bot's setting: the typing speed of the race bots, plus how long it thinks and how often it knows an answer.</summary>
public sealed class TypeRunZarboBotConfig : TypeRaceGameBotConfig
{
    /// <summary>Shortest thinking time before an answer, in seconds.</summary>
    public float MinDesitionDelay = 0.4f;

    /// <summary>Longest thinking time, in seconds (included).</summary>
    public float MaxDesitionDelay = 1f;

    /// <summary>A roll in [1, 100) at or below this picks a right answer.</summary>
    public int ChanceForRightAnswer = 55;

    /// <summary>The bot starts answering only once the player has typed.</summary>
    public bool IsWaitingForPlayerTyping;
}
