/*
 * Tells the kinds of wait apart, with None as default.
 */
namespace TypingParty.Engine.Routines;

internal enum WaitKind
{
    None = 0,
    Frames,
    Seconds,
    Realtime,
    Until,
    While,
    Custom,
    Task,
    FixedStep,
    EndOfFrame,
    Routine,
    TryRoutine,
}
