using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>A round that knows its player's racer: the place lists mark and colour the player's row by it.</summary>
public interface IPlayerLevel
{
    /// <summary>The player's racer; null before the round has one.</summary>
    GameEntity? Player { get; }
}
