/*
 * Plain data held by GlobalConfig.MenuSettings; both player-count bounds start at zero until set.
 */
namespace TypingParty.Game.Foundation.Configuration;

/// <summary>The menu's fake lobby.</summary>
public sealed class MenuSettings
{
    public int MinPlayersCount;
    public int MaxPlayersCount;
    public float SecondsToFindPlayers = 7f;
    public int RandomPlayersToAdd = 20;
}
