namespace TypingParty.Game.Foundation.LevelRecords;

/// <summary>Paper growth and speed of the typewriters.</summary>
public sealed class TypewriterSettings
{
    public float ScaleToDistanceCoefficient;
    public float SpeedOfPaperMovement;
    public PaperSettings PaperSettings = new();
}
