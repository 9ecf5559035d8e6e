using System.Collections;

namespace TypingParty.Engine.Routines;

/// <summary>
/// Base of a hand-written routine body that can run again once its routine has ended, for routines started again and
/// again in play: a compiler-made iterator runs once, so each start would allocate a new one. A subclass keeps its
/// state in fields, sets them and calls <see cref="Rewind"/> before each start, and steps in <see cref="Advance"/>,
/// setting <see cref="Current"/> to what it yields. <see cref="InUse"/> is true from <see cref="Rewind"/> until the
/// body ends or its routine is stopped (the scheduler disposes it then); a body in use must not be started again, so
/// callers make a second one for an overlapping run. Pair it with <c>StartRoutine(steps, reuse)</c> to reuse the handle too.
/// </summary>
public abstract class RoutineSteps : IEnumerator, IDisposable
{
    /// <summary>The step to run at the next <see cref="MoveNext"/>; 0 after <see cref="Rewind"/>.</summary>
    protected int Step;

    /// <summary>True while a routine runs this body.</summary>
    public bool InUse { get; private set; }

    /// <summary>The value of the last yield.</summary>
    public object? Current { get; protected set; }

    /// <summary>Readies the body for a new run from its first step and marks it in use.</summary>
    protected void Rewind()
    {
        Step = 0;
        Current = null;
        InUse = true;
    }

    /// <summary>Runs up to the next yield: true with <see cref="Current"/> set, or false once the body has ended.</summary>
    protected abstract bool Advance();

    public bool MoveNext()
    {
        if (!InUse) return false;
        if (Advance()) return true;
        InUse = false;
        Current = null;
        return false;
    }

    void IEnumerator.Reset() => Rewind();

    /// <summary>Ends the run (the scheduler calls this when the routine ends or is stopped).</summary>
    public void Dispose()
    {
        InUse = false;
        Current = null;
    }
}
