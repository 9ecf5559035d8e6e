/*
 * Drives iterator routines: starting one runs it at once to its first wait, and each wait then
 * parks it in the frame list, in a fixed-step or end-of-frame queue, or on the routine it waits
 * for. The three Run passes resume what is due through Step, which advances the innermost iterator
 * and hands its yielded value to Schedule to choose the next parking place. Every ending goes
 * through Finish, which disposes the iterators and moves waiting parents to a ready list; the
 * passes drain that list after their own resumptions. Queue entries carry a run number, so a
 * handle restarted since then is not resumed by an old entry.
 */
using System.Collections;
using System.Reflection;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Routines;

/// <summary>Resumes routines at their slots of the frame. Main-thread only.</summary>
internal sealed class RoutineScheduler
{
    /// <summary>
    /// Added to the clocks before comparing with a deadline, so rounding in the sum of start time
    /// and delay cannot cost an extra frame: a deadline of 2.0000004 is met when the clock reads
    /// 2.0.
    /// </summary>
    private const double TimeEpsilon = 1e-6;

    /// <summary>
    /// Routines parked on a per-frame test. A routine's _slot is its index here; leaving sets the
    /// entry to null, and _frameCount includes those holes until the list is compacted.
    /// </summary>
    private Routine?[] _frame = new Routine?[64];
    private int _frameCount;
    private int _frameHoles;
    /// <summary>
    /// Each slot has two lists that swap roles when its pass runs: new waits go into one while the
    /// other is being walked.
    /// </summary>
    private List<QueuedRoutine> _fixed = new();
    private List<QueuedRoutine> _fixedRunning = new();
    private List<QueuedRoutine> _endOfFrame = new();
    private List<QueuedRoutine> _endOfFrameRunning = new();
    /// <summary>
    /// Parents whose awaited routine has ended, held until the next DrainReady.
    /// </summary>
    private readonly List<QueuedRoutine> _ready = new();

    internal static RoutineScheduler? Current => GameLoop.Current?.Routines;

    internal static RoutineScheduler Require() =>
        Current ?? throw new InvalidOperationException("No game loop is running: create a GameLoop before starting routines.");

    /// <summary>
    /// Counts frame-list entries only; routines parked in the fixed-step or end-of-frame queues, or
    /// waiting for another routine, are not included.
    /// </summary>
    internal int RunningCount => _frameCount - _frameHoles;

    // Starting -------------------------------------------------------------------------------------------------

    public Routine Start(Component owner, IEnumerator enumerator, string? name, Routine? reuse = null)
    {
        // The owner must be alive, active in the hierarchy and not a template; otherwise the
        // caller gets an already stopped handle, not null.
        var o = owner._object;
        if (o == null || owner.IsDestroyed || o.IsTemplate || !o._activeInHierarchy)
        {
            Log.Warning($"Routine {name ?? "(iterator)"} of {owner.GetType().Name} was not started: object '{owner.Name}' is inactive, destroyed or a template.");
            return Refused(owner);
        }
        Routine r;
        if (reuse != null && reuse.CanRestart(owner))
        {
            // Restart raises the run number, which makes queue entries left from the handle's
            // earlier run stale.
            r = reuse;
            r.Restart(enumerator);
        }
        else
        {
            r = new Routine(owner, enumerator);
        }
        (owner._routines ??= new List<Routine>(2)).Add(r);
        // The first step runs before Start returns, so the handle may come back already ended. The
        // routine is in the owner's list by then, because Finish takes it out again.
        Step(r);
        return r;
    }

    public Routine StartByName(Component owner, string methodName, object? argument, bool withArgument)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = owner.Info.FindRoutineMethod(methodName, withArgument ? 1 : 0);
        if (method == null)
        {
            Log.Warning($"StartRoutine: {owner.GetType().Name} has no routine method '{methodName}' with {(withArgument ? "one parameter" : "no parameters")}.");
            return Refused(owner);
        }
        IEnumerator? e;
        try
        {
            // Calling an iterator method only creates the iterator; its body starts in Step. The
            // exceptions caught here therefore come from a method that runs code before returning
            // its enumerator, or from an argument of the wrong type.
            e = (IEnumerator?)method.Invoke(owner, withArgument ? [argument] : null);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            Log.Error($"Routine {methodName} of {owner.GetType().Name} failed to start: {ex.InnerException}");
            return Refused(owner);
        }
        catch (ArgumentException ex)
        {
            Log.Error($"Routine {methodName} of {owner.GetType().Name} cannot take that argument: {ex.Message}");
            return Refused(owner);
        }
        if (e == null) return Refused(owner);
        return Start(owner, e, methodName);
    }

    /// <summary>
    /// With no root the depth is 0 and the state is already Stopped, so a routine that yields this
    /// handle goes straight on.
    /// </summary>
    private static Routine Refused(Component owner) => new(owner, null) { State = RoutineState.Stopped };

    // Stepping -------------------------------------------------------------------------------------------------

    private void Step(Routine r)
    {
        if (r.State != RoutineState.Running) return;
        // While this is set, Stop only raises _stopRequested, because an iterator cannot be
        // disposed in the middle of its own MoveNext.
        r._running = true;
        try
        {
            while (true)
            {
                if (r._stopRequested) break;
                var top = r._stack[r._depth - 1]!;
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    r._running = false;
                    Fail(r, e);
                    return;
                }
                if (r._stopRequested) break;
                if (!moved)
                {
                    // A finished nested iterator is popped and the loop continues with its parent
                    // in the same frame; the routine is done once the root is popped.
                    r._stack[--r._depth] = null;
                    (top as IDisposable)?.Dispose();
                    if (r._depth == 0)
                    {
                        r._running = false;
                        Finish(r, RoutineState.Done, null);
                        return;
                    }
                    continue;
                }
                var yielded = top.Current;
                if (yielded is IEnumerator nested)
                {
                    // Nested iterators run inline, without a frame of delay. The stack starts at
                    // four entries and doubles, so a fifth level grows it to eight.
                    if (r._depth == r._stack.Length) Array.Resize(ref r._stack, r._depth * 2);
                    r._stack[r._depth++] = nested;
                    continue;
                }
                if (Schedule(r, yielded)) break;
            }
        }
        finally
        {
            r._running = false;
        }
        // Carries out a stop asked for during the step. The state is tested because Schedule may
        // already have ended the routine, for instance when a wait condition threw.
        if (r._stopRequested && r.State == RoutineState.Running) Finish(r, RoutineState.Stopped, null);
    }

    private void Fail(Routine r, Exception e)
    {
        var owner = r._owner;
        Log.Error($"Routine of {owner?.GetType().Name ?? "?"} on '{owner?.Name}' failed: {e}");
        Finish(r, RoutineState.Faulted, e);
    }

    /// <summary>Sets up the wait for a yielded value; false means "go on at once".</summary>
    private bool Schedule(Routine r, object? yielded)
    {
        var frame = Time.FrameCount;
        // Remembered so that the frame pass does not resume a routine in the frame where it
        // yielded, even if its wait is already over, as with a delay of zero seconds.
        r._yieldFrame = frame;
        switch (yielded)
        {
            case null:
                return WaitFrames(r, frame + 1);
            case WaitForFrames f:
                // Zero or negative counts still wait one frame. Yielding 3 in frame 10 resumes in
                // frame 13.
                return WaitFrames(r, frame + Math.Max(1, f.Frames));
            case WaitForSeconds s:
                r._until = Time.TimeAsDouble + s.Seconds;
                return WaitInFrameList(r, WaitKind.Seconds);
            case WaitForVariableSeconds v:
                r._until = Time.TimeAsDouble + v.Seconds;
                return WaitInFrameList(r, WaitKind.Seconds);
            case WaitForSecondsRealtime s:
                r._until = Time.RealtimeAsDouble + s.Seconds;
                return WaitInFrameList(r, WaitKind.Realtime);
            case WaitUntil u:
                // Test is true both when the condition holds and when it threw. In the first case
                // the routine still runs and this returns false, to go on at once; in the second
                // it has faulted and this returns true, to leave the step loop.
                if (Test(r, u.Condition, true)) return r.State != RoutineState.Running;
                r._condition = u.Condition;
                return WaitInFrameList(r, WaitKind.Until);
            case WaitWhile w:
                if (Test(r, w.Condition, false)) return r.State != RoutineState.Running;
                r._condition = w.Condition;
                return WaitInFrameList(r, WaitKind.While);
            case CustomWait c:
                // The same split as for WaitUntil: false means either that the wait is over or
                // that the test threw and ended the routine.
                if (!KeepWaiting(r, c)) return r.State != RoutineState.Running;
                r._custom = c;
                return WaitInFrameList(r, WaitKind.Custom);
            case Task t:
                // Only completion counts: a faulted or cancelled task also lets the routine go on,
                // and its exception is not read here.
                if (t.IsCompleted) return false;
                r._task = t;
                return WaitInFrameList(r, WaitKind.Task);
            case WaitForFixedStep:
                // Gives up the frame slot first, as this wait is served by its own queue and not
                // by the frame pass.
                RemoveFromFrameList(r);
                r._kind = WaitKind.FixedStep;
                _fixed.Add(new QueuedRoutine(r, r._run));
                return true;
            case WaitForEndOfFrame:
                RemoveFromFrameList(r);
                r._kind = WaitKind.EndOfFrame;
                _endOfFrame.Add(new QueuedRoutine(r, r._run));
                return true;
            case Routine h:
                return WaitForRoutine(r, h, WaitKind.Routine);
            case TryRoutine t:
                if (t.Handle == null)
                {
                    var owner = r._owner!;
                    // The child is started on first use and takes its first step inside the
                    // parent's step. That code can stop the parent, hence the check that follows
                    // before the parent is made to wait.
                    t.Handle = Start(owner, t.Enumerator, null);
                    if (r.State != RoutineState.Running || r._stopRequested) return true;
                }
                return WaitForRoutine(r, t.Handle, WaitKind.TryRoutine);
            default:
                return WaitFrames(r, frame + 1);
        }
    }

    private bool WaitFrames(Routine r, long frame)
    {
        r._frame = frame;
        return WaitInFrameList(r, WaitKind.Frames);
    }

    private bool WaitInFrameList(Routine r, WaitKind kind)
    {
        r._kind = kind;
        // A routine that already has a slot keeps it from wait to wait, so its place in the resume
        // order stays the same.
        if (r._slot < 0)
        {
            if (_frameCount == _frame.Length) Array.Resize(ref _frame, _frame.Length * 2);
            r._slot = _frameCount;
            _frame[_frameCount++] = r;
        }
        return true;
    }

    private void RemoveFromFrameList(Routine r)
    {
        if (r._slot < 0) return;
        // Leaves a hole instead of shifting later entries, because the frame pass may be walking
        // the array by index at this moment.
        _frame[r._slot] = null;
        r._slot = -1;
        _frameHoles++;
    }

    private bool WaitForRoutine(Routine r, Routine child, WaitKind kind)
    {
        if (ReferenceEquals(child, r))
        {
            Log.Warning("A routine cannot wait for itself; waiting one frame instead.");
            return WaitFrames(r, Time.FrameCount + 1);
        }
        if (child.State != RoutineState.Running)
        {
            // A plain wait on a faulted child ends the parent with the same exception. A
            // TryRoutine wait, or a child that was done or stopped, lets the parent go on at once.
            if (kind == WaitKind.Routine && child.State == RoutineState.Faulted)
            {
                Finish(r, RoutineState.Faulted, child.Exception);
                return true;
            }
            return false;
        }
        RemoveFromFrameList(r);
        r._kind = kind;
        r._waitingOn = child;
        (child._waiters ??= new List<QueuedRoutine>(1)).Add(new QueuedRoutine(r, r._run));
        return true;
    }

    /// <summary>
    /// A throwing condition faults the routine and yields true, so callers must check the routine's
    /// state before treating true as "condition met".
    /// </summary>
    private bool Test(Routine r, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception e)
        {
            Fail(r, e);
            return true;
        }
    }

    /// <summary>
    /// A throwing test faults the routine and yields false, so callers must check its state before
    /// resuming it.
    /// </summary>
    private bool KeepWaiting(Routine r, CustomWait wait)
    {
        try
        {
            return wait.KeepWaiting;
        }
        catch (Exception e)
        {
            Fail(r, e);
            return false;
        }
    }

    // Ending ---------------------------------------------------------------------------------------------------

    internal static void Finish(Routine r, RoutineState state, Exception? exception)
    {
        if (r.State != RoutineState.Running) return;
        // Set before any finally block runs, so a Stop or a second Finish from inside one returns
        // early instead of disposing twice.
        r.State = state;
        r.Exception = exception;
        Current?.RemoveFromFrameList(r);
        r._condition = null;
        r._custom = null;
        r._task = null;
        r._waitingOn = null;
        r._owner?._routines?.Remove(r);
        // Pending finally blocks of the suspended steps run innermost first.
        for (var i = r._depth - 1; i >= 0; i--)
        {
            var e = r._stack[i];
            r._stack[i] = null;
            if (e is not IDisposable d) continue;
            // Guarded one by one, so a throwing finally block is logged and the outer iterators
            // are still disposed.
            try
            {
                d.Dispose();
            }
            catch (Exception ex)
            {
                Log.Error($"A finally block of a routine of '{r._owner?.Name}' failed: {ex}");
            }
        }
        r._depth = 0;
        var waiters = r._waiters;
        if (waiters == null) return;
        // Waiters are only queued here, not stepped, so parents do not run inside the ending of
        // their child. One that was stopped, restarted or is now waiting for something else is
        // dropped.
        r._waiters = null;
        var scheduler = Current;
        foreach (var w in waiters)
            if (w.IsCurrent && w.Routine.State == RoutineState.Running && ReferenceEquals(w.Routine._waitingOn, r))
                scheduler?._ready.Add(w);
    }

    // Frame slots ----------------------------------------------------------------------------------------------

    /// <summary>The routine slot: resumes every frame-list wait that is due, then parents whose child ended.</summary>
    public void RunFramePass()
    {
        var frame = Time.FrameCount;
        var now = Time.TimeAsDouble + TimeEpsilon;
        var real = Time.RealtimeAsDouble + TimeEpsilon;
        // Taken before the loop: routines added by the steps below wait for a later pass. The
        // array itself is read through the field each time, because adding can replace it with a
        // larger one.
        var n = _frameCount;
        for (var i = 0; i < n; i++)
        {
            var r = _frame[i];
            if (r == null || r._yieldFrame >= frame) continue;
            bool due;
            switch (r._kind)
            {
                case WaitKind.Frames: due = frame >= r._frame; break;
                case WaitKind.Seconds: due = now >= r._until; break;
                case WaitKind.Realtime: due = real >= r._until; break;
                case WaitKind.Until:
                    due = Test(r, r._condition!, true);
                    break;
                case WaitKind.While:
                    due = Test(r, r._condition!, false);
                    break;
                case WaitKind.Custom:
                    due = !KeepWaiting(r, r._custom!);
                    break;
                case WaitKind.Task: due = r._task!.IsCompleted; break;
                default: due = false; break;
            }
            // The state is checked as well, because a test may have thrown, or its own code may
            // have stopped the routine.
            if (!due || r.State != RoutineState.Running) continue;
            r._condition = null;
            r._custom = null;
            r._task = null;
            Step(r);
        }
        // Draining after the loop lets a parent resume in the same frame its child ended.
        // Compaction comes last, since it changes slot numbers the loop relies on.
        DrainReady();
        CompactFrameList();
    }

    /// <summary>Resumes routines waiting for a fixed step; called after each step's FixedUpdate and physics.</summary>
    public void RunFixedPass()
    {
        if (_fixed.Count == 0) return;
        (_fixed, _fixedRunning) = (_fixedRunning, _fixed);
        // The lists were swapped above, so a routine that yields another fixed-step wait while
        // being stepped joins the other list and resumes at the next pass, without disturbing this
        // enumeration.
        foreach (var q in _fixedRunning)
        {
            var r = q.Routine;
            if (q.IsCurrent && r.State == RoutineState.Running && r._kind == WaitKind.FixedStep) Step(r);
        }
        _fixedRunning.Clear();
        DrainReady();
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void RunEndOfFramePass()
    {
        // The ready list counts too: a parent whose child ended since the last drain resumes here
        // even if nothing waits for the end of the frame.
        if (_endOfFrame.Count == 0 && _ready.Count == 0) return;
        (_endOfFrame, _endOfFrameRunning) = (_endOfFrameRunning, _endOfFrame);
        foreach (var q in _endOfFrameRunning)
        {
            var r = q.Routine;
            if (q.IsCurrent && r.State == RoutineState.Running && r._kind == WaitKind.EndOfFrame) Step(r);
        }
        _endOfFrameRunning.Clear();
        DrainReady();
    }

    private void DrainReady()
    {
        // Walked by index with the count read afresh, because a step can append entries. If A
        // waits for B and B for C, the end of C resumes B, and if B then ends, A resumes in this
        // same drain.
        for (var i = 0; i < _ready.Count; i++)
        {
            var q = _ready[i];
            var r = q.Routine;
            var child = r._waitingOn;
            if (!q.IsCurrent || r.State != RoutineState.Running || child == null) continue;
            r._waitingOn = null;
            // The parent takes over the fault without being stepped. Going through Finish rather
            // than Fail keeps the error from being logged again, and queues the parent's own
            // waiters in turn.
            if (r._kind == WaitKind.Routine && child.State == RoutineState.Faulted) Finish(r, RoutineState.Faulted, child.Exception);
            else Step(r);
        }
        _ready.Clear();
    }

    private void CompactFrameList()
    {
        if (_frameHoles == 0) return;
        var w = 0;
        for (var i = 0; i < _frameCount; i++)
        {
            var r = _frame[i];
            if (r == null) continue;
            // Survivors slide down in order and their slots follow. With A, a hole and B, B moves
            // from index 2 to 1, the count drops to 2, and the freed tail is cleared so that it
            // holds no stale references.
            if (w != i)
            {
                _frame[w] = r;
                r._slot = w;
            }
            w++;
        }
        Array.Clear(_frame, w, _frameCount - w);
        _frameCount = w;
        _frameHoles = 0;
    }
}
