namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>One wall's word and the seconds each bot needs for the whole word.</summary>
public sealed class TextOnWall
{
    public string Text = "";
    public float[] TimeToSolveForBots = [];
}
