/*
 * Checks which level and screen notifications reach the recording backends, given each backend's
 * policy, the last completed level in the preferences and the legacy switch. Tests boot the SDK
 * with a policy, notify through the static CommonEvents and read the recorded names back. The
 * completed level outlives Restart, because the preference store is carried over while the rest
 * starts anew.
 */
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Storage;
using TypingParty.TestSupport.Analytics;

namespace LumoraSDK.Tests.Analytics;

public sealed class GameLevelTests : AnalyticsTestBase
{
    /// <summary>
    /// Clears the recording after the boot, so that tests can compare the full list of names
    /// without start-up events in it.
    /// </summary>
    private void Boot(RecordingBackendPolicy policy)
    {
        BootToInitialized(() => Recorded.Install<RecordingBackendA>(policy));
        Recorded.Clear();
    }

    [Fact]
    public void Every_fifth_level_start_up_to_the_maximum_is_sent_with_its_data_and_no_force()
    {
        Boot(new RecordingBackendPolicy { Name = "Alpha", NotifyEveryNEvent = 5, MaxNotifyLevel = 20 });
        var data = new Dictionary<string, object> { ["level_number"] = 0, ["round_id"] = "race" };

        // Runs past the maximum on purpose: 5, 10, 15 and 20 are sent, while 25 is a multiple of
        // five but lies above 20.
        for (var level = 1; level <= 26; level++) CommonEvents.NotifyLevelStart(level, "level" + level, data);

        var starts = Recorded.Of("Alpha", "level_start");
        Assert.Equal(4, starts.Count);
        Assert.All(starts, e => Assert.False(e.Force));
        Assert.Equal(["level_number", "round_id"], starts[0].Keys);
    }

    [Fact]
    public void An_override_set_replaces_the_every_n_rule()
    {
        // Neither 3 nor 22 is a multiple of five, and 22 is above the maximum, so a count of two
        // means that both rules gave way to the set.
        Boot(new RecordingBackendPolicy { Name = "Alpha", NotifyEveryNEvent = 5, MaxNotifyLevel = 20, LevelsOverride = [3, 22] });

        for (var level = 1; level <= 25; level++) CommonEvents.NotifyLevelStart(level, "l", null);

        Assert.Equal(2, Recorded.Of("Alpha", "level_start").Count);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Completing_a_level_twice_sends_again_only_when_the_last_value_is_ignored(bool legacy, int expected)
    {
        BootToInitialized(() =>
        {
            // Set in the install step, so the value is in place before the first scene starts the
            // SDK.
            Lumora.Settings.AnalyticsSettings.UseLegacyEventSystem = legacy;
            Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" });
        });
        Recorded.Clear();

        CommonEvents.NotifyLevelCompleted(7, "seven", true, null);
        CommonEvents.NotifyLevelCompleted(7, "seven", true, null);

        Assert.Equal(expected, Recorded.Of("Alpha", "level_complete").Count);
        // The stored value is 7 in both modes; the switch changes whether the repeat is sent, not
        // what is remembered.
        Assert.Equal(7, GameService.LastNotifiedLevelCompleteValue);
    }

    [Fact]
    public void A_failed_level_without_failed_events_sends_nothing_and_the_stored_level_survives_a_restart()
    {
        Boot(new RecordingBackendPolicy { Name = "Alpha", SendFailedLevelEvents = false });
        CommonEvents.NotifyLevelCompleted(4, "four", true, null);
        // Baseline taken after level 4 was stored. Neither the failed level 5 nor the repeated
        // level 4 may save again.
        var saves = Sdk.Preferences.SaveCount;

        CommonEvents.NotifyLevelCompleted(5, "five", false, null);
        CommonEvents.NotifyLevelCompleted(4, "four", true, null);

        Assert.Equal(["level_complete"], Recorded.Names("Alpha"));
        Assert.Equal(4, Preferences.GetInt(AnalyticsGameService.CurrentNotifiedLevelCompleteKey));
        Assert.Equal(saves, Sdk.Preferences.SaveCount);

        // The backend and its policy are gone after this, so the next Boot installs a new one,
        // this time with failed events on.
        Restart();
        Boot(new RecordingBackendPolicy { Name = "Alpha", SendFailedLevelEvents = true });
        Assert.Equal(4, GameService.LastNotifiedLevelCompleteValue);
        // Level 3 lies below the restored 4 and is not sent. The failed level 5 is, which leaves
        // level_fail as the single name.
        CommonEvents.NotifyLevelCompleted(3, "three", true, null);
        CommonEvents.NotifyLevelCompleted(5, "five", false, null);
        Assert.Equal(["level_fail"], Recorded.Names("Alpha"));
    }

    [Fact]
    public void CommonEvents_before_the_module_is_installed_does_nothing_and_finds_the_service_later()
    {
        // Runs before any boot, when there is no service to find. The calls must neither throw nor
        // write a log line.
        CommonEvents.NotifyLevelStart(1, "a", null);
        CommonEvents.NotifyLevelContinue(1, "a", null);
        CommonEvents.NotifyLevelCompleted(1, "a", true, null);
        CommonEvents.SendScreenShow("menu", null, null);
        CommonEvents.SendScreenAction("menu", "tap", 1, null);
        Assert.Empty(AllLines());

        Boot(new RecordingBackendPolicy { Name = "Alpha" });
        var sent = 0;
        // Subscribed after the boot, since the service does not exist earlier. The three calls
        // below raise it twice but leave one recorded event, so the two counts are not
        // interchangeable.
        GameService.OnAnyEventSent += () => sent++;
        CommonEvents.NotifyLevelStart(1, "a", null);
        CommonEvents.NotifyLevelContinue(1, "a", null);
        CommonEvents.SendScreenShow("menu", null, null);

        Assert.Equal(["level_start"], Recorded.Names("Alpha"));
        Assert.Equal(2, sent);
    }

    [Fact]
    public void A_failing_level_adapter_is_logged_and_the_other_backends_still_hear_the_event()
    {
        BootToInitialized(() =>
        {
            Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" });
            Recorded.Install<RecordingBackendB>(new RecordingBackendPolicy { Name = "Beta" });
        });
        Recorded.Clear();
        GameService.AddAnalyticsGame(new ThrowingGame());
        // Registers the service with itself. The single level_start expected per backend shows
        // that this must not loop or send twice.
        GameService.AddAnalyticsGame(GameService);

        CommonEvents.NotifyLevelStart(2, "two", null);

        Assert.Equal(["level_start"], Recorded.Names("Alpha"));
        Assert.Equal(["level_start"], Recorded.Names("Beta"));
        // Matches just the start of the line, up to the exception type, so the message and any
        // trace behind it may vary.
        Assert.Contains(Lines(TypingParty.Engine.Diagnostics.LogLevel.Error),
            l => l.StartsWith("Lumora:E: ThrowingGame failed in NotifyLevelStart: System.InvalidOperationException", StringComparison.Ordinal));
    }

    /// <summary>
    /// Throws in NotifyLevelStart alone; the other methods are empty, so the logged error can be
    /// tied to that one call.
    /// </summary>
    private sealed class ThrowingGame : IAnalyticsGame
    {
        public void NotifyLevelStart(int level, string levelId, Dictionary<string, object>? data) => throw new InvalidOperationException("broken adapter");
        public void NotifyLevelContinue(int level, string levelId, Dictionary<string, object>? data) { }
        public void NotifyLevelCompleted(int level, string levelId, bool completed, Dictionary<string, object>? data) { }
        public void SendScreenShow(string screenName, int? levelNumber, Dictionary<string, object>? data) { }
        public void SendScreenAction(string screenName, string actionName, int? levelNumber, Dictionary<string, object>? data) { }
    }
}
