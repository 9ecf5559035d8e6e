namespace TypingParty.Engine.Loop;

/// <summary>
/// Installed on the main thread by <see cref="GameLoop"/>, so <c>await</c> continuations started there resume on the
/// main thread at the dispatcher slot of the next frame.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly GameLoop _loop;

    internal MainThreadSynchronizationContext(GameLoop loop) => _loop = loop;

    public override void Post(SendOrPostCallback d, object? state) => _loop.Queue.Post(d, state);

    /// <summary>Runs at once on the main thread; from another thread, queues the work and blocks until it ran.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == _loop.MainThreadId)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        _loop.Queue.Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new InvalidOperationException("Work sent to the main thread failed.", error);
    }

    public override SynchronizationContext CreateCopy() => this;
}
