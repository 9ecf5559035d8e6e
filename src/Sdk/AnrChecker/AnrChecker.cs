/*
 * Turns raw stall reports from a native watchdog into parsed data and raises them as events. The
 * first instance claims a static flag and creates the platform; a later one has no platform, so
 * its calls have no effect. Reports arrive through the platform's events, pass through TryParse
 * and reach subscribers through Raise. Handlers should be attached before StartChecking, since
 * reports are not kept for later subscribers.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Json;

namespace LumoraSDK.Module.AnrChecker;

/// <summary>The stall watchdog service: one per process; a second one stays inert.</summary>
public sealed class AnrChecker : IAnrChecker
{
    /// <summary>
    /// Stays set once a checker has its platform; a failed start or ResetForTests clears it.
    /// </summary>
    private static bool _isAnyCheckerActive;

    /// <summary>
    /// Null marks an inert checker, and the public methods test for it.
    /// </summary>
    private readonly IAnrCheckerPlatform? _platform;
    private AnrCheckerAnalyticsVerbosityLevel _analyticsVerbosityLevel;

    public AnrChecker(CheckerSettings settings) : this(settings, static s => new AnrCheckerAndroid(s))
    {
    }

    /// <summary>
    /// Takes the platform as a factory rather than an object, so an inert checker never creates a
    /// native watchdog.
    /// </summary>
    internal AnrChecker(CheckerSettings settings, Func<CheckerSettings, IAnrCheckerPlatform> createPlatform)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (_isAnyCheckerActive)
        {
            Lumora.Logger.LogError("[Anr Checker] One Anr Checker is already active. Please delete your existing initialization");
            return;
        }

        _isAnyCheckerActive = true;
        _analyticsVerbosityLevel = settings._analyticsVerbosityLevel;
        try
        {
            _platform = createPlatform(settings);
        }
        catch
        {
            // A checker that never started must not keep the next one inert.
            _isAnyCheckerActive = false;
            throw;
        }
        _platform.OnPossibleAnrDetected += OnPlatformPossibleAnr;
        _platform.OnFalseAnrDetected += OnPlatformFalseAnr;
    }

    public event Action<IAnrCheckerData>? OnPossibleAnrDetected;

    public event Action<IAnrCheckerData>? OnFalseAnrDetected;

    public void StartChecking() => _platform?.StartChecking();

    public void StopChecking() => _platform?.StopChecking();

    public void GenerateTestAnr() => _platform?.GenerateTestAnr();

    public void SetStackTraceMaxLinesNumber(int maxLinesNumber) => _platform?.SetStackTraceMaxLinesNumber(maxLinesNumber);

    public void SetLogAllThreads(bool logAllThreads) => _platform?.SetLogAllThreads(logAllThreads);

    public AnrCheckerAnalyticsVerbosityLevel GetEventSettings() => _analyticsVerbosityLevel;

    /// <summary>
    /// An inert checker ignores the new level and therefore keeps reporting None.
    /// </summary>
    public void SetEventSettings(AnrCheckerAnalyticsVerbosityLevel level)
    {
        if (_platform == null) return;
        _analyticsVerbosityLevel = level;
    }

    /// <summary>
    /// True when the platform has a stored trace that can also be parsed; a trace that fails to
    /// parse is logged and gives false with null data.
    /// </summary>
    public bool WasAnrInPreviousSession(out IAnrCheckerData? data)
    {
        data = null;
        if (_platform == null || !_platform.WasAnrInPreviousSession(out var text)) return false;
        data = TryParse(text);
        return data != null;
    }

    /// <summary>
    /// Simulates a false alarm by sending one trace down both report paths, possible first and then
    /// false; the native watchdog is not involved.
    /// </summary>
    public void GenerateFalsePositiveEvents(string stackTrace)
    {
        if (_platform == null) return;
        OnPlatformPossibleAnr(stackTrace);
        OnPlatformFalseAnr(stackTrace);
    }

    private void OnPlatformPossibleAnr(string text)
    {
        // Logged before parsing, so the raw text is kept even when it cannot be read.
        Lumora.Logger.LogInfo("[Anr Checker] PossibleAnrDetected. StackTrace: " + text);
        var data = TryParse(text);
        if (data != null) Raise(OnPossibleAnrDetected, data, nameof(OnPossibleAnrDetected));
    }

    private void OnPlatformFalseAnr(string text)
    {
        Lumora.Logger.LogInfo("[Anr Checker] FalseAnrDetected. StackTrace: " + text);
        var data = TryParse(text);
        if (data != null) Raise(OnFalseAnrDetected, data, nameof(OnFalseAnrDetected));
    }

    /// <summary>
    /// Turns a JSON error into a logged null, so a malformed report is dropped instead of throwing
    /// into the platform's callback.
    /// </summary>
    private static AnrCheckerData? TryParse(string? text)
    {
        try
        {
            return AnrCheckerData.Parse(text);
        }
        catch (EngineJsonException e)
        {
            Lumora.Logger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error parsing received ANR: {0}", e.Message));
            return null;
        }
    }

    private static void Raise(Action<IAnrCheckerData>? handlers, IAnrCheckerData data, string name)
    {
        if (handlers == null) return;
        // Handlers are called singly, because invoking the combined delegate would stop at the
        // first one that throws and skip the rest.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<IAnrCheckerData>)handler)(data);
            }
            catch (Exception e)
            {
                Lumora.Logger.LogError("[Anr Checker] " + name + " handler failed: " + e);
            }
        }
    }

    internal static void ResetForTests() => _isAnyCheckerActive = false;
}
