namespace TypingParty.Game.Foundation.Configuration;

/// <summary>The level types of one looped battle, in order.</summary>
public sealed class LoopBattle
{
    public DebugLevelType[] LevelTypes = [];
}
