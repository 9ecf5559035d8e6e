namespace TypingParty.Engine.Routines;

/// <summary>Yield to resume after this many frames (at least one); yielding null waits one frame. Reusable.</summary>
public sealed class WaitForFrames(int frames)
{
    public int Frames { get; } = frames;
}
