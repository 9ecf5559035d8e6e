using System.Text.Json;
using TypingParty.Engine.Objects;
using TypingParty.TestSupport;
using TypingParty.Vendors.Attribution;
using TypingParty.Vendors.Firebase;

namespace TypingParty.Vendors.Tests;

/// <summary>The attribution and Firebase stand-ins: events held until the start, answers on later frames.</summary>
public sealed class AnalyticsPluginStandInTests
{
    private sealed class Callbacks : Component
    {
        public List<string> Received { get; } = new();
        public void onConversionDataSuccess(string json) => Received.Add(json);
    }

    // The tasks complete on the main thread inside a stepped frame; by now they have.
    private static T Completed<T>(Task<T> task) => task.IsCompletedSuccessfully ? task.Result : throw new InvalidOperationException("not completed");

    [Fact]
    public void Attribution_events_wait_for_the_start_and_the_conversion_follows_a_frame_later()
    {
        using var game = new TestGame();
        var callbacks = new SceneObject("AppsFlyerListener").AddComponent<Callbacks>();

        AppsFlyer.initSDK("dev-key-123", "app", callbacks.SceneObject);
        AppsFlyer.sendEvent("first", new Dictionary<string, string> { ["a"] = "1" });
        AppsFlyer.sendEvent("second", null);
        Assert.Equal(2, AppsFlyer.HeldEvents);
        AppsFlyer.startSDK();
        AppsFlyer.sendEvent("third", null);
        Assert.Empty(callbacks.Received);
        game.Step(2);

        var journal = game.Vendors.Journal.Of(AppsFlyer.JournalName);
        // No frame is stepped between startSDK and the third sendEvent, so the two deliveries
        // between them show that startSDK itself releases the held events, in sending order. The
        // conversion callback comes last.
        Assert.Equal(["initSDK", "sendEvent", "sendEvent", "startSDK", "eventDelivered", "eventDelivered", "sendEvent", "eventDelivered", "callback"],
            journal.Select(e => e.Call));
        Assert.Equal(["first", "second", "third"], journal.Where(e => e.Call == "eventDelivered").Select(e => e["eventName"]));
        // The journal shows only that the key was set and its length: "dev-key-123" has 11
        // characters.
        Assert.Equal("set, 11 characters", journal[0]["devKey"]);
        Assert.Equal(["{\"af_status\":\"Organic\",\"is_first_launch\":true}"], callbacks.Received);
        Assert.Equal(AppsFlyer.getAppsFlyerId(), AppsFlyer.getAppsFlyerId());
    }

    [Fact]
    public void Firebase_events_wait_for_an_available_dependency_check_and_the_instance_id_follows_the_policy()
    {
        using var game = new TestGame();
        FirebaseAnalyticsPlugin.LogEvent("early", new FirebaseParameter("n", 3L));
        var check = FirebaseApp.CheckAndFixDependenciesAsync();
        Assert.False(check.IsCompleted);
        game.Step(2);
        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(DependencyStatus.Available, Completed(check));
        FirebaseAnalyticsPlugin.LogEvent("late");

        var outcomes = new List<Task<string>>();
        foreach (var outcome in new[] { FirebaseInstanceIdOutcome.Stable, FirebaseInstanceIdOutcome.Faulted, FirebaseInstanceIdOutcome.Cancelled })
        {
            // The shared policy is changed before each call while all three calls wait for the
            // same step. Three different results therefore require the outcome to be fixed at the
            // call; read at the answer, it would be Cancelled for all three.
            FirebaseAnalyticsPlugin.Policy.InstanceId = outcome;
            outcomes.Add(FirebaseAnalyticsPlugin.GetAnalyticsInstanceIdAsync());
        }
        game.Step(2);

        var journal = game.Vendors.Journal.Of(FirebaseAnalyticsPlugin.JournalName).Where(e => e.Call is "LogEvent" or "eventDelivered" or "DependencyStatus");
        // "early" is delivered only after the dependency status is known. That entry has no name
        // to show, so its text ends at the colon.
        Assert.Equal(["LogEvent:early", "DependencyStatus:", "eventDelivered:early", "LogEvent:late", "eventDelivered:late"],
            journal.Select(e => e.Call + ":" + e["name"]));
        Assert.True(outcomes[0].IsCompletedSuccessfully);
        Assert.Equal(FirebaseAnalyticsPlugin.StableInstanceId, Completed(outcomes[0]));
        Assert.True(outcomes[1].IsFaulted);
        Assert.True(outcomes[2].IsCanceled);
    }

    [Fact]
    public void The_policy_file_sections_script_both_stand_ins_and_bad_entries_keep_the_defaults()
    {
        using var game = new TestGame();
        using var attribution = JsonDocument.Parse("""{"ConversionJson": "{\"af_status\":\"Non-organic\"}", "DeliversConversion": "yes", "FailingCalls": ["startSDK", 3]}""");
        using var firebase = JsonDocument.Parse("""{"DependencyStatus": "UnavailableMissing", "InstanceId": "Sometimes"}""");
        var appsFlyerPolicy = new AppsFlyerPolicy();
        var firebasePolicy = new FirebasePolicy();

        // Clone detaches the element from its JsonDocument, so it stays readable even after the
        // document is disposed.
        AppsFlyerPolicy.Apply(attribution.RootElement.Clone(), appsFlyerPolicy);
        FirebasePolicy.Apply(firebase.RootElement.Clone(), firebasePolicy);

        Assert.Equal("{\"af_status\":\"Non-organic\"}", appsFlyerPolicy.ConversionJson);
        Assert.True(appsFlyerPolicy.DeliversConversion);
        Assert.Equal(["startSDK"], appsFlyerPolicy.FailingCalls);
        Assert.Equal(DependencyStatus.UnavailableMissing, firebasePolicy.DependencyStatus);
        Assert.Equal(FirebaseInstanceIdOutcome.Stable, firebasePolicy.InstanceId);
        // Three values are unusable ("yes", the number 3 and "Sometimes") but two errors are
        // expected, so the count is not one per bad value.
        Assert.Equal(2, game.LogSink.Entries.Count(e => e.Level == TypingParty.Engine.Diagnostics.LogLevel.Error));
    }
}
