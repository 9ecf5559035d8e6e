using System.Text.Json.Serialization;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Texts;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>A smash run's question set: runner settings, wall spacing, the tower and the words per language.</summary>
public sealed class RunSmashMissionQuestion : MissionQuestions
{
    [JsonConverter(typeof(AssetRefConverter<RunSmashBotConfig>))]
    public RunSmashBotConfig? PlayerConfig;

    [JsonConverter(typeof(AssetRefArrayConverter<RunSmashBotConfig>))]
    public RunSmashBotConfig[] BotConfigs = [];

    public float FirstWallOffsetX = 15f;
    public float DistanceBetweenWalls;
    public StackSettings StackSettings = new();
    public TextOnWall[] TextsOnWall = [];
    public LocalizedTextOnWall[] LocalizedTexstOnWall = [];

    /// <summary>The words of the current language, else the default ones.</summary>
    public TextOnWall[] GetTextsOnWall()
    {
        var language = Localization.Language;
        foreach (var entry in LocalizedTexstOnWall)
            if (entry.Language == language)
                return entry.TextsOnWall;
        return TextsOnWall;
    }
}
