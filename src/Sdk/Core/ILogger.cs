namespace LumoraSDK.Module.Core;

/// <summary>The SDK logger: lines read "Lumora:" + I/W/E + ": " + text and go to the engine log.</summary>
public interface ILogger
{
    LogLevel LogLevel { get; }

    void SetLogLevel(LogLevel level);

    void Log(LogLevel level, string text, string colorHex = "");

    void LogInfo(string text, string colorHex = "");

    void LogWarning(string text, string colorHex = "");

    void LogError(string text, string colorHex = "");

    /// <summary>Logs an analytics event at Info only; blank JSON logs no properties.</summary>
    void LogEvent(string service, string eventName, string? jsonProperties);

    void LogEvent(string service, string eventName, IDictionary<string, object>? properties);

    void LogEvent<T>(string service, string eventName, IDictionary<string, T>? properties);
}
