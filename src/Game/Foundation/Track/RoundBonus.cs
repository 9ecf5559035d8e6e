using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Foundation.Track;

/// <summary>
/// Where a coin pickup's reward goes: the current round level's bonus coins. <see cref="AddToCurrentLevel"/> answers
/// false when no round level is current; tests may put another target in its place.
/// </summary>
public static class RoundBonus
{
    /// <summary>Adds the coins to the current level's bonus coins; false when there is no current level.</summary>
    public static Func<int, bool>? AddToCurrentLevel { get; set; } = AddToFlowLevel;

    private static bool AddToFlowLevel(int amount)
    {
        var level = GlobalGameInstance.Instance?.GamePrefabLevelController?.CurrentPrefabLevel;
        if (level == null) return false;
        level.BonusCoins += amount;
        return true;
    }

    internal static void ResetForTests() => AddToCurrentLevel = AddToFlowLevel;
}
