/*
 * Fans stall reports out to the registered adapters, with VerbosityLevel deciding which reports
 * pass. The level is read at each call, so a change applies from the next report on.
 */
using LumoraSDK.Module.AnrChecker;

namespace LumoraSDK.Module.Analytics;

/// <summary>Forwards live stalls at verbosity All, and stalls of the previous run at Minimal or All.</summary>
public sealed class ApplicationHealthAnalyticsService : IApplicationHealthAnalyticsService
{
    private readonly AdapterSet<IApplicationHealthAnalytics> _adapters = new();

    /// <summary>
    /// Holds the default until ApplicationHealthAnalyticsEventHandler sets the checker's own level.
    /// </summary>
    public AnrCheckerAnalyticsVerbosityLevel VerbosityLevel { get; set; } = Constants.DefaultAnalyticsVerbosityLevel;

    public void AddApplicationHealthAnalytics(IApplicationHealthAnalytics adapter)
    {
        // A service is refused as an adapter: if this one were added to itself, each report would
        // call itself without end.
        if (adapter is IApplicationHealthAnalyticsService) return;
        _adapters.Add(adapter);
    }

    public void LogAnrDetected(Dictionary<string, object> data)
    {
        if (VerbosityLevel != AnrCheckerAnalyticsVerbosityLevel.All) return;
        _adapters.Invoke(static (a, d) => a.LogAnrDetected(d), data, nameof(LogAnrDetected));
    }

    public void LogAnrFalsePositive(Dictionary<string, object> data)
    {
        if (VerbosityLevel != AnrCheckerAnalyticsVerbosityLevel.All) return;
        _adapters.Invoke(static (a, d) => a.LogAnrFalsePositive(d), data, nameof(LogAnrFalsePositive));
    }

    public void LogAnrPreviousSession(Dictionary<string, object> data)
    {
        // Wider than the live checks: at Minimal a stall from the previous run passes, while
        // LogAnrDetected and LogAnrFalsePositive return early.
        if (VerbosityLevel is not (AnrCheckerAnalyticsVerbosityLevel.Minimal or AnrCheckerAnalyticsVerbosityLevel.All)) return;
        _adapters.Invoke(static (a, d) => a.LogAnrPreviousSession(d), data, nameof(LogAnrPreviousSession));
    }
}
