namespace TypingParty.Engine.Routines;

/// <summary>
/// Yield to resume at the end-of-frame slot (after LateUpdate and the canvas update) of this frame, or of the next one
/// when yielded from that slot. Use <see cref="Wait.EndOfFrame"/>.
/// </summary>
public sealed class WaitForEndOfFrame
{
    internal WaitForEndOfFrame() { }
}
