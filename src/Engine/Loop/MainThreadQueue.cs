using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Loop;

/// <summary>
/// Work handed to the main thread from any thread. Everything posted before a drain runs in that drain, in arrival
/// order; what is posted during a drain waits for the next frame.
/// </summary>
internal sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Entry> _pending = new(16);
    private List<Entry> _running = new(16);
    private volatile int _count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _pending.Add(new Entry(action, null, null));
            _count = _pending.Count;
        }
    }

    public void Post(SendOrPostCallback callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate)
        {
            _pending.Add(new Entry(null, callback, state));
            _count = _pending.Count;
        }
    }

    public int Count => _count;

    public void Drain()
    {
        if (_count == 0) return;
        lock (_gate)
        {
            (_pending, _running) = (_running, _pending);
            _count = 0;
        }
        var list = _running;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            try
            {
                if (e.Action != null) e.Action();
                else e.Callback!(e.State);
            }
            catch (Exception ex)
            {
                Log.Error($"Main-thread work failed: {ex}");
            }
        }
        list.Clear();
    }

    private readonly record struct Entry(Action? Action, SendOrPostCallback? Callback, object? State);
}
