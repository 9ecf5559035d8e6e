using System.Collections;

namespace TypingParty.Engine.Routines;

/// <summary>
/// Yield to run <paramref name="routine"/> as a child routine of the same owner and resume the parent when it ends,
/// whether it finished, was stopped or faulted. C# allows no <c>yield</c> inside a <c>try</c> with a <c>catch</c>, so
/// this is how a caller survives a failing step:
/// <code>var step = new TryRoutine(Load()); yield return step; if (step.Exception != null) ...</code>
/// </summary>
public sealed class TryRoutine(IEnumerator routine)
{
    internal IEnumerator Enumerator { get; } = routine ?? throw new ArgumentNullException(nameof(routine));

    /// <summary>The child routine once the wait has been yielded.</summary>
    public Routine? Handle { get; internal set; }

    /// <summary>The child's state; <see cref="RoutineState.Running"/> before it has been yielded.</summary>
    public RoutineState State => Handle?.State ?? RoutineState.Running;

    /// <summary>The exception that ended the child, if it faulted.</summary>
    public Exception? Exception => Handle?.Exception;

    /// <summary>True when the child ended with an exception.</summary>
    public bool Faulted => State == RoutineState.Faulted;
}
