namespace TypingParty.Engine.Loop;

/// <summary>Construction settings of a <see cref="GameLoop"/>.</summary>
public sealed class GameLoopOptions
{
    /// <summary>Wall-clock start of the loop's clock; the system's current time when unset.</summary>
    public DateTimeOffset? StartTimeUtc { get; init; }

    /// <summary>Time zone of local clock readings; the system's when unset.</summary>
    public TimeZoneInfo? TimeZone { get; init; }

    /// <summary>Install the main-thread synchronization context on the constructing thread (and on every ticking thread).</summary>
    public bool InstallSynchronizationContext { get; init; } = true;
}
