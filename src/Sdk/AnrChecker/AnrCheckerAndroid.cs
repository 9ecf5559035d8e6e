/*
 * Wraps the native watchdog object and turns its two callbacks into C# events. The constructor
 * builds the callback proxies, passes them with the settings to the native class and then hands
 * over the current activity. Commands go through Call, which does nothing once the watchdog is
 * disposed. AndroidProxyCallback moves reports to the main thread, so the events are raised there.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.AnrChecker;

/// <summary>The native watchdog behind <see cref="AnrChecker"/>. A failing native call is logged, never thrown.</summary>
public sealed class AnrCheckerAndroid : IAnrCheckerPlatform, IDisposable
{
    public const string WatchdogClassName = "com.lumora.sdk.anrchecker.AnrWatchdog";

    private NativeObject? _watchdog;
    /// <summary>
    /// Keeps the first non-empty trace received, so later queries skip the native call.
    /// </summary>
    private string? _cashedAnrStackTrace;

    /// <summary>Creates and configures the native watchdog; throws when it cannot be created, after releasing what it took.</summary>
    public AnrCheckerAndroid(CheckerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        NativeObject? activity = null;
        NativeObject? watchdog = null;
        try
        {
            activity = NativePlayer.GetCurrentActivity();
            // A negative line count selects the default, while 0 is passed on as given.
            var lines = settings._maxLinesNumberForStackTraceCache < 0
                ? Constants.DefaultMaxLinesNumberForStackTraceCache
                : settings._maxLinesNumberForStackTraceCache;
            // The lambda looks up the event when a report arrives, so handlers added after
            // construction are still called.
            var possible = AndroidProxyCallback.ProxyCallback(text => OnPossibleAnrDetected?.Invoke(text));
            var falseAlarm = AndroidProxyCallback.ProxyCallback(text => OnFalseAnrDetected?.Invoke(text));
            // The native constructor takes these by position, so their order and types must match
            // its declaration.
            watchdog = NativeClasses.New(WatchdogClassName,
                settings._checkInterval, settings._checkTimeout, settings._healthCheckTimeout, settings._logLevel,
                settings._useAutoKilling, settings._useAutoRestart, settings._logAllThreads, lines, possible, falseAlarm);
            watchdog.Call("setContext", activity);
            // Ownership moves to the field, and clearing the local keeps the finally block from
            // disposing the live watchdog. If setContext throws, the local is still set and gets
            // released.
            _watchdog = watchdog;
            watchdog = null;
        }
        finally
        {
            watchdog?.Dispose();
            // Released on success too, since this handle is needed here just for setContext.
            activity?.Dispose();
        }
    }

    public event Action<string>? OnPossibleAnrDetected;

    public event Action<string>? OnFalseAnrDetected;

    public void StartChecking() => Call("start");

    public void StopChecking() => Call("stop");

    public void GenerateTestAnr() => Call("generateTestAnr");

    /// <summary>
    /// Asks the native side again on each call until a trace is found; a failed request is logged
    /// and gives false.
    /// </summary>
    public bool WasAnrInPreviousSession(out string? stackTrace)
    {
        if (string.IsNullOrEmpty(_cashedAnrStackTrace) && _watchdog != null)
        {
            try
            {
                _cashedAnrStackTrace = _watchdog.Call<string?>("getCashedStackTrace");
            }
            catch (Exception e)
            {
                Lumora.Logger.LogError("[Anr Checker] getCashedStackTrace failed: " + e.Message);
            }
        }
        stackTrace = _cashedAnrStackTrace;
        return !string.IsNullOrEmpty(stackTrace);
    }

    public void SetStackTraceMaxLinesNumber(int number) => Call("setStackTraceMaxLinesNumber", number);

    public void SetLogAllThreads(bool logAllThreads) => Call("setLogAllThreads", logAllThreads);

    /// <summary>
    /// A second call does nothing, because the field is null by then.
    /// </summary>
    public void Dispose()
    {
        _watchdog?.Dispose();
        _watchdog = null;
    }

    private void Call(string method, params object?[] args)
    {
        if (_watchdog == null) return;
        try
        {
            _watchdog.Call(method, args);
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("[Anr Checker] " + method + " failed: " + e.Message);
        }
    }
}
