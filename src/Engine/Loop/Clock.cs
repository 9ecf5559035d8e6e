namespace TypingParty.Engine.Loop;

/// <summary>
/// Wall-clock time and task delays of the running loop. They come from the loop's <see cref="LoopTimeProvider"/>,
/// which advances with the frames, so tests control them and never depend on real time.
/// </summary>
public static class Clock
{
    /// <summary>The loop's time provider (the system's when no loop runs).</summary>
    public static TimeProvider Provider => GameLoop.Current?.TimeProvider ?? TimeProvider.System;

    /// <summary>Current UTC time.</summary>
    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>Current local time in the provider's time zone.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;

    /// <summary>A task that completes once the loop's clock has advanced by <paramref name="delay"/>; its awaiting code resumes on the main thread.</summary>
    public static Task Delay(TimeSpan delay, CancellationToken cancellationToken = default) =>
        Task.Delay(delay, Provider, cancellationToken);
}
