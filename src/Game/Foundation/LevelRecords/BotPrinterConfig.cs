using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.LevelRecords;

/// <summary>The base bot record of the printer and typing modes.</summary>
public class BotPrinterConfig : GameAsset
{
    public BotPrinterSettings BotSettings = new();
    public float FinalStageDistanceReduceCoefficient;
}
