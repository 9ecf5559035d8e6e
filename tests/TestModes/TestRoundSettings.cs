using TypingParty.Game.Foundation.LevelRecords;

namespace TypingParty.TestModes;

/// <summary>What a test picks for the next test rounds spawned: the scenery's colour type and the bots' scores per second.</summary>
public static class TestRoundSettings
{
    public static PrinterLevelColorType ColorType = PrinterLevelColorType.Blue;

    public static float[] BotRates = [1f, 0.8f, 0.6f];

    public static void Reset()
    {
        ColorType = PrinterLevelColorType.Blue;
        BotRates = [1f, 0.8f, 0.6f];
    }
}
