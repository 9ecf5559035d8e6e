namespace TypingParty.Engine.Routines;

/// <summary>A routine listed to resume at a later slot, with the run it was listed for: a handle restarted since reads as a stale entry.</summary>
internal readonly record struct QueuedRoutine(Routine Routine, int Run)
{
    public bool IsCurrent => Routine._run == Run;
}
