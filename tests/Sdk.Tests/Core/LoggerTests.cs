/*
 * Checks the logger's line format and level filter, and how LoggingSettings arrives at the level
 * in force. Logger tests write through a LumoraLogger and read the lines back from the log sink.
 * Settings tests vary the stored preference or the kind of build, which are the two sources of the
 * level.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Storage;
using EngineLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Core;

public sealed class LoggerTests : SdkTestBase
{
    /// <summary>
    /// Columns are the logger's level, the message's level, the colour, and the expected engine
    /// level and line; null means the line is dropped. None silences on either side: as the
    /// logger's level it drops even errors, and as a message's level it is dropped even by an Info
    /// logger.
    /// </summary>
    public static TheoryData<LogLevel, LogLevel, string, EngineLevel?, string?> Lines_ => new()
    {
        { LogLevel.Info, LogLevel.Info, "", EngineLevel.Info, "Lumora:I: text" },
        { LogLevel.Info, LogLevel.Warning, "", EngineLevel.Warning, "Lumora:W: text" },
        { LogLevel.Warning, LogLevel.Error, "", EngineLevel.Error, "Lumora:E: text" },
        { LogLevel.Warning, LogLevel.Info, "", null, null },
        { LogLevel.Error, LogLevel.Warning, "", null, null },
        { LogLevel.None, LogLevel.Error, "", null, null },
        { LogLevel.Info, LogLevel.None, "", null, null },
        { LogLevel.Info, LogLevel.Error, LogColor.Red, EngineLevel.Error, "<color=#FF0000>Lumora:E: text</color>" },
    };

    [Theory]
    [MemberData(nameof(Lines_))]
    public void Lines_are_formatted_filtered_and_coloured(LogLevel loggerLevel, LogLevel level, string color,
        EngineLevel? engineLevel, string? expected)
    {
        var logger = new LumoraLogger(loggerLevel);

        logger.Log(level, "text", color);

        if (expected == null)
        {
            // Checks the whole sink, so a dropped line must not turn up at another level either.
            Assert.Empty(LogSink.Entries);
            return;
        }
        var entry = Assert.Single(LogSink.Entries);
        Assert.Equal(engineLevel, entry.Level);
        Assert.Equal(expected, entry.Message);
    }

    [Fact]
    public void SetLogLevel_changes_what_is_dropped()
    {
        var logger = new LumoraLogger(LogLevel.Info);
        logger.SetLogLevel(LogLevel.Error);

        logger.LogInfo("a");
        logger.LogWarning("b");
        logger.LogError("c");

        Assert.Equal(["Lumora:E: c"], AllLines());
    }

    /// <summary>
    /// A blank string, an empty map and a null map all leave out the payload and its colon. Maps
    /// are written as JSON with non-Latin letters unescaped, and the event sent after the switch to
    /// Warning is dropped.
    /// </summary>
    [Fact]
    public void Events_are_logged_only_at_info()
    {
        var logger = new LumoraLogger(LogLevel.Info);

        logger.LogEvent("Firebase", "level_start", "{\"level\":1}");
        logger.LogEvent("Firebase", "blank", "  ");
        logger.LogEvent("Quill", "map", new Dictionary<string, object> { ["level"] = 2, ["name"] = "Привет" });
        logger.LogEvent("Quill", "typed", new Dictionary<string, int> { ["count"] = 3 });
        logger.LogEvent("Quill", "empty", new Dictionary<string, object>());
        // The cast picks the overload, since a bare null would fit more than one.
        logger.LogEvent("Quill", "none", (IDictionary<string, object>?)null);
        logger.SetLogLevel(LogLevel.Warning);
        logger.LogEvent("Firebase", "dropped", "{}");

        Assert.Equal([
            "Lumora:I: Firebase: level_start: {\"level\":1}",
            "Lumora:I: Firebase: blank",
            "Lumora:I: Quill: map: {\"level\":2,\"name\":\"Привет\"}",
            "Lumora:I: Quill: typed: {\"count\":3}",
            "Lumora:I: Quill: empty",
            "Lumora:I: Quill: none",
        ], AllLines());
    }

    /// <summary>
    /// Names match in any case and with spaces around them, and a number counts if it belongs to a
    /// defined level. Enum.TryParse alone would also accept an undefined number such as 7 and a
    /// list such as "Info, Error"; both must give null here.
    /// </summary>
    [Theory]
    [InlineData("error", LogLevel.Error)]
    [InlineData("ERROR", LogLevel.Error)]
    [InlineData("Warning", LogLevel.Warning)]
    [InlineData("info", LogLevel.Info)]
    [InlineData("none", LogLevel.None)]
    [InlineData("2", LogLevel.Error)]
    [InlineData("255", LogLevel.None)]
    [InlineData(" error ", LogLevel.Error)]
    [InlineData("7", null)]
    [InlineData("Info, Error", null)]
    [InlineData("loud", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_log_level_preference_overrides_when_it_parses(string? preference, LogLevel? expected)
    {
        if (preference != null) Preferences.SetString("LumoraSDK.Logging.LogLevel", preference);
        var settings = new LoggingSettings { ReleaseBuildLogLevel = LogLevel.Warning };

        Assert.Equal(expected, settings.OverridenLogLevel);
        // Without a usable preference the release level, Warning, applies.
        Assert.Equal(expected ?? LogLevel.Warning, settings.CurrentLogLevel);
    }

    [Fact]
    public void The_preference_error_makes_the_sdk_logger_drop_infos_and_warnings()
    {
        Preferences.SetString("LumoraSDK.Logging.LogLevel", "eRRor");
        // The loader is set before Lumora.Logger is first used, so the logger is built from these
        // settings. Their Info level would let all three lines through; the preference leaves only
        // the error.
        Lumora.SettingsLoader = () => (new Settings { LoggingSettings = { ReleaseBuildLogLevel = LogLevel.Info } }, null);

        Lumora.Logger.LogInfo("info");
        Lumora.Logger.LogWarning("warning");
        Lumora.Logger.LogError("error");

        Assert.Equal(["Lumora:E: error"], AllLines());
    }

    /// <summary>
    /// The editor check comes first: with both flags true the editor's level, Error, wins over the
    /// development build's Info. With neither flag the release level applies.
    /// </summary>
    [Theory]
    [InlineData(false, false, LogLevel.None)]
    [InlineData(false, true, LogLevel.Info)]
    [InlineData(true, true, LogLevel.Error)]
    public void The_environment_level_follows_the_kind_of_build(bool editor, bool development, LogLevel expected)
    {
        SdkPlatform.IsEditor = () => editor;
        SdkPlatform.IsDevelopmentBuild = () => development;
        var settings = new LoggingSettings
        {
            EditorLogLevel = LogLevel.Error,
            DebugBuildLogLevel = LogLevel.Info,
            ReleaseBuildLogLevel = LogLevel.None,
        };

        Assert.Equal(expected, settings.EnvironmentLogLevel);
        // Logs of external SDKs are enabled only in the case whose level is Info.
        Assert.Equal(expected == LogLevel.Info, settings.IsExternalSdkInfoLogEnabled);
    }

    [Fact]
    public void Default_logging_record_logs_at_warning()
    {
        var settings = new LoggingSettings();

        Assert.Equal(LogLevel.Warning, settings.CurrentLogLevel);
        Assert.True(settings.IsIosDebugBuildLogsInConsoleEnabled);
        Assert.False(settings.IsExternalSdkInfoLogEnabled);
    }
}
