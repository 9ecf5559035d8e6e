/*
 * Tests the static advertising facade alone, against a fake manager and without the real ad stack.
 * Compose binds the fake, builds the facade and attaches handlers that write each facade event
 * into one list of text entries. A test then raises manager events by name and compares that list,
 * which shows both the mapping by result and the order of delivery. The later part covers throwing
 * handlers and what is left after the facade is disposed.
 */
using System.Collections;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Tests.Advertising;

public sealed class FacadeTests : SdkTestBase
{
    private sealed class FakeManager : IAdvertisingManager
    {
        /// <summary>
        /// These two events discard their subscribers, so Raise has no names for them.
        /// </summary>
        public event Action<InitializationStatus>? OnInitialized { add { } remove { } }
        public event Action<IAdActionParams>? OnAdRequest { add { } remove { } }
        public event Action<IAdActionParams>? OnAdRespond;
        public event Action<IAdActionParams>? OnAdTryShow;
        public event Action<IAdActionParams>? OnAdOpened;
        public event Action<IAdActionParams>? OnAdClosed;
        public event Action<IAdActionParams>? OnAdClicked;
        public event Action<IAdActionParams>? OnAdsFullyWatch;

        /// <summary>
        /// Stands in for the manager's own logic: it fires one event with exactly the parameters
        /// given, whether or not such a pair would occur in a real show.
        /// </summary>
        public void Raise(string name, IAdActionParams p)
        {
            // Names without an arm of their own fall through to the fully-watched event; the tests
            // use "watched" for that.
            var e = name switch
            {
                "respond" => OnAdRespond,
                "tryshow" => OnAdTryShow,
                "opened" => OnAdOpened,
                "closed" => OnAdClosed,
                "clicked" => OnAdClicked,
                _ => OnAdsFullyWatch,
            };
            // The delegate is null when nobody has subscribed, and then raising does nothing.
            e?.Invoke(p);
        }

        public IMediationAdsManager? MediationAdsManager => null;
        public ICrossPromoAdsManager? CrossPromoAdsManager => null;
        public bool IsInitialized => true;
        public bool IsFullScreenAdShowing => false;
        public bool IsBannerShowing => false;
        public IEnumerator Initialize() { yield break; }
        public bool IsAdTypeAvailable(AdType type, string placement) => true;
        public string GetPlacementForAdType(AdType type) => "";
        public void TryShowAdByModule(AdType type, string placement, Action<AdActionResultType>? callback) { }
        public void TryHideAdByModule(AdType type, Action<AdActionResultType>? callback) { }
        public bool IsAdLocked(AdType type) => false;
        public void LockAd(AdType type, string reason) { }
        public void UnlockAd(AdType type, string reason) { }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _raised = new();

    /// <summary>
    /// The manager is bound before the facade is constructed, and the recording handlers are
    /// attached last. Handlers that a test adds afterwards therefore run after the recording ones.
    /// </summary>
    private FakeManager Compose()
    {
        var manager = new FakeManager();
        Lumora.ServiceLocator.Bind<IAdvertisingManager>().FromInstance(manager);
        _ = new LumoraAdvertising();
        LumoraAdvertising.OnAdLoaded += t => _raised.Add("loaded " + t);
        LumoraAdvertising.OnAdTryShow += t => _raised.Add("tryshow " + t);
        LumoraAdvertising.OnAdOpened += t => _raised.Add("opened " + t);
        LumoraAdvertising.OnAdShowFailed += t => _raised.Add("failed " + t);
        LumoraAdvertising.OnAdClosed += t => _raised.Add("closed " + t);
        LumoraAdvertising.OnAdClicked += t => _raised.Add("clicked " + t);
        LumoraAdvertising.OnRewardedVideoAdRewarded += () => _raised.Add("rewarded");
        return manager;
    }

    /// <summary>
    /// An empty expectation means no facade event at all, because joining an empty list gives an
    /// empty string. An opening with any of the tested failure results turns into "failed", while a
    /// close with Error or Unknown is swallowed. The "watched" row uses an interstitial and must
    /// not pay a reward.
    /// </summary>
    [Theory]
    [InlineData("respond", AdActionResultType.Success, "loaded Interstitial")]
    [InlineData("respond", AdActionResultType.Error, "")]
    [InlineData("respond", AdActionResultType.NotAvailable, "")]
    [InlineData("tryshow", AdActionResultType.Unknown, "tryshow Interstitial")]
    [InlineData("opened", AdActionResultType.Success, "opened Interstitial")]
    [InlineData("opened", AdActionResultType.Error, "failed Interstitial")]
    [InlineData("opened", AdActionResultType.NoInternet, "failed Interstitial")]
    [InlineData("opened", AdActionResultType.NotAvailable, "failed Interstitial")]
    [InlineData("closed", AdActionResultType.Success, "closed Interstitial")]
    [InlineData("closed", AdActionResultType.Skip, "closed Interstitial")]
    [InlineData("closed", AdActionResultType.Error, "")]
    [InlineData("closed", AdActionResultType.Unknown, "")]
    [InlineData("clicked", AdActionResultType.Success, "clicked Interstitial")]
    [InlineData("watched", AdActionResultType.Success, "")]
    public void Manager_events_map_to_the_facade_events_by_result(string managerEvent, AdActionResultType result, string expected)
    {
        var manager = Compose();
        manager.Raise(managerEvent, new MediationAdActionParams { AdType = AdType.Interstitial, ActionResultType = result });
        Assert.Equal(expected, string.Join("|", _raised));
    }

    [Fact]
    public void Fully_watched_rewards_only_a_rewarded_video_and_a_failing_handler_stops_neither_the_others_nor_the_manager()
    {
        var manager = Compose();
        // The throwing handler sits between the recording one and the "after" one. With a plain
        // multicast invoke the exception would keep "after" from running and would escape through
        // Raise into the test.
        LumoraAdvertising.OnAdClosed += _ => throw new InvalidOperationException("bad handler");
        LumoraAdvertising.OnAdClosed += t => _raised.Add("after " + t);
        LumoraAdvertising.OnRewardedVideoAdRewarded += () => throw new InvalidOperationException("bad reward handler");
        LumoraAdvertising.OnRewardedVideoAdRewarded += () => _raised.Add("after reward");

        manager.Raise("watched", new MediationAdActionParams { AdType = AdType.RewardedVideo, ActionResultType = AdActionResultType.Success });
        manager.Raise("closed", new MediationAdActionParams { AdType = AdType.RewardedVideo, ActionResultType = AdActionResultType.Success });

        Assert.Equal(["rewarded", "after reward", "closed RewardedVideo", "after RewardedVideo"], _raised);
        // One throwing close handler and one throwing reward handler, each reached once, give two
        // logged failures.
        Assert.Equal(2, Lines(TypingParty.Engine.Diagnostics.LogLevel.Error).Count(l => l.Contains("handler failed", StringComparison.Ordinal)));

        // The list is cleared after disposal, so an entry found below could only come from a
        // manager event that still gets through.
        LumoraAdvertising.Dispose();
        _raised.Clear();
        manager.Raise("closed", new MediationAdActionParams { AdType = AdType.RewardedVideo, ActionResultType = AdActionResultType.Success });
        Assert.Empty(_raised);
    }
}
