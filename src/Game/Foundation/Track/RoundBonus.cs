namespace TypingParty.Game.Foundation.Track;

/// <summary>
/// Where a coin pickup's reward goes: the current round level's bonus coins. The battle flow sets
/// <see cref="AddToCurrentLevel"/>; it answers false when no round level is current.
/// </summary>
public static class RoundBonus
{
    /// <summary>Adds the coins to the current level's bonus coins; false when there is no current level.</summary>
    public static Func<int, bool>? AddToCurrentLevel { get; set; }

    internal static void ResetForTests() => AddToCurrentLevel = null;
}
