/*
 * Connects the ANR checker to the health service. ResolveDependencies copies the checker's
 * verbosity to the service and subscribes to live reports; CheckPreviousSession must come after
 * it, because it needs both objects. Each report is turned into a map of title, device and stack
 * trace.
 */
using LumoraSDK.Module.AnrChecker;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Analytics;

/// <summary>Turns the watchdog's reports into health events. Without a watchdog it does nothing.</summary>
public sealed class ApplicationHealthAnalyticsEventHandler : IResolvable
{
    private IAnrChecker? _anrChecker;
    private IApplicationHealthAnalyticsService? _healthService;

    public void ResolveDependencies(IServiceLocator locator)
    {
        _anrChecker = locator.Resolve<IAnrChecker>();
        if (_anrChecker == null) return;
        _healthService = locator.Resolve<IApplicationHealthAnalyticsService>();
        // Set before the subscriptions below, so that the first live report is already filtered at
        // the checker's level.
        if (_healthService != null) _healthService.VerbosityLevel = _anrChecker.GetEventSettings();
        _anrChecker.OnPossibleAnrDetected += OnPossibleAnr;
        _anrChecker.OnFalseAnrDetected += OnFalseAnr;
    }

    /// <summary>Reports a stall that ended the previous run.</summary>
    public void CheckPreviousSession()
    {
        if (_anrChecker == null || _healthService == null) return;
        // Both tests are needed, because the out value may be null.
        if (_anrChecker.WasAnrInPreviousSession(out var data) && data != null)
            _healthService.LogAnrPreviousSession(ToMap(data));
    }

    /// <summary>
    /// Without a service the ?. skips the whole call, so ToMap does not run either.
    /// </summary>
    private void OnPossibleAnr(IAnrCheckerData data) => _healthService?.LogAnrDetected(ToMap(data));

    private void OnFalseAnr(IAnrCheckerData data) => _healthService?.LogAnrFalsePositive(ToMap(data));

    private static Dictionary<string, object> ToMap(IAnrCheckerData data) => new()
    {
        ["title"] = data.GetTitle(),
        ["device"] = data.GetDevice(),
        ["stack_trace"] = data.GetStackTrace(),
    };
}
