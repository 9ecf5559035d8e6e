/*
 * Checks how bids are requested before the mediation platform's first load, and how an answer, an
 * error or a timeout is passed on. BootWithAmazon sets the bid policy, installs a recording
 * analytics backend and fills in the slot ids, then returns without waiting for ads so that each
 * test keeps its own time. The tests read three records: the bid requests and platform loads in
 * the vendor journals, the custom_ad_ events at the backend, and the extra parameters left on the
 * ad units.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;
using TypingParty.TestSupport.Analytics;
using TypingParty.Vendors.Ads;
using TypingParty.Vendors.Amazon;

namespace LumoraSDK.Tests.Advertising;

/// <summary>The Amazon bids taken before the mediation platform's first load of each type.</summary>
public sealed class AmazonBiddingTests : AdsTestBase
{
    private const string InterUnit = "a81f03c6d95e2b47";
    private const string RewardedUnit = "5c3e9a17b2d40f68";

    /// <summary>
    /// The policy is applied before Boot because the first requests go out during start-up; the
    /// backend and slot ids are set in the hook before the first scene for the same reason.
    /// </summary>
    private void BootWithAmazon(Action<AmazonPolicy>? policy = null)
    {
        policy?.Invoke(AmazonAds.Policy);
        Boot(() =>
        {
            Sdk.Analytics.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" });
            var amazon = Lumora.Settings.AmazonSettings;
            amazon._appId._android = "amazon-app-id-7731";
            amazon._bannerSlotId._android = "slot-banner";
            amazon._rewardSlotId._android = "slot-reward";
            amazon._interVideoSlotId._android = "slot-inter-video";
            amazon._interStaticSlotId._android = "slot-inter-static";
        }, waitForAds: false);
    }

    /// <summary>
    /// The type is appended only when the event has one: an interstitial request reads
    /// "custom_ad_inter_request Video", a banner request just "custom_ad_banner_request".
    /// </summary>
    private IReadOnlyList<string> CustomEvents() =>
        Sdk.Analytics.Of("Alpha").Where(e => e.Name.StartsWith("custom_ad_", StringComparison.Ordinal))
            .Select(e => e.Name + (e["type"] is { } t ? " " + t : "")).ToList();

    /// <summary>
    /// Gives kind, size and slot in request order, such as "Banner 320x50 slot-banner", so one
    /// comparison covers what was asked and when.
    /// </summary>
    private List<string> AmazonRequests() =>
        Sdk.Vendors.Journal.Of(AmazonAds.JournalName).Where(e => e.Call == "LoadAd").Select(e => e["kind"] + " " + e["size"] + " " + e["slotId"]).ToList();

    [Fact]
    public void Bids_that_never_answer_hold_the_banner_10_s_and_the_interstitial_15_plus_15_s_then_the_platform_loads_without_them()
    {
        BootWithAmazon(p => p.Answer = AmazonAnswer.Never);
        var start = Time.RealtimeSinceStartup;
        var firstLoad = new Dictionary<string, float>();
        var seen = 0;
        // 1,920 frames, or 32 s at 60 frames a second, which outlasts the longest hold of 15 + 15
        // s.
        for (var i = 0; i < 60 * 32; i++)
        {
            Sdk.Step();
            var entries = Sdk.Vendors.Journal.Entries;
            // The cursor lives outside the frame loop, so each entry is read once and stamped with
            // the frame it appeared in. Entries from the boot are read on the first pass; a load
            // made too early would therefore show a time near zero and fail its range.
            for (; seen < entries.Count; seen++)
            {
                var e = entries[seen];
                if (e.Vendor != MaxNetwork.JournalName) continue;
                // The banner's first load is recognised by its create call, the others by the
                // format of their load call. TryAdd keeps the earliest time, so later loads do not
                // overwrite it.
                var key = e.Call == "CreateBanner" ? "Banner" : e.Call == "LoadAd" ? e["format"]! : null;
                if (key != null) firstLoad.TryAdd(key, Time.RealtimeSinceStartup - start);
            }
        }

        // Timed from the end of the boot, which may fall a frame after the requests went out.
        Assert.InRange(firstLoad["Banner"], 9.95f, 10.2f);
        Assert.InRange(firstLoad["Rewarded"], 14.95f, 15.2f);
        // The static bid is requested only after the video bid has timed out, so the two 15 s
        // waits add up.
        Assert.InRange(firstLoad["Interstitial"], 29.95f, 30.3f);
        Assert.Equal(["Video 320x480 slot-reward", "Video 320x480 slot-inter-video", "Banner 320x50 slot-banner", "Interstitial 0x0 slot-inter-static"],
            AmazonRequests());
        // Events in time order: three requests at the start, the banner timeout at 10 s, the
        // rewarded and video timeouts at 15 s, then the static request and its own timeout.
        Assert.Equal([
            "custom_ad_reward_request", "custom_ad_inter_request Video", "custom_ad_banner_request",
            "custom_ad_banner_response_timeout", "custom_ad_reward_response_timeout", "custom_ad_inter_response_timeout Video",
            "custom_ad_inter_request Static", "custom_ad_inter_response_timeout Static",
        ], CustomEvents());
        // No bid answered, so the platform loaded with no response attached.
        Assert.Null(MaxNetwork.LocalExtraParameter(MaxAdFormat.Interstitial, InterUnit, AmazonAdsAdapter.ResponseParameter));
        var start0 = Assert.Single(Sdk.Vendors.Journal.Of(AmazonAds.JournalName), e => e.Call == "Initialize");
        // Only the length of the app id is recorded, 18 characters for the value set in
        // BootWithAmazon.
        Assert.Equal("set, 18 characters", start0["appKey"]);
    }

    [Fact]
    public void A_video_bid_skips_the_static_one_and_later_loads_ask_amazon_nothing()
    {
        BootWithAmazon();
        Sdk.StepSeconds(2f);
        // Showing and closing the first interstitial makes the platform load another, the load
        // that must not ask for a new bid.
        LumoraAdvertising.ShowInterstitialVideo("win_stage", null);
        Sdk.StepSeconds(3.1f);
        MaxNetwork.CloseCard();
        Sdk.StepSeconds(2f);

        Assert.Equal(["Video 320x480 slot-reward", "Video 320x480 slot-inter-video", "Banner 320x50 slot-banner"], AmazonRequests());
        // The first load followed the bid and the second followed the close, while the request
        // list above still holds one interstitial entry.
        Assert.Equal(2, Sdk.Vendors.Journal.Of(MaxNetwork.JournalName).Count(e => e.Call == "LoadAd" && e["format"] == "Interstitial"));
        Assert.StartsWith("bid-", MaxNetwork.LocalExtraParameter(MaxAdFormat.Interstitial, InterUnit, AmazonAdsAdapter.ResponseParameter));
        Assert.Contains("custom_ad_inter_response Video", CustomEvents());
        Assert.DoesNotContain(CustomEvents(), e => e.EndsWith("Static", StringComparison.Ordinal));
        Assert.Contains("Lumora:I: AmazonAdsAdapter: InterstitialVideo: Request succeed.", Lines(TypingParty.Engine.Diagnostics.LogLevel.Info));
    }

    [Fact]
    public void A_failed_bid_hands_its_error_to_the_platform_and_a_failed_video_bid_is_followed_by_the_static_one()
    {
        BootWithAmazon(p =>
        {
            // Only the video kind fails. Rewarded and interstitial video both use it, while the
            // static bid keeps its default answer and succeeds.
            p.SetAnswer(AmazonAdRequestKind.Video, AmazonAnswer.Failure);
            p.FailureCode = 204;
            p.FailureMessage = "No bid";
        });
        Sdk.StepSeconds(2f);

        // The platform receives the failure as a parameter on the ad unit, built here from code
        // 204.
        Assert.Equal("error:204", MaxNetwork.LocalExtraParameter(MaxAdFormat.Rewarded, RewardedUnit, AmazonAdsAdapter.ErrorParameter));
        Assert.Equal(["Video 320x480 slot-reward", "Video 320x480 slot-inter-video", "Banner 320x50 slot-banner", "Interstitial 0x0 slot-inter-static"],
            AmazonRequests());
        var interstitial = Sdk.Analytics.Of("Alpha").Where(e => e.Name.StartsWith("custom_ad_inter", StringComparison.Ordinal)).ToList();
        Assert.Equal(["custom_ad_inter_request", "custom_ad_inter_response_error", "custom_ad_inter_request", "custom_ad_inter_response"],
            interstitial.Select(e => e.Name));
        // Index 1 is the failed video bid and index 3 the static answer, in the order checked just
        // above.
        Assert.Equal((204, "No bid", "Video"), ((int)interstitial[1]["errcode"]!, (string)interstitial[1]["errtext"]!, (string)interstitial[1]["type"]!));
        Assert.Equal("AppLovin/Amazon Ad Marketplace", interstitial[3]["med"] + "/" + interstitial[3]["adapter"]);
        // The static bid cleared the video bid's error.
        Assert.Null(MaxNetwork.LocalExtraParameter(MaxAdFormat.Interstitial, InterUnit, AmazonAdsAdapter.ErrorParameter));
        Assert.Contains("Lumora:W: AmazonAdsAdapter: RewardedVideo: Failed to request ad: Code: 204 Message: No bid",
            Lines(TypingParty.Engine.Diagnostics.LogLevel.Warning));
    }
}
