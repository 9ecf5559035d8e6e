namespace TypingParty.Game.Bench;

/// <summary>What a case's time budget is set on.</summary>
public enum BenchAim
{
    /// <summary>The whole frame: the game's code and every engine pass.</summary>
    Frame,

    /// <summary>The game's own code in the frame (scripts, routines, delayed calls), without the engine's passes.</summary>
    GameCode,
}
