/*
 * Holds a printer run's tunable values, with non-null defaults.
 */
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.LevelRecords;

/// <summary>The printer run's configuration.</summary>
public sealed class RunPrinterConfig : GameAsset
{
    public float timerTime;
    public TypewriterSettings TypewriterSettings = new();
    public float FinalStageDistanceReduceCoefficient = 1f;
    /// <summary>
    /// Order matters: LevelDesign.Choose falls back to the first entry, or null when empty.
    /// </summary>
    public LevelDesign[] LevelDesign = [];
}
