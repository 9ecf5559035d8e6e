/*
 * Extends the stall-report contract with registration of backend adapters and a verbosity level
 * that can be changed.
 */
using LumoraSDK.Module.AnrChecker;

namespace LumoraSDK.Module.Analytics;

public interface IApplicationHealthAnalyticsService : IApplicationHealthAnalytics
{
    AnrCheckerAnalyticsVerbosityLevel VerbosityLevel { get; set; }

    void AddApplicationHealthAnalytics(IApplicationHealthAnalytics adapter);
}
