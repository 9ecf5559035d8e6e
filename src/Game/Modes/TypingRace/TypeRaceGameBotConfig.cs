using TypingParty.Engine.Mathematics;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// A computer runner's typing speed: a range of characters per second and how far the player's own speed may pull it
/// up or down. The typing race's bots and the typing run's answer bots type by <see cref="NextPrintInterval"/>.
/// </summary>
public class TypeRaceGameBotConfig : BotPrinterConfig
{
    /// <summary>The least characters per second drawn (included).</summary>
    public int MinCPS;

    /// <summary>The top of the characters-per-second range (excluded, as every integer draw).</summary>
    public int MaxCPS;

    public int MinSpeedUpPercent = 5;
    public int MaxSpeedUpPercent = 5;
    public int MinSlowDownPercent = 5;
    public int MaxSlowDownPercent = 5;

    /// <summary>
    /// Seconds until the bot's next character, drawn after every character it types. A rate is drawn from the range;
    /// a player typing faster than it (but below the range's top) pulls it up, a slower one (but above the range's
    /// bottom) pulls it down, each by a percentage of the player's speed; a player not typing at all gets a rate below
    /// the range. A rate of 0 or less waits as long as the range's middle rate would.
    /// </summary>
    public float NextPrintInterval(float playerTapsPerSecond)
    {
        var p = playerTapsPerSecond;
        var rate = GameRandom.Range(MinCPS, MaxCPS);
        if (p > 0f)
        {
            if (p > rate && p < MaxCPS)
                rate += Mathf.RoundToInt(p / 100f * GameRandom.Range(MinSpeedUpPercent, MaxSpeedUpPercent));
            else if (p < rate && p > MinCPS)
                rate -= Mathf.RoundToInt(p / 100f * GameRandom.Range(MinSlowDownPercent, MaxSlowDownPercent));
        }
        else
        {
            rate = GameRandom.Range(0, MinCPS);
        }
        return rate > 0 ? 1f / rate : 1f / ((MinCPS + MaxCPS) * 0.5f);
    }
}
