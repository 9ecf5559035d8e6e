using System.Globalization;
using TypingParty.Engine.Storage;

namespace LumoraSDK.Module.Core;

/// <summary>Logging record of the SDK settings: a level per kind of build, with a preference override.</summary>
[Serializable]
public sealed class LoggingSettings
{
    public const string LogLevelPreferenceKey = "LumoraSDK.Logging.LogLevel";

    // The desktop has no editor; an asset without a logging record logs at Warning in every build.
    public LogLevel EditorLogLevel = LogLevel.Warning;
    public LogLevel DebugBuildLogLevel = LogLevel.Warning;
    public LogLevel ReleaseBuildLogLevel = LogLevel.Warning;
    public bool IsIosDebugBuildLogsInConsoleEnabled = true;

    public LogLevel EnvironmentLogLevel
    {
        get
        {
            if (SdkPlatform.IsEditor()) return EditorLogLevel;
            return SdkPlatform.IsDevelopmentBuild() ? DebugBuildLogLevel : ReleaseBuildLogLevel;
        }
    }

    /// <summary>The level named (ignoring case) or numbered by the preference "LumoraSDK.Logging.LogLevel", else none.</summary>
    public LogLevel? OverridenLogLevel => ParseLogLevel(Preferences.GetString(LogLevelPreferenceKey, ""));

    public LogLevel CurrentLogLevel => OverridenLogLevel ?? EnvironmentLogLevel;

    public bool IsExternalSdkInfoLogEnabled => CurrentLogLevel < LogLevel.Warning;

    internal static LogLevel? ParseLogLevel(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        // Enum.TryParse would also take undefined numbers and comma lists; only the four levels count.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return Enum.IsDefined((LogLevel)number) ? (LogLevel)number : null;
        foreach (var level in Enum.GetValues<LogLevel>())
            if (string.Equals(level.ToString(), text, StringComparison.OrdinalIgnoreCase))
                return level;
        return null;
    }
}
