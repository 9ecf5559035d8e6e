/*
 * Filters log text by a threshold that can change at run time, builds one prefixed line and passes
 * it to the engine log call of the same severity. The severity helpers and the event overloads
 * lead to Log, which applies the filter. Dictionary events are first turned into JSON, then joined
 * with the service and event name in the reused buffer.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using EngineLog = TypingParty.Engine.Diagnostics.Log;

namespace LumoraSDK.Module.Core;

/// <summary>Writes SDK lines to the engine log. Main thread only: event lines share one buffer.</summary>
public sealed class LumoraLogger : ILogger
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly StringBuilder _buffer = new();

    public LumoraLogger(LogLevel level)
    {
        LogLevel = level;
    }

    public LogLevel LogLevel { get; private set; }

    public void SetLogLevel(LogLevel level) => LogLevel = level;

    public void Log(LogLevel level, string text, string colorHex = "")
    {
        // A level below the threshold is dropped, and None is refused even if it passes the
        // comparison, since it has no label and no engine call.
        if (level < LogLevel || level == LogLevel.None) return;

        // A warning "slow" becomes "Lumora:W: slow"; a given colorHex then wraps the whole line,
        // prefix included.
        var line = "Lumora:" + Label(level) + ": " + text;
        if (!string.IsNullOrEmpty(colorHex))
            line = string.Format(System.Globalization.CultureInfo.InvariantCulture, "<color={0}>{1}</color>", colorHex, line);

        switch (level)
        {
            case LogLevel.Info:
                EngineLog.Info(line);
                break;
            case LogLevel.Warning:
                EngineLog.Warning(line);
                break;
            case LogLevel.Error:
                EngineLog.Error(line);
                break;
        }
    }

    public void LogInfo(string text, string colorHex = "") => Log(LogLevel.Info, text, colorHex);

    public void LogWarning(string text, string colorHex = "") => Log(LogLevel.Warning, text, colorHex);

    public void LogError(string text, string colorHex = "") => Log(LogLevel.Error, text, colorHex);

    public void LogEvent(string service, string eventName, string? jsonProperties)
    {
        // Events are written only while the threshold is exactly Info; leaving here spares the
        // work on the buffer.
        if (LogLevel != LogLevel.Info) return;

        _buffer.Clear();
        _buffer.Append(service).Append(": ").Append(eventName);
        if (!string.IsNullOrWhiteSpace(jsonProperties))
            _buffer.Append(": ").Append(jsonProperties);
        Log(LogLevel.Info, _buffer.ToString());
    }

    /// <summary>
    /// The explicit type argument selects the generic overload; without it the call would bind to
    /// this method again and recurse without end.
    /// </summary>
    public void LogEvent(string service, string eventName, IDictionary<string, object>? properties) =>
        LogEvent<object>(service, eventName, properties);

    public void LogEvent<T>(string service, string eventName, IDictionary<string, T>? properties)
    {
        if (LogLevel != LogLevel.Info) return;
        LogEvent(service, eventName, properties is { Count: > 0 } ? Serialize(properties) : null);
    }

    private string? Serialize<T>(IDictionary<string, T> properties)
    {
        try
        {
            return JsonSerializer.Serialize(properties, JsonOptions);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException)
        {
            LogError("Event properties could not be written as JSON: " + e.Message);
            // Null makes the event line end after the event name, so the event is still logged,
            // without its properties.
            return null;
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "I",
        LogLevel.Warning => "W",
        LogLevel.Error => "E",
        _ => "",
    };
}
