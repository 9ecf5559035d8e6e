namespace TypingParty.Game.Foundation.Configuration;

/// <summary>One row of the level-type table.</summary>
public sealed class DebugLevelsArray
{
    public DebugLevelType DebugLevelType;
    public DebugLevelConfig _debugLevelConfig = new();
}
