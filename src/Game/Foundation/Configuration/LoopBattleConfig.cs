using System.Text.Json.Serialization;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Configuration;

/// <summary>The question sets a looped battle draws from for one level type.</summary>
public sealed class LoopBattleConfig
{
    public DebugLevelType LevelTypesMissions;

    [JsonConverter(typeof(AssetRefArrayConverter<MissionQuestions>))]
    public MissionQuestions[] MissionQuestions = [];
}
