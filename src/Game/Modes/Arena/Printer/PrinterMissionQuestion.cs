using System.Text.Json.Serialization;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.LevelRecords;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The question set of the printer rounds: one bot record per bot, and the level's look and stages.</summary>
public class PrinterMissionQuestion : MissionQuestions
{
    [JsonConverter(typeof(AssetRefArrayConverter<BotPrinterConfig>))]
    public BotPrinterConfig[] BotConfigs = [];
    public LevelSettings LevelSettings = new();

    /// <summary>The editor's check: a bot list of another length becomes three empty entries.</summary>
    public void OnValidate()
    {
        if (BotConfigs.Length != 3) BotConfigs = new BotPrinterConfig[3];
    }
}
