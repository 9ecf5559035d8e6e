namespace TypingParty.Engine.Routines;

/// <summary>Where a routine is in its life.</summary>
public enum RoutineState
{
    /// <summary>Started and not finished.</summary>
    Running = 0,

    /// <summary>Ran to its end.</summary>
    Done = 1,

    /// <summary>Ended by an uncaught exception (see <see cref="Routine.Exception"/>).</summary>
    Faulted = 2,

    /// <summary>Stopped by code, by its owner's deactivation or destruction, or refused at start.</summary>
    Stopped = 3,
}
