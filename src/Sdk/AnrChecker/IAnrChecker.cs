/*
 * Declares what game code can ask of the stall watchdog. The start hook binds an instance under
 * this type after calling StartChecking on it, so code that resolves it gets a watchdog already
 * told to start.
 */
namespace LumoraSDK.Module.AnrChecker;

/// <summary>The stall watchdog. Its events are raised on the main thread.</summary>
public interface IAnrChecker
{
    event Action<IAnrCheckerData>? OnPossibleAnrDetected;

    event Action<IAnrCheckerData>? OnFalseAnrDetected;

    void StartChecking();

    void StopChecking();

    bool WasAnrInPreviousSession(out IAnrCheckerData? data);

    void SetStackTraceMaxLinesNumber(int maxLinesNumber);

    void SetLogAllThreads(bool logAllThreads);

    AnrCheckerAnalyticsVerbosityLevel GetEventSettings();

    void GenerateTestAnr();

    void SetEventSettings(AnrCheckerAnalyticsVerbosityLevel level);

    void GenerateFalsePositiveEvents(string stackTrace);
}
