using TypingParty.Engine.Mathematics;

namespace TypingParty.Game.Foundation.LevelRecords;

/// <summary>The fog of a level look.</summary>
public sealed class FogSettings
{
    public bool IsUseFog = true;
    public Color FogColor;
    public float StartDistance;
    public float EndDistance;
}
