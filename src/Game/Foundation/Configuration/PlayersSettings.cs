/*
 * Plain data held by GlobalConfig.PlayersSettings; its GetRandomModel picks from
 * BotsPrefabVariants by index, so that list needs at least one name.
 */
namespace TypingParty.Game.Foundation.Configuration;

/// <summary>Players and coins.</summary>
public sealed class PlayersSettings
{
    public int BaseCoinsPerLevel = 250;

    /// <summary>Bot character templates, by name.</summary>
    public string[] BotsPrefabVariants = [];

    public int FinalBattlePrizePercents = 20;
    public int FinalBattleCash = 1000;
    public int MinFinalChestCoins = 250;
    public int MaxFinalChestCoins = 600;
}
