/*
 * Fetches bids from the Amazon SDK and leaves the answers with the mediation network for a given
 * ad unit. Initialize has to come first, since it resolves the settings with the slot ids and the
 * analytics service that the requests read. The three request coroutines each raise their own
 * flag, build a request and run it through BidRequest, which attaches the answer handlers, waits
 * frame by frame and reports the outcome. The flags are not lowered again, so a second call for a
 * type ends at once.
 */
using System.Collections;
using System.Globalization;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;
using TypingParty.Vendors.Ads;
using TypingParty.Vendors.Amazon;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The Amazon bidding adapter: one bid per ad type per run, on that type's first load, handed to the mediation platform
/// as the ad unit's local extra parameters "amazon_ad_response" / "amazon_ad_error". Each request waits at most its
/// real-time timeout and is reported to the ad analytics. Nothing is thrown to the caller.
/// </summary>
public sealed class AmazonAdsAdapter : IAppLovinCustomAdapter, IAppLovinCustomBannerAdapter, IAppLovinCustomInterAdapter, IAppLovinCustomRewardedAdapter
{
    public const float BannerRequestTimeout = 10.0f;
    public const float InterRequestTimeout = 15.0f;
    public const float RewardRequestTimeout = 15.0f;
    public const string AdapterName = "Amazon Ad Marketplace";
    public const string ResponseParameter = "amazon_ad_response";
    public const string ErrorParameter = "amazon_ad_error";
    public const int NetworkCode = 5;

    private const string Tag = "AmazonAdsAdapter";
    private static readonly string[] MraidVersions = ["1.0", "2.0", "3.0"];

    private AmazonSettings? _settings;
    private LoggingSettings? _loggingSettings;
    private IAnalyticsMediationAdsService? _analytics;

    /// <summary>The network info naming the mediation platform to the bidding SDK.</summary>
    public int MediationNetwork { get; } = NetworkCode;

    public bool IsInitialized { get; private set; }
    public bool IsBannerRequested { get; private set; }
    public bool IsInterRequested { get; private set; }
    public bool IsRewardedRequested { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        Lumora.Logger.LogInfo(Tag + ": Initializing started.");
        // Raised before the settings are checked, so a run without an app id also counts as
        // initialized and later calls return at once.
        IsInitialized = true;
        var locator = Lumora.ServiceLocator;
        _settings = locator.Resolve<AmazonSettings>();
        _loggingSettings = locator.Resolve<LoggingSettings>() ?? (locator.Resolve<Settings>() ?? Lumora.Settings).LoggingSettings;
        _analytics = locator.Resolve<IAnalyticsMediationAdsService>();
        if (_settings == null || !_settings._appId.Exists) return;

        var answer = AmazonAds.Initialize(_settings._appId.Current);
        if (_loggingSettings.IsExternalSdkInfoLogEnabled) AmazonAds.EnableLogging(true);
        AmazonAds.UseGeoLocation(false);
        AmazonAds.SetMRAIDPolicy(3);
        AmazonAds.SetMRAIDSupportedVersions(MraidVersions);
        Lumora.Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "{0}: Amazon is initialized: {1}", Tag, answer)
            + string.Format(CultureInfo.InvariantCulture, ", test mode: {0}", AmazonAds.IsTestMode)
            + string.Format(CultureInfo.InvariantCulture, ", is get location enabled {0}", AmazonAds.IsLocationEnabled));
    }

    public IEnumerator RequestBannerAd(string adUnitId)
    {
        if (IsBannerRequested) yield break;
        // Raised before the slot check, so a missing banner slot also uses up the one attempt.
        IsBannerRequested = true;
        if (_settings == null || !_settings._bannerSlotId.Exists) yield break;
        yield return BidRequest(AdType.Banner, new AmazonAdRequest(AmazonAdRequestKind.Banner, 320, 50, _settings._bannerSlotId.Current),
            "", adUnitId, BannerRequestTimeout, null);
    }

    public IEnumerator RequestInterAd(string adUnitId)
    {
        if (IsInterRequested) yield break;
        IsInterRequested = true;
        var video = new AmazonAdRequest(AmazonAdRequestKind.Video, 320, 480, _settings?._interVideoSlotId.Current ?? "");
        var succeeded = false;
        // The callback runs inside the answer handler, before BidRequest ends, so succeeded can be
        // read right after it. A failure or a timeout leaves it false and the static slot is
        // tried, which makes the longest wait about 15 + 15 = 30 seconds.
        yield return BidRequest(AdType.Interstitial, video, "Video", adUnitId, InterRequestTimeout, ok => succeeded = ok);
        if (succeeded) yield break;
        var staticRequest = new AmazonAdRequest(_settings?._interStaticSlotId.Current ?? "");
        yield return BidRequest(AdType.Interstitial, staticRequest, "Static", adUnitId, InterRequestTimeout, null);
    }

    public IEnumerator RequestRewardedAd(string adUnitId)
    {
        if (IsRewardedRequested) yield break;
        IsRewardedRequested = true;
        var request = new AmazonAdRequest(AmazonAdRequestKind.Video, 320, 480, _settings?._rewardSlotId.Current ?? "");
        yield return BidRequest(AdType.RewardedVideo, request, "", adUnitId, RewardRequestTimeout, null);
    }

    /// <summary>
    /// Sends one request and ends when it is answered or when timeout seconds of real time have
    /// passed. The format, such as Video, is added to the log name and the analytics data, and is
    /// empty for types with a single slot. The completion is called when an answer arrives, not
    /// when the wait runs out.
    /// </summary>
    private IEnumerator BidRequest(AdType adType, AmazonAdRequest request, string format, string adUnitId, float timeout, Action<bool>? completion)
    {
        MaxAdFormat? maxFormat = adType switch
        {
            AdType.Banner => MaxAdFormat.Banner,
            AdType.Interstitial => MaxAdFormat.Interstitial,
            AdType.RewardedVideo => MaxAdFormat.Rewarded,
            _ => null,
        };
        // An unsupported type is logged and the request still runs, but its answer is not stored
        // for the mediation network.
        if (maxFormat == null)
            Lumora.Logger.LogError(string.Format(CultureInfo.InvariantCulture, "{0}: Unsupported AdType: {1}", Tag, adType));

        var name = adType + format;
        Lumora.Logger.LogInfo(Tag + ": Start " + name + " request");

        var done = false;
        AmazonAdError? error = null;
        AmazonAdResponse? response = null;
        var start = Time.RealtimeSinceStartup;

        // Both handlers are attached before LoadAd, so an answer given during that call is caught
        // too. Whichever runs first sets done, and later answers are ignored.
        request.OnFailure += e =>
        {
            if (done) return;
            Lumora.Logger.LogWarning(Tag + ": " + name + ": Failed to request ad: "
                + string.Format(CultureInfo.InvariantCulture, "Code: {0} ", e.Code) + "Message: " + e.Message);
            error = e;
            if (maxFormat is { } f) MaxNetwork.SetLocalExtraParameter(f, adUnitId, ErrorParameter, e.Content);
            done = true;
            completion?.Invoke(false);
        };
        request.OnSuccess += r =>
        {
            if (done) return;
            Lumora.Logger.LogInfo(Tag + ": " + name + ": Request succeed.");
            response = r;
            if (maxFormat is { } f)
            {
                // Clears the error an earlier request left on the same ad unit: when the video bid
                // fails and the static one succeeds, the unit ends up with just the static
                // response.
                MaxNetwork.SetLocalExtraParameter(f, adUnitId, ErrorParameter, null);
                MaxNetwork.SetLocalExtraParameter(f, adUnitId, ResponseParameter, r.Content);
            }
            done = true;
            completion?.Invoke(true);
        };

        _analytics?.SendCustomAdapterAdRequestStart(Record(adType, format, 0f));
        // An answer given within this call skips the wait below. Otherwise the loop checks once
        // per frame, so a silent banner request ends on the first frame at 10 seconds or later.
        AmazonAds.LoadAd(request);

        while (!done && Time.RealtimeSinceStartup - start < timeout) yield return null;

        // A timeout leaves done false, so an answer after it still stores its parameter, while the
        // analytics keep the timeout as the outcome.
        var elapsed = (float)(Time.RealtimeSinceStartup - start);
        if (error != null)
            _analytics?.SendCustomAdapterAdRequestFail(Record(adType, format, elapsed, error.Code, error.Message));
        else if (response != null)
            _analytics?.SendCustomAdapterAdRequestSuccess(Record(adType, format, elapsed));
        else if (!done)
            _analytics?.SendCustomAdapterAdRequestTimeout(Record(adType, format, elapsed));
    }

    /// <summary>
    /// Fills the record shared by the start, success, failure and timeout events; the start event
    /// passes a time of 0. A format of Video becomes the entry type = Video, while an empty one
    /// leaves Data null.
    /// </summary>
    private static CustomAdapterRequestAdData Record(AdType adType, string format, float time, int errorCode = 0, string errorMessage = "") => new()
    {
        Mediation = EventAdsImplementor.MediationName,
        Adapter = AdapterName,
        AdType = adType,
        Time = time,
        ErrorCode = errorCode,
        ErrorMessage = errorMessage ?? "",
        Data = string.IsNullOrEmpty(format) ? null : new Dictionary<string, object> { ["type"] = format },
    };
}
