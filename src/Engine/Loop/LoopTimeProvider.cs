/*
 * Supplies time and timers that follow the frame loop instead of the system clock. Advance adds
 * each frame's delta to the elapsed ticks, collects due timers under the lock, then runs their
 * callbacks after releasing it. CreateTimer, Change and Dispose all go through Schedule, which
 * adds or removes the timer under the same lock. Time stands still between calls to Advance, so no
 * timer fires without one.
 */
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Loop;

/// <summary>
/// A <see cref="TimeProvider"/> driven by the frame loop: its clock starts at a given instant and moves only when the
/// loop advances it by each frame's real delta. Timers (and so <c>Task.Delay</c> with this provider) fire on the main
/// thread at the dispatcher slot of the frame in which they fall due. Thread-safe.
/// </summary>
public sealed class LoopTimeProvider : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<LoopTimer> _timers = new();
    private readonly List<LoopTimer> _due = new();
    private readonly TimeZoneInfo _zone;
    private readonly long _startUtcTicks;
    private long _elapsedTicks;

    public LoopTimeProvider(DateTimeOffset startUtc, TimeZoneInfo? localZone = null)
    {
        _startUtcTicks = startUtc.UtcTicks;
        _zone = localZone ?? TimeZoneInfo.Local;
    }

    public override DateTimeOffset GetUtcNow() => new(_startUtcTicks + Interlocked.Read(ref _elapsedTicks), TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>
    /// Counts ticks since the start, matching TimestampFrequency; two readings within one frame are
    /// equal, so they measure frame time, not the cost of code.
    /// </summary>
    public override long GetTimestamp() => Interlocked.Read(ref _elapsedTicks);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new LoopTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock forward and fires the timers that fell due, on the calling (main) thread.</summary>
    internal void Advance(TimeSpan delta)
    {
        // A negative delta counts as zero, so the clock never runs backwards; timers already due
        // still fire.
        if (delta < TimeSpan.Zero) delta = TimeSpan.Zero;
        long now;
        lock (_gate)
        {
            now = Interlocked.Add(ref _elapsedTicks, delta.Ticks);
            if (_timers.Count == 0) return;
            foreach (var t in _timers)
            {
                if (t.DueTicks < 0 || t.DueTicks > now) continue;
                _due.Add(t);
                // The next due time counts from now, not from the missed one, so a long frame
                // fires a timer once. With a 100 ms period due at 100 and a frame ending at 250,
                // the next is due at 350. One-shot timers get -1 and are removed below.
                t.DueTicks = t.PeriodTicks > 0 ? now + t.PeriodTicks : -1;
            }
            _timers.RemoveAll(static t => t.DueTicks < 0);
        }
        if (_due.Count == 0) return;
        // Callbacks run outside the lock and over a separate list, so they can create or change
        // timers without disturbing the scan of _timers.
        foreach (var t in _due)
        {
            try
            {
                t.Callback(t.State);
            }
            catch (Exception e)
            {
                Log.Error($"A timer callback failed: {e}");
            }
        }
        _due.Clear();
    }

    private void Schedule(LoopTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (_gate)
        {
            // Removing first keeps a timer in the list at most once, so a new schedule replaces
            // the old one.
            _timers.Remove(timer);
            if (timer.Disposed || dueTime == Timeout.InfiniteTimeSpan)
            {
                timer.DueTicks = -1;
                return;
            }
            var now = Interlocked.Read(ref _elapsedTicks);
            // A due time of zero fires in the next Advance, not here, even if that frame's delta
            // is zero.
            timer.DueTicks = now + Math.Max(0, dueTime.Ticks);
            timer.PeriodTicks = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
            _timers.Add(timer);
        }
    }

    private sealed class LoopTimer(LoopTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public readonly TimerCallback Callback = callback;
        public readonly object? State = state;
        /// <summary>
        /// Absolute elapsed ticks at which the timer fires; -1 means not scheduled.
        /// </summary>
        public long DueTicks = -1;
        public long PeriodTicks;
        public bool Disposed;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Disposed) return false;
            owner.Schedule(this, dueTime, period);
            return true;
        }

        public void Dispose()
        {
            Disposed = true;
            owner.Schedule(this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
