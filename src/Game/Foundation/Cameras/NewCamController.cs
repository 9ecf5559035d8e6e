using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Cameras;

/// <summary>Moves the camera through the level's stage points, forward only.</summary>
public sealed class NewCamController : Component
{
    public CamStage startCamStage;
    public CamBrain? _camBrain;
    public CamHolder[] camerasInGame = [];
    internal CamStage _currentCamStage = CamStage.Start;

    public void NextCamStage()
    {
        _currentCamStage++;
        SetActiveCam(_currentCamStage);
    }

    /// <summary>Every holder of that stage passes its point to the brain, in array order.</summary>
    public void SetActiveCam(CamStage camStage)
    {
        if (_camBrain == null) return;
        foreach (var holder in camerasInGame)
            if (holder != null && holder.CamStage == camStage && holder.TargetCamPoint != null)
                _camBrain.SetCamPoint(holder.TargetCamPoint);
    }
}
