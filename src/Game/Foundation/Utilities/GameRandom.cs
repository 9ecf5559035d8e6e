using TypingParty.Engine.Mathematics;

namespace TypingParty.Game.Foundation.Utilities;

/// <summary>The game's integer draws: the engine's shared random source, or a scripted one in tests.</summary>
public static class GameRandom
{
    /// <summary>Replaces the engine's source (tests script draws with it); null restores it.</summary>
    internal static Func<int, int, int>? Scripted { get; set; }

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/>, the top excluded.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        Scripted?.Invoke(minInclusive, maxExclusive) ?? Rng.Shared.Range(minInclusive, maxExclusive);

    internal static void ResetForTests() => Scripted = null;
}
