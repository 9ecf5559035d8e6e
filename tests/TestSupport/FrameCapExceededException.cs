namespace TypingParty.TestSupport;

/// <summary>Thrown when a waiting test reaches its frame cap.</summary>
public sealed class FrameCapExceededException(int maxFrames)
    : Exception($"The condition did not hold within {maxFrames} frames.")
{
    public int MaxFrames { get; } = maxFrames;
}
