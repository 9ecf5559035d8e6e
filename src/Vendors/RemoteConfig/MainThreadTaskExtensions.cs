using TypingParty.Engine.Loop;

namespace TypingParty.Vendors.RemoteConfig;

/// <summary>Continuations of the client's tasks: they run on the main thread, and not at all once cancelled.</summary>
public static class MainThreadTaskExtensions
{
    /// <summary>
    /// Runs <paramref name="continuation"/> on the main thread (at the dispatcher slot after <paramref name="task"/> ends).
    /// The returned task ends when the continuation has run; it faults with the continuation's exception, and is
    /// cancelled (the continuation skipped) as soon as <paramref name="cancellationToken"/> is cancelled before it ran.
    /// </summary>
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var registration = cancellationToken.CanBeCanceled
            ? cancellationToken.Register(() => done.TrySetCanceled(cancellationToken))
            : default;
        task.ContinueWith(antecedent => MainThread.Post(() =>
        {
            registration.Dispose();
            if (cancellationToken.IsCancellationRequested || done.Task.IsCompleted)
            {
                done.TrySetCanceled(cancellationToken);
                return;
            }
            try
            {
                continuation(antecedent);
                done.TrySetResult();
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    /// <inheritdoc cref="ContinueWithOnMainThread(Task, Action{Task}, CancellationToken)"/>
    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        return ContinueWithOnMainThread((Task)task, t => continuation((Task<T>)t), cancellationToken);
    }
}
