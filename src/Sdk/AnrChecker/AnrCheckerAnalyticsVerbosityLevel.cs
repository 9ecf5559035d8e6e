/*
 * Grades how much stall analytics is wanted; None is the default value.
 */
namespace LumoraSDK.Module.AnrChecker;

public enum AnrCheckerAnalyticsVerbosityLevel
{
    None = 0,
    Minimal = 1,
    All = 2,
}
