using System.Collections;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Routines;

/// <summary>
/// Handle of a running routine: an iterator owned by a component and resumed by the frame loop. Yield one of:
/// <c>null</c> (next frame), <see cref="WaitForFrames"/>, <see cref="WaitForSeconds"/> and <see cref="WaitForVariableSeconds"/> (scaled time),
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedStep"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/>/<see cref="WaitWhile"/>/<see cref="CustomWait"/> (tested at the yield, then once per frame),
/// another <see cref="Routine"/> (resumes when it ends; a fault there ends this routine too), a <see cref="TryRoutine"/>
/// (resumes even when the child faults), a <see cref="Task"/> (resumes once completed), or an <see cref="IEnumerator"/>
/// (run inline as a nested step, at once). Anything else waits one frame.
/// A stopped routine runs its pending <c>finally</c> blocks; an uncaught exception ends the whole nested chain, runs
/// their <c>finally</c> blocks and is logged.
/// </summary>
public sealed class Routine
{
    internal readonly Component? _owner;
    internal IEnumerator?[] _stack;
    internal int _depth;
    internal WaitKind _kind;
    internal int _slot = -1;
    internal long _frame;
    internal long _yieldFrame;
    internal double _until;
    internal Func<bool>? _condition;
    internal CustomWait? _custom;
    internal Task? _task;
    internal Routine? _waitingOn;
    internal List<QueuedRoutine>? _waiters;
    internal bool _running;
    internal bool _stopRequested;
    // Counts the runs the handle has carried; entries listed for an earlier run are passed over.
    internal int _run;

    internal Routine(Component? owner, IEnumerator? root)
    {
        _owner = owner;
        _stack = new IEnumerator?[4];
        if (root != null)
        {
            _stack[0] = root;
            _depth = 1;
        }
    }

    /// <summary>Whether this handle has ended and belongs to <paramref name="owner"/>, so it can carry a new run.</summary>
    internal bool CanRestart(Component owner) =>
        ReferenceEquals(_owner, owner) && State != RoutineState.Running && !_running && _depth == 0;

    /// <summary>Readies an ended handle for a new run of <paramref name="root"/>.</summary>
    internal void Restart(IEnumerator root)
    {
        _run++;
        State = RoutineState.Running;
        Exception = null;
        _stack[0] = root;
        _depth = 1;
        _kind = default;
        _slot = -1;
        _frame = 0;
        _yieldFrame = 0;
        _until = 0;
        _condition = null;
        _custom = null;
        _task = null;
        _waitingOn = null;
        _waiters = null;
        _stopRequested = false;
    }

    /// <summary>The component that owns the routine.</summary>
    public Component? Owner => _owner;

    /// <summary>Running, done, faulted or stopped.</summary>
    public RoutineState State { get; internal set; }

    /// <summary>The exception that ended the routine when it faulted (also when a routine it waited on faulted).</summary>
    public Exception? Exception { get; internal set; }

    /// <summary>True until the routine ends.</summary>
    public bool IsRunning => State == RoutineState.Running;

    internal IEnumerator? Root => _stack[0];

    /// <summary>Stops the routine if it is running: its <c>finally</c> blocks run now (or right after its current step, if it stops itself).</summary>
    public void Stop()
    {
        if (State != RoutineState.Running) return;
        if (_running)
        {
            _stopRequested = true;
            return;
        }
        RoutineScheduler.Finish(this, RoutineState.Stopped, null);
    }

    /// <summary>Stops every running routine of a component.</summary>
    internal static void StopAll(Component owner)
    {
        var list = owner._routines;
        if (list == null) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            list[i].Stop();
        }
    }
}
