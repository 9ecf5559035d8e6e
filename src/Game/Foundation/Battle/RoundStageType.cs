namespace TypingParty.Game.Foundation.Battle;

/// <summary>The kinds of round report the flow controller sends.</summary>
public enum RoundStageType
{
    Start = 0,
    Fail = 1,
    Complete = 2,
    Skip = 3,
}
