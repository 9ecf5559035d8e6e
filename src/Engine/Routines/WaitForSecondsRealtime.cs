namespace TypingParty.Engine.Routines;

/// <summary>Yield to resume after this many seconds of real (unscaled, uncapped) time. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
