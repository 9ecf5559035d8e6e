/*
 * Follows remote config through whole launches: first start, relaunch, live update and a backend
 * that stays silent. Tests write a server file or script the client's policy, boot the SDK, then
 * compare the status with what reached the records and event filters. Start times and the shared
 * data directory decide whether a relaunch fetches again or serves its cache. Status and values
 * are checked separately, since a Cached status can come with newly activated values.
 */
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.FirebaseRemoteConfig;
using LumoraSDK.Module.RemoteConfig;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.TestSupport;
using TypingParty.Vendors.RemoteConfig;

namespace LumoraSDK.Tests.RemoteConfig;

public sealed class RemoteLaunchTests : RemoteBootBase
{
    /// <summary>
    /// The event filter is a nested object here, not a quoted string, and still has to arrive as
    /// filter text. Its empty list unblocks screen_show, which the built-in filter blocks, so the
    /// two sources can be told apart.
    /// </summary>
    private const string Server = """
        {"AppOpenMinSession": 5, "isAdsAdBreakTextEnabled": false, "QuillEventsFilter": {"BlockedEvents": []},
         "AbTestName1": "exp_a", "AbTestGroup1": "b"}
        """;

    [Fact]
    public void No_server_gives_defaults_a_server_gives_remotes_and_a_relaunch_keeps_them_as_cached()
    {
        // No server file exists yet, so the fetch fails and the defaults stand: a minimum session
        // of 2, the built-in filter and no A/B tests.
        Launch();
        Assert.Equal(RemoteConfigStatus.Defaults, Facade.Status);
        Assert.Equal([RemoteConfigStatus.Defaults], Statuses);
        Assert.Equal(2, AppOpen.MinSessionToShow);
        Assert.False(AnalyticsFilter.QuillmetricsFilter!.CanSendEvent("screen_show"));
        Assert.False(AbTests.ActiveABTestsExist);

        WriteServer(Server);
        Launch(FirstLaunch.AddMinutes(10));
        Assert.Equal(RemoteConfigStatus.Remotes, Facade.Status);
        Assert.Equal(5, AppOpen.MinSessionToShow);
        Assert.False(Facade.GetBool("isAdsAdBreakTextEnabled"));
        Assert.True(AnalyticsFilter.QuillmetricsFilter!.CanSendEvent("screen_show"));
        Assert.Equal([new ABTest("exp_a", "b")], AbTests.ABTests);

        // Within the cache expiration the client keeps what it fetched, whatever the server now says.
        WriteServer("""{"AppOpenMinSession": 9}""");
        // The last fetch was at ten minutes, so this launch comes 1 hour 50 minutes after it. The
        // stored 5 is served and the new 9 is not seen.
        Launch(FirstLaunch.AddHours(2));
        Assert.Equal(RemoteConfigStatus.Cached, Facade.Status);
        Assert.Equal(5, AppOpen.MinSessionToShow);
        Assert.Equal([new ABTest("exp_a", "b")], AbTests.ABTests);
        // Keys of the defaults that the server never sent still read.
        Assert.Equal(30f, AppOpen.ShowCooldownSeconds);
    }

    [Fact]
    public void A_live_update_gives_remotes_at_once_and_the_status_rule_once_its_activation_ends()
    {
        WriteServer(Server);
        // The install step runs before the bootstrap component exists, so the flag is set when the
        // service decides whether to listen for updates.
        Launch(install: () => FirebaseRemoteConfigSettings.Instance.IsRuntimeUpdateSupported = true);
        Assert.Equal([RemoteConfigStatus.Remotes], Statuses);
        // A listening error is just logged: it raises no status, so the list still has one entry.
        Client.PushUpdateError(ConfigUpdateError.StreamError);
        Assert.Contains("Lumora:I: [RemoteConfig] [Firebase] Error occurred while listening: StreamError", AllLines());
        Assert.Single(Statuses);

        // The delay separates the two reports. Remotes is raised as soon as the update is pushed,
        // and Cached follows after the four-second activation, which the 4.2 seconds below cover.
        // The new minimum of 7 is in place by then.
        Client.Policy.ActivationDelay = TimeSpan.FromSeconds(4);
        WriteServer(Server.Replace("\"AppOpenMinSession\": 5", "\"AppOpenMinSession\": 7", StringComparison.Ordinal));
        Client.PushServerUpdate();
        Assert.Equal([RemoteConfigStatus.Remotes, RemoteConfigStatus.Remotes], Statuses);
        Sdk.StepSeconds(4.2f);

        Assert.Equal([RemoteConfigStatus.Remotes, RemoteConfigStatus.Remotes, RemoteConfigStatus.Cached], Statuses);
        Assert.Equal(7, AppOpen.MinSessionToShow);
        Assert.Contains("Lumora:I: [RemoteConfig] [Firebase] Updated keys: AppOpenMinSession", AllLines());
    }

    [Fact]
    public void Without_runtime_updates_a_server_change_is_not_followed()
    {
        WriteServer(Server);
        Launch();
        Client.Policy.ServerValues = new Dictionary<string, string> { ["AppOpenMinSession"] = "7" };
        // Runtime updates were not switched on for this launch, so the push changes neither the
        // status list nor the stored 5.
        Client.PushServerUpdate();
        Sdk.Step(5);

        Assert.Equal([RemoteConfigStatus.Remotes], Statuses);
        Assert.Equal(5, AppOpen.MinSessionToShow);
    }

    [Fact]
    public void A_fetch_that_never_answers_leaves_start_up_going_on_the_defaults()
    {
        // Launch cannot be used here: it waits for full initialization, which never comes when the
        // fetch stays unanswered. The same boot is done by hand, waiting only for the SDK itself.
        Game?.Dispose();
        var sdk = StartGame(new TestGameOptions());
        sdk.Vendors.RemoteConfig.Policy.FetchOutcome = RemoteFetchOutcome.NeverAnswers;
        Scenes.Register("First", _ => new SceneObject("LumoraBootstrap").AddComponent<LumoraBootstrap>());
        LumoraStartHooks.Register(sdk.Loop.StartHooks);
        sdk.Boot();
        sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        sdk.StepSeconds(5f);

        // Even after five more seconds no status has come, yet the defaults and the built-in event
        // filter are already in use. Code that waits for full initialization would not have run.
        Assert.False(Facade.IsFullyInitialized);
        Assert.Equal(RemoteConfigStatus.Defaults, Facade.Status);
        Assert.True(Facade.GetBool("isAdsAdBreakTextEnabled"));
        Assert.False(AnalyticsFilter.QuillmetricsFilter!.CanSendEvent("screen_show"));
    }
}
