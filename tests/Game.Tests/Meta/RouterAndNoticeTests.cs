/*
 * Covers three paths between the game and its vendor services: analytics routing, the ad notice
 * under a slow remote configuration, and the absence of configured keys from logs and journals.
 * The fakes replace a service at the locator or override its last sending step, so the game's own
 * code in front of them still runs. When a fake is bound matters: the analytics fakes go in after
 * the boot, while the remote configuration and the marker settings go in through a start hook
 * before the first scene.
 */
using CustomAnalytics;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.AppsFlyer;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.FirebaseAnalytics;
using LumoraSDK.Module.Quillmetrics;
using LumoraSDK.Module.RemoteConfig;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Meta.Ads;
using TypingParty.Vendors.Ads;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta;

public sealed class RouterAndNoticeTests : GameTestBase
{
    /// <summary>
    /// All three fake backends write to this one list, so it records the order between them as well
    /// as the names. xUnit creates the class anew for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _sent = new();

    private sealed class Blocking(params string[] blocked) : IEventFilter
    {
        public bool CanSendEvent(string eventName) => !blocked.Contains(eventName);

        public IReadOnlyList<string> GetBlockedEvents() => blocked;
    }

    /// <summary>
    /// Overriding just the final send keeps the base service's own checks in play, such as the
    /// refusal of an empty event name. The same holds for the two fakes below.
    /// </summary>
    private sealed class Quill(List<string> sent) : QuillmetricsService
    {
        protected override void SendEventToService(string eventName, Dictionary<string, object>? properties, bool force) => sent.Add("Quillmetrics " + eventName);
    }

    private sealed class Firebase(List<string> sent) : FirebaseAnalyticsService
    {
        protected override void SendEventToService(string eventName, Dictionary<string, object>? properties, bool force) => sent.Add(ServiceName + " " + eventName);
    }

    private sealed class AppsFlyer(List<string> sent) : AppsFlyerAnalyticsService
    {
        protected override void SendEventToService(string eventName, Dictionary<string, object>? properties, bool force) => sent.Add(ServiceName + " " + eventName);
    }

    [Fact]
    public void The_router_sends_through_each_backend_s_checks_firebase_before_attribution()
    {
        Game.Boot();
        Lumora.ServiceLocator.Bind<QuillmetricsService>().FromInstance(new Quill(_sent));
        Lumora.ServiceLocator.Bind<FirebaseAnalyticsService>().FromInstance(new Firebase(_sent));
        Lumora.ServiceLocator.Bind<AppsFlyerAnalyticsService>().FromInstance(new AppsFlyer(_sent));
        // The filter belongs to Firebase alone, so the blocked event must still reach AppsFlyer.
        AnalyticsFilter.FirebaseAnalyticsFilter = new Blocking("blocked_event");
        var router = new CustomGameAnalytics();

        router.SendCustomEvent("mrkt_fb_win_stage_5", AnalyticsType.Firebase | AnalyticsType.Appsflyer, null);
        router.SendCustomEvent("blocked_event", AnalyticsType.Firebase | AnalyticsType.Appsflyer, null);
        router.SendCustomEvent("", AnalyticsType.Quill, null);
        router.SendStartRoundEvent(1, 1, "Battle", "Round", 3);

        // Traced in order: the first event reaches Firebase and then AppsFlyer, the blocked one
        // AppsFlyer alone, the empty name nothing but the error log, and the round start
        // Quillmetrics under its own event name.
        Assert.Equal(["Firebase mrkt_fb_win_stage_5", "AppsFlyer mrkt_fb_win_stage_5", "AppsFlyer blocked_event", "Quillmetrics game_start_round"], _sent);
        Assert.Equal(["Lumora:E: Quillmetrics : has empty event name"], Lines(LogLevel.Error));
        Assert.Equal(("Quillmetrics", "Firebase", "AppsFlyer"), (new QuillmetricsService().ServiceName, new FirebaseAnalyticsService().ServiceName, new AppsFlyerAnalyticsService().ServiceName));
    }

    /// <summary>
    /// A remote configuration that never finishes by itself: Fetch does nothing, and the status
    /// keeps its initial value until a test calls Answer. GetBool reads the stored values; the
    /// other typed getters return fixed defaults.
    /// </summary>
    private sealed class SlowBackend : IRemoteConfigService
    {
        public event Action<RemoteConfigStatus>? StatusChanged;
        /// <summary>
        /// The empty accessors accept subscribers and drop them, because this fake never raises
        /// these events; StatusChanged is the one it does raise.
        /// </summary>
        public event Action? Fetched { add { } remove { } }
        public event Action? ValuesUpdated { add { } remove { } }
        public event Action<RemoteConfigError>? FetchError { add { } remove { } }
        public Dictionary<string, ConfigValue> Values { get; } = new();
        public RemoteConfigStatus Status { get; private set; }
        public string ServiceName => "SLOW";
        public string RemoteConfigLabel => "[RemoteConfig] [Slow] ";
        public void Initialize(IReadOnlyDictionary<string, ConfigValue> defaults) { foreach (var (k, v) in defaults) Values[k] = v; }
        public void Fetch() { }
        public void CancelFetch() { }
        public void Answer(string key, string value)
        {
            // The value and the status are stored before the event fires, so a handler that reads
            // back sees the new answer.
            Values[key] = new ConfigValue(value);
            Status = RemoteConfigStatus.Remotes;
            StatusChanged?.Invoke(Status);
        }
        public IReadOnlyDictionary<string, ConfigValue> GetAllKeyValues() => Values;
        public bool GetBool(string key) => Values.TryGetValue(key, out var v) && v.BoolValue;
        public string GetString(string key) => "";
        public int GetInt(string key) => 0;
        public long GetLong(string key) => 0;
        public float GetFloat(string key) => 0;
        public double GetDouble(string key) => 0;
        public IReadOnlyList<byte> GetBytes(string key) => [];
        public T GetEnum<T>(string key) where T : struct, Enum => default;
        public object? GetEnum(string key, Type type) => null;
    }

    [Fact]
    public void While_the_remote_configuration_fetches_the_notice_shows_whenever_an_interstitial_would_and_then_follows_the_remote_value()
    {
        var backend = new SlowBackend();
        GameComposition.Compose(Game.Loop);
        // The hook binds the fake before the first scene, so the game's start-up already resolves
        // this backend.
        Game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "slow remote", () => Lumora.ServiceLocator.Bind<IRemoteConfigService>().FromInstance(backend));
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        Game.StepSeconds(31f);
        var canvas = (RectTransform)UiFactory.CreateCanvas("Canvas").Transform;
        var notice = UiFactory.CreateObject(canvas, "AdBreak").AddComponent<CanvasGroup>();
        var gate = notice.SceneObject.AddComponent<InterstitialWarning>();
        gate._infoCanvases.Add(notice);
        gate.SetPlacement("win_stage");
        Game.Step();

        // After 31 seconds the configuration is still waiting, and in that state the notice counts
        // as enabled and is drawn at half opacity.
        Assert.False(Lumora.ServiceLocator.Resolve<IRemoteConfig>()!.IsFullyInitialized);
        Assert.True(gate.IsRemoteConfigEnabled);
        Assert.Equal(0.5f, notice.Alpha);

        backend.Answer(InterstitialWarning.RemoteConfigShowKey, "false");
        Game.Step();
        Assert.False(gate.IsRemoteConfigEnabled);
        Assert.Equal(0f, notice.Alpha);
        // An ad could still be shown here, so the notice disappeared because of the remote value
        // and not because the ad became unavailable.
        Assert.True(gate.IsAdCanShow);
    }

    [Fact]
    public void With_every_key_and_token_of_the_settings_set_to_a_marker_no_log_line_or_journal_holds_it()
    {
        const string marker = "MARKER-7c1e-SECRET";
        GameComposition.Compose(Game.Loop);
        // The markers have to be in the settings before the first scene, where the services start
        // up and read them. The Info level lets more log lines through, which gives the search
        // below more to look at.
        Game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "markers", () =>
        {
            Lumora.Logger.SetLogLevel(LumoraSDK.Module.Core.LogLevel.Info);
            Lumora.Settings.AppLovinSdkSettings._sdkKey = marker;
            Lumora.Settings.QuillmetricsSettings.PlatformApiKey = marker;
        });
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        // Showing and closing a rewarded ad makes the ad network write to its journal. The
        // NotEmpty check then proves there was something to search, since DoesNotContain would
        // also pass on an empty journal.
        AdsManager.Instance!.ShowRewarded("win_battle", null, null);
        Game.StepSeconds(6f);
        MaxNetwork.CloseCard();
        Game.StepSeconds(1f);

        Assert.NotEmpty(Game.Vendors.Journal.Of(MaxNetwork.JournalName));
        Assert.DoesNotContain(Game.LogSink.Entries, e => e.Message.Contains(marker, StringComparison.Ordinal));
        Assert.DoesNotContain(Game.Vendors.Journal.Entries, e => e.ToString().Contains(marker, StringComparison.Ordinal));
    }
}
