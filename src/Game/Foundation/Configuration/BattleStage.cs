using System.Text.Json.Serialization;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Configuration;

/// <summary>One round of a battle: the level template and the round's question set.</summary>
public sealed class BattleStage
{
    /// <summary>The name of the level template, as content writes it.</summary>
    [JsonInclude, JsonPropertyName("PrefabLevel")]
    public string PrefabLevelName = "";

    [JsonConverter(typeof(AssetRefConverter<MissionQuestions>))]
    public MissionQuestions? MissionQuestions;

    /// <summary>The level template, looked up by name; null (with an error naming it) when it is not registered.</summary>
    [JsonIgnore]
    public SceneObject? PrefabLevel => Templates.Resolve(PrefabLevelName);
}
