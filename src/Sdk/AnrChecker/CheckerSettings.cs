/*
 * Carries the watchdog's start options, with each default taken from Constants or set in the field
 * initializer. The start hook takes an instance from the settings asset or creates one, calls
 * EnableLogging on it and only then passes it to AnrChecker.
 */
namespace LumoraSDK.Module.AnrChecker;

/// <summary>What the native watchdog is started with.</summary>
[Serializable]
public sealed class CheckerSettings
{
    public int _checkInterval = Constants.CheckIntervalDefault;
    public int _checkTimeout = Constants.CheckTimeoutDefault;
    public int _healthCheckTimeout = Constants.HealthCheckTimeoutDefault;
    public bool _useAutoKilling = true;
    public bool _useAutoRestart = true;
    public bool _logAllThreads = Constants.ShouldLogAllThreads;
    public int _maxLinesNumberForStackTraceCache = Constants.DefaultMaxLinesNumberForStackTraceCache;
    public AnrCheckerAnalyticsVerbosityLevel _analyticsVerbosityLevel = Constants.DefaultAnalyticsVerbosityLevel;

    /// <summary>0: the watchdog writes its info logs; 1: it does not. Set at start from the SDK's log level.</summary>
    public int _logLevel = 1;

    /// <summary>
    /// Leaves the field initializers in force; the start hook uses it when there is no asset or the
    /// asset holds no settings.
    /// </summary>
    public CheckerSettings()
    {
    }

    /// <summary>
    /// Stores the values as given, without a range check. _logLevel is not a parameter and stays 1
    /// until EnableLogging runs.
    /// </summary>
    public CheckerSettings(int checkInterval, int checkTimeout, int healthCheckTimeout, bool useAutoKilling, bool useAutoRestart,
        bool logAllThreads, int maxLinesNumberForStackTraceCache, AnrCheckerAnalyticsVerbosityLevel analyticsVerbosityLevel)
    {
        _checkInterval = checkInterval;
        _checkTimeout = checkTimeout;
        _healthCheckTimeout = healthCheckTimeout;
        _useAutoKilling = useAutoKilling;
        _useAutoRestart = useAutoRestart;
        _logAllThreads = logAllThreads;
        _maxLinesNumberForStackTraceCache = maxLinesNumberForStackTraceCache;
        _analyticsVerbosityLevel = analyticsVerbosityLevel;
    }

    /// <summary>
    /// The start hook overwrites a _logLevel stored in the asset through this call.
    /// </summary>
    public void EnableLogging(bool enable) => _logLevel = enable ? 0 : 1;

    public void SetAnalyticsVerbosityLevel(AnrCheckerAnalyticsVerbosityLevel level) => _analyticsVerbosityLevel = level;
}
