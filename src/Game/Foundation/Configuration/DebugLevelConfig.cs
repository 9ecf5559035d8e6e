using System.Text.Json.Serialization;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Configuration;

/// <summary>The level template of a level type and a default question set for development spawns.</summary>
public sealed class DebugLevelConfig
{
    [JsonInclude, JsonPropertyName("LevelPrefab")]
    public string LevelPrefabName = "";

    [JsonConverter(typeof(AssetRefConverter<MissionQuestions>))]
    public MissionQuestions? MissionQuestions;

    /// <summary>The level template, looked up by name; null (with an error naming it) when it is not registered.</summary>
    [JsonIgnore]
    public SceneObject? LevelPrefab => Templates.Resolve(LevelPrefabName);
}
