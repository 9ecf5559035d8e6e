/*
 * Holds the compile-time defaults that the field initializers of CheckerSettings use until a
 * settings asset or the long constructor supplies other values.
 */
namespace LumoraSDK.Module.AnrChecker;

public static class Constants
{
    public const int CheckIntervalDefault = 1500;
    public const int CheckTimeoutDefault = 2000;
    public const int HealthCheckTimeoutDefault = 800;
    public const int DefaultMaxLinesNumberForStackTraceCache = 3;
    public const bool ShouldLogAllThreads = false;
    public const AnrCheckerAnalyticsVerbosityLevel DefaultAnalyticsVerbosityLevel = AnrCheckerAnalyticsVerbosityLevel.Minimal;
}
