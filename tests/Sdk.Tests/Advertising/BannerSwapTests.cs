/*
 * Checks how a cross-promotion banner hands its place to the mediation banner, going through the
 * public advertising facade. A fake cross-promotion manager is bound while the SDK boots, so the
 * first banner request ends up at a hand-written controller that only keeps a flag and a
 * placement. The test then moves the simulated loop forward, pauses it and resumes it, and
 * compares the fake's flag with the visible state of the simulated ad network before and after one
 * second of unpaused time.
 */
using System.Collections;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Tests.Advertising;

public sealed class BannerSwapTests : AdsTestBase
{
    private sealed class FakeCrossBanner : IBannerController
    {
        public AdType AdType => AdType.Banner;
        public bool IsShowing => IsBannerShowing;
        public string AdvertisingPlacement { get; set; } = "";
        public bool IsBannerShowing { get; private set; }
        public bool IsBannerAvailable => true;
        public void ShowBanner(string placement, Action<AdActionResultType>? callback) => IsBannerShowing = true;
        public void HideBanner(Action<AdActionResultType>? callback) => IsBannerShowing = false;
        public void DestroyBanner() => IsBannerShowing = false;
    }

    private sealed class FakeCrossPromo : ICrossPromoAdsManager
    {
        /// <summary>
        /// Held as the concrete type so the test can read the flag directly, while the SDK gets the
        /// same object through GetAdsControllerForAdType.
        /// </summary>
        public readonly FakeCrossBanner Banner = new();

        /// <summary>
        /// The empty accessors accept a subscription and drop it, so the fake can never raise these
        /// events and the handover cannot depend on them.
        /// </summary>
        public event Action<IAdsManager, IAdActionParams>? OnAdRequest { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdRespond { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdTryShow { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdOpened { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdClosed { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdClicked { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdNeeded { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdsFullyWatch { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdImpression { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdTryDestroy { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdDestroy { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdDestroyFailed { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdDataRefreshed { add { } remove { } }
        public event Action<IAdsManager, IAdActionParams>? OnAdLoadingTimeout { add { } remove { } }

        /// <summary>
        /// Nothing in this fake writes the flag, so when the test reads true the SDK has set it.
        /// </summary>
        public bool WasBannerShown { get; set; }
        public bool IsInitialized { get; private set; }

        /// <summary>
        /// As an iterator it runs only when enumerated: IsInitialized stays false until the first
        /// MoveNext.
        /// </summary>
        public IEnumerator Initialize()
        {
            IsInitialized = true;
            yield break;
        }

        public IAdsController? GetAdsControllerForAdType(AdType type) => type == AdType.Banner ? Banner : null;
        public bool IsAdTypeEnabled(AdType type) => type == AdType.Banner;
        public string GetPlacementForAdType(AdType type) => Banner.AdvertisingPlacement;
        public bool IsAdTypeAvailable(AdType type, string placement) => type == AdType.Banner;
        public void TryShowAdByModule(AdType type, string placement, Action? preShowCallback, Action<AdActionResultType>? callback) => Banner.AdvertisingPlacement = placement;

        /// <summary>
        /// Hides first and answers afterwards, so a callback that looks at the banner already finds
        /// it down.
        /// </summary>
        public void TryHideAdByModule(AdType type, Action<AdActionResultType>? callback)
        {
            Banner.HideBanner(null);
            callback?.Invoke(AdActionResultType.Success);
        }
    }

    [Fact]
    public void The_cross_promotion_banner_gives_way_to_the_mediation_banner_after_one_second_of_foreground_time_only()
    {
        var crossPromo = new FakeCrossPromo();
        Boot(() => Lumora.ServiceLocator.Bind<ICrossPromoAdsManager>().FromInstance(crossPromo));
        LumoraAdvertising.DisplayBanner("gameplay", null);
        Assert.True(crossPromo.Banner.IsBannerShowing);
        Assert.False(MaxNetwork.IsBannerVisible);

        // Half a second before the pause and 0.3 after it make 0.8 seconds of foreground time,
        // still under one second. If the 5 paused seconds counted, the total would be 5.8 and the
        // swap would already have happened.
        Sdk.StepSeconds(0.5f);
        Sdk.Loop.SetPaused(true);
        Sdk.StepSeconds(5f);
        Sdk.Loop.SetPaused(false);
        Sdk.StepSeconds(0.3f);
        Assert.False(crossPromo.WasBannerShown);
        Assert.False(MaxNetwork.IsBannerVisible);

        // Brings the foreground total to 1.2 seconds, past the one-second mark.
        Sdk.StepSeconds(0.4f);
        Assert.True(crossPromo.WasBannerShown);
        Assert.True(MaxNetwork.IsBannerVisible);
        Assert.Equal("gameplay", MaxNetwork.BannerView!.Placement);
        // The mediation banner's opening takes the cross-promotion banner down.
        Assert.False(crossPromo.Banner.IsBannerShowing);
    }
}
