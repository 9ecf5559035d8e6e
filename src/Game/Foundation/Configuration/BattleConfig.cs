using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Configuration;

/// <summary>A battle: its rounds in order. Its asset name is the battle's analytics id and part of its preference keys.</summary>
public sealed class BattleConfig : GameAsset
{
    public BattleStage[] battleStages = [];
}
