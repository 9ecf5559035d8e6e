using System.Text.Json.Serialization;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Configuration;

/// <summary>One battle list: fixed battles in play order, then looped battles built on a base battle.</summary>
public sealed class BattleList
{
    public string BattleName = "";
    public BattleListType battleListType;

    [JsonConverter(typeof(AssetRefArrayConverter<BattleConfig>))]
    public BattleConfig[] BattlesInGame = [];

    [JsonConverter(typeof(AssetRefConverter<BattleConfig>))]
    public BattleConfig? BaseLoopBattleConfig;

    public LoopBattle[] LoopedBattles = [];
    public LoopBattleConfig[] LoopBattleConfig = [];
}
