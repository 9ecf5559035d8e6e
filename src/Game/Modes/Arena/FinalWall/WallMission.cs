namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>One mission: the phrase and the bots' answer window.</summary>
public sealed class WallMission
{
    public string MissionText = "";
    public float MinTimeToSolve;
    public float MaxTimeToSolve;
}
