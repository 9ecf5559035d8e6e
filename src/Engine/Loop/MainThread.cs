using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Loop;

/// <summary>
/// The main-thread dispatcher: work posted from any thread runs on the main thread at the dispatcher slot of the next
/// frame, in arrival order.
/// </summary>
public static class MainThread
{
    /// <summary>True on the thread that ticks the running loop.</summary>
    public static bool IsMainThread => GameLoop.Current is { } loop && Environment.CurrentManagedThreadId == loop.MainThreadId;

    /// <summary>Queues <paramref name="action"/> for the main thread (dropped with a warning when no loop runs).</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var loop = GameLoop.Current;
        if (loop == null)
        {
            Log.Warning("MainThread.Post: no game loop is running; the work was dropped.");
            return;
        }
        loop.Queue.Post(action);
    }
}
