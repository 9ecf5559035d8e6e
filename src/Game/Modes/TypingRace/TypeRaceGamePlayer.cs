using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>The player's runner, moved by the player's correct keys.</summary>
public class TypeRaceGamePlayer : TypeRaceGameEntity
{
    /// <summary>The camera's place after a lost round; kept under the player's model.</summary>
    public Transform? FailCamTarget;

    /// <summary>The player's trails, pointed at the player's model when the round sets the runners up.</summary>
    public TypeRaceGameFXContainer? FXSyncronizer;

    public void UpdateCPSCounter() => Log.Info("Update CPS Counter");

    protected override TypeRaceGameFXContainer? FindFx() => FXSyncronizer ?? base.FindFx();
}
