namespace TypingParty.Engine.Routines;

/// <summary>
/// Yield to resume after this many seconds of scaled time (stands still at time scale 0), at the first routine slot
/// of a later frame where the time has passed. Holds no state, so one instance can be yielded again and again.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
