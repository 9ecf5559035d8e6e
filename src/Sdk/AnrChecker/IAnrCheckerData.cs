namespace LumoraSDK.Module.AnrChecker;

/// <summary>A parsed stall report.</summary>
public interface IAnrCheckerData
{
    string GetDevice();

    /// <summary>The name of the report's first thread; empty for a report without threads.</summary>
    string GetTitle();

    string GetStackTrace();
}
