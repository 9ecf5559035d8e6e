namespace TypingParty.Game.Foundation.LevelRecords;

/// <summary>The range of the paper cylinder's scale.</summary>
public sealed class PaperSettings
{
    public float MinScale;
    public float MaxScale;
}
