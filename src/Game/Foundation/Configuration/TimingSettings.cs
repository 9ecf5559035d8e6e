/*
 * Holds a single delay that stays 1.5 until configuration overwrites it.
 */
namespace TypingParty.Game.Foundation.Configuration;

/// <summary>Screen timings.</summary>
public sealed class TimingSettings
{
    public float NoThanksDelay = 1.5f;
}
