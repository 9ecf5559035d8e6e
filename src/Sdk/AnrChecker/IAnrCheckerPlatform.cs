namespace LumoraSDK.Module.AnrChecker;

/// <summary>The native side of the watchdog; its events carry the report text.</summary>
public interface IAnrCheckerPlatform
{
    event Action<string>? OnPossibleAnrDetected;

    event Action<string>? OnFalseAnrDetected;

    void StartChecking();

    void StopChecking();

    void GenerateTestAnr();

    bool WasAnrInPreviousSession(out string? stackTrace);

    void SetStackTraceMaxLinesNumber(int number);

    void SetLogAllThreads(bool logAllThreads);
}
