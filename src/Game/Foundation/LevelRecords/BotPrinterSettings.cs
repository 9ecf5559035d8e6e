using System.Numerics;

namespace TypingParty.Game.Foundation.LevelRecords;

/// <summary>Timing and placement of a printer bot.</summary>
public sealed class BotPrinterSettings
{
    /// <summary>The least (X) and the most (Y) seconds a printer bot waits.</summary>
    public Vector2 RandomWaitTime;

    public float OffsetNextPosX;
}
