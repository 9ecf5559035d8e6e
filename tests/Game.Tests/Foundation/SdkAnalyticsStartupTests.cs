/*
 * Runs the composed game from its start hooks to the menu while analytics backends and the
 * watchdog succeed, fail, throw or are absent, and checks that start-up completes once in each
 * case. A test first prepares settings, native classes or vendor switches, then calls Compose,
 * which queues the backend installation as a start hook, and then RunToMenu, which drives the
 * frames. Results are read from the log lines, the vendor journal and the recorded analytics
 * events. The last test plants a marker in secret-looking settings and searches those same outputs
 * for it.
 */
using System.Reflection;
using LumoraSDK.Module.AnrChecker;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Content;
using TypingParty.Engine.Platform;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.TestSupport.Analytics;
using TypingParty.Vendors.AnrChecker;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Foundation;

/// <summary>The game's start-up with analytics backends and the watchdog in their good and bad states.</summary>
public sealed class SdkAnalyticsStartupTests : GameTestBase
{
    /// <summary>
    /// Counts raises of Lumora.OnInitialized; RunToMenu demands exactly one.
    /// </summary>
    private int _initialized;

    public override void Dispose()
    {
        // The "disabled" watchdog case registers its settings under this name. Removing them after
        // each test keeps them from switching the watchdog off in a later one.
        Resources.Unregister(nameof(AnrCheckerSettings));
        base.Dispose();
    }

    /// <summary>
    /// The install action does not run here but when the loop reaches the hook, before the first
    /// scene. Anything it fills in, such as a list captured by the caller, is therefore ready only
    /// after RunToMenu.
    /// </summary>
    private void Compose(Action install)
    {
        GameComposition.Compose(Game.Loop);
        // Advertising and the remote backend are off here, so the backends hear only the start-up's own events.
        Game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "test backends", () =>
        {
            Lumora.Settings.AdvertisingSettings.IsAppLovinEnabled = false;
            Lumora.Settings.RemoteConfigSettings.PreferredRemoteConfigService = RemoteConfigServiceType.GameAnalytics;
            install();
        });
        // Subscribed before any frame runs, so the first raise cannot be missed.
        Lumora.OnInitialized += () => _initialized++;
    }

    private void RunToMenu()
    {
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        // The ten extra frames give a second initialization time to happen and spoil the count of
        // one.
        Game.Step(10);
        Assert.Equal(1, _initialized);
        Assert.Equal(GameScenes.Menu, Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Returns the error lines that begin with none of the given prefixes; with no prefixes it
    /// returns every error line. The prefixes allow for messages that end in exception details.
    /// </summary>
    private IReadOnlyList<string> UnexpectedErrors(params string[] allowedStarts) =>
        Lines(LogLevel.Error).Where(l => !allowedStarts.Any(a => l.StartsWith(a, StringComparison.Ordinal))).ToList();

    [Theory]
    [InlineData("succeeds and fails")]
    [InlineData("none")]
    [InlineData("throws while starting")]
    [InlineData("throws while sending")]
    public void The_menu_is_reached_once_whatever_the_analytics_backends_do(string scenario)
    {
        Compose(() =>
        {
            // Start-up events only: the menu's house banner would add its own.
            Lumora.Settings.CrossPromoSettings.SupportedAdModules = LumoraSDK.Module.CrossPromo.CrossPromoAdType.None;
            // "none" has no case here, so that run starts without any backend.
            switch (scenario)
            {
                case "succeeds and fails":
                    Game.Analytics.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" });
                    // Beta reports its failure only after four frames, so Alpha's result and
                    // Beta's arrive at different times.
                    Game.Analytics.Install<RecordingBackendB>(new RecordingBackendPolicy { Name = "Beta", Outcome = InitializationStatus.Failed, ReportAfterFrames = 4 });
                    break;
                case "throws while starting":
                    Game.Analytics.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha", ThrowOnInitialize = true });
                    break;
                case "throws while sending":
                    Game.Analytics.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha", ThrowOnSend = true });
                    break;
            }
        });

        RunToMenu();
        // The event may arrive some frames after the menu. Only these two scenarios have a backend
        // that receives it; waiting in the others would be waiting for an event that does not
        // come.
        if (scenario is "succeeds and fails" or "throws while sending")
            Game.RunUntilAnswered(() => Game.Analytics.Names("Alpha").Contains("application_start"));
        Game.Step();

        switch (scenario)
        {
            case "succeeds and fails":
                Assert.Equal(["application_start"], Game.Analytics.Names("Alpha"));
                Assert.Empty(Game.Analytics.Names("Beta"));
                // Comparing the whole list proves that Beta's failure is logged once and that
                // Alpha causes no error.
                Assert.Equal(["Lumora:E: Service TypingParty.TestSupport.Analytics.RecordingBackendB initialized with status Failed"], Lines(LogLevel.Error));
                break;
            case "none":
                Assert.Empty(Game.Analytics.Events);
                Assert.Empty(Lines(LogLevel.Error));
                break;
            case "throws while starting":
                Assert.Empty(Game.Analytics.Events);
                Assert.Empty(UnexpectedErrors("Lumora:E: Service RecordingBackendA failed to initialize:", "Lumora:E: Service TypingParty.TestSupport.Analytics.RecordingBackendA initialized with status Failed"));
                break;
            case "throws while sending":
                // The event is on record although the send throws. The empty list of unexpected
                // errors and the single error line together mean that the failed send is reported
                // exactly once and not retried with another message.
                Assert.Equal(["application_start"], Game.Analytics.Names("Alpha"));
                Assert.Empty(UnexpectedErrors("Lumora:E: Alpha : sending application_start failed:"));
                Assert.Single(Lines(LogLevel.Error));
                break;
        }
        // The watchdog's calls and their order are the same whatever the analytics backends did.
        Assert.Equal(["new", "setContext", "start", "getCashedStackTrace"], Game.Vendors.Journal.Of(AnrWatchdogStandIn.Vendor).Select(e => e.Call));
    }

    [Theory]
    [InlineData("present")]
    [InlineData("disabled")]
    [InlineData("missing its class")]
    [InlineData("throwing")]
    public void The_menu_is_reached_once_whatever_the_watchdog_does(string scenario)
    {
        // These switches have to be set before the loop runs, because the watchdog is created
        // during start-up.
        if (scenario == "disabled") Resources.Register(nameof(AnrCheckerSettings), new AnrCheckerSettings { _isEnabled = false });
        if (scenario == "missing its class") NativeClasses.Unregister(AnrWatchdogStandIn.ClassName);
        if (scenario == "throwing") Game.Vendors.AnrWatchdog.ThrowOnCreate = true;
        Compose(() => Game.Analytics.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" }));

        RunToMenu();

        var watchdog = Game.Vendors.Journal.Of(AnrWatchdogStandIn.Vendor).Select(e => e.Call).ToList();
        // An unbound service resolves to null, which is how the test tells whether the checker was
        // bound.
        var bound = Lumora.ServiceLocator.Resolve<IAnrChecker>() != null;
        switch (scenario)
        {
            case "present":
                Assert.True(bound);
                Assert.Equal(["new", "setContext", "start", "getCashedStackTrace"], watchdog);
                Assert.Empty(Lines(LogLevel.Error));
                break;
            case "disabled":
                Assert.False(bound);
                Assert.Empty(watchdog);
                Assert.Empty(Lines(LogLevel.Error));
                break;
            // Covers both the missing class and the throwing constructor. Either one fails the
            // start hook with a single error, leaves the checker unbound and puts no call in the
            // journal, while the menu is still reached.
            default:
                Assert.False(bound);
                Assert.Empty(watchdog);
                var error = Assert.Single(Lines(LogLevel.Error));
                Assert.StartsWith("Start hook 'Lumora.AnrCheckerInitializer' failed:", error);
                break;
        }
        Assert.NotNull(AndroidCallbackDispatcher.Instance);
    }

    [Fact]
    public void Keys_and_tokens_of_the_settings_reach_no_log_line_and_no_journal_at_info_level()
    {
        const string marker = "MARKER-7f3a9c";
        // Set before start-up so that info lines are written at all; the later check for a
        // "Lumora:I:" line confirms that the search had such output to go through.
        Game.Preferences.SetValue(LoggingSettings.LogLevelPreferenceKey, PreferenceValue.FromString("Info"));
        var marked = new List<string>();
        Compose(() =>
        {
            // Walks each settings record and overwrites its string fields, private ones included,
            // whose names look secret. Reflection picks up newly added fields without a change to
            // this test, as long as IsSecretName matches them.
            foreach (var record in typeof(Settings).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var value = record.GetValue(Lumora.Settings);
                if (value == null) continue;
                foreach (var field in record.FieldType.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
                {
                    if (field.FieldType != typeof(string) || !IsSecretName(field.Name)) continue;
                    field.SetValue(value, marker);
                    marked.Add(record.Name + "." + field.Name);
                }
            }
            Game.Analytics.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" });
        });

        RunToMenu();
        Game.RunUntilAnswered(() => Game.Analytics.Names("Alpha").Contains("application_start"));
        // Sends a small made-up report through the checker, so the path that handles stack traces
        // has also run before the outputs are searched.
        Lumora.ServiceLocator.Resolve<IAnrChecker>()!.GenerateFalsePositiveEvents("{\"callstacks\":[{\"name\":\"main\"}]}");

        // If no field had matched, the marker would be nowhere and the searches below would pass
        // without testing anything.
        Assert.NotEmpty(marked);
        Assert.Contains(Lines(LogLevel.Info), l => l.StartsWith("Lumora:I:", StringComparison.Ordinal));
        Assert.DoesNotContain(Game.LogSink.Entries, e => e.Message.Contains(marker, StringComparison.Ordinal));
        Assert.DoesNotContain(Game.Vendors.Journal.Entries, e => e.ToString().Contains(marker, StringComparison.Ordinal));
        Assert.DoesNotContain(Game.Analytics.Events, e => e.Properties.Any(p => p.Value is string s && s.Contains(marker, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Matches part of a name in any case, so both "sdkKey" and "TOKEN_ID" would count.
    /// </summary>
    private static bool IsSecretName(string name) =>
        name.Contains("Key", StringComparison.OrdinalIgnoreCase) || name.Contains("Token", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Secret", StringComparison.OrdinalIgnoreCase);
}
