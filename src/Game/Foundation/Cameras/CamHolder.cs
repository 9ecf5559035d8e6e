namespace TypingParty.Game.Foundation.Cameras;

/// <summary>The camera point of one stage.</summary>
public sealed class CamHolder
{
    public CamStage CamStage;
    public TargetCamPoint? TargetCamPoint;
}
