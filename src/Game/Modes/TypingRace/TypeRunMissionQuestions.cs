using System.Text.Json.Serialization;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.LevelRecords;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>The question set of the road typing race: the look and stage texts of the round and the pool of bot speeds.</summary>
public sealed class TypeRunMissionQuestions : MissionQuestions
{
    /// <summary>The class name a set file gives in its "Type" member.</summary>
    public const string TypeName = nameof(TypeRunMissionQuestions);

    public LevelSettings LevelSettings = new();

    /// <summary>The bot speed records, one drawn for each bot of the round; written as asset names.</summary>
    [JsonConverter(typeof(AssetRefArrayConverter<TypeRaceGameBotConfig>))]
    public TypeRaceGameBotConfig[] TypeRunBotsAISettigs = [];

    /// <summary>Authored with the sets; nothing reads it.</summary>
    public bool IsBotCanBeStubid;
}
