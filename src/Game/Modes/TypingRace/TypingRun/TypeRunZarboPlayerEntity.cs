using TypingParty.Engine.Objects;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>The player's runner: it mirrors the keyboard buffer, which the level feeds it.</summary>
public class TypeRunZarboPlayerEntity : TypeRunZarboEntity
{
    /// <summary>The camera's place on a lost round; moved under the model at set-up.</summary>
    public Transform? FailCamTarget;

    /// <summary>The player's trail container; its target becomes the model.</summary>
    public TypeRaceGameFXContainer? FXSyncronizer;

    protected override TypeRaceGameFXContainer? FindFx() => FXSyncronizer ?? base.FindFx();
}
