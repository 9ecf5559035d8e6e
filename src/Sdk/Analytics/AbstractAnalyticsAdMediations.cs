/*
 * Turns mediation start-up reports and custom-adapter request reports into events on one analytics
 * backend. The start-up methods go through SendInit, which passes true for the backend's force
 * argument; the request methods go through SendCustom, which passes false and puts the ad type
 * into the event name. Nothing but the backend reference is kept between calls, so reports may
 * come in any order.
 */
using System.Globalization;
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

/// <summary>A backend's adapter for the mediation platform's start-up and its custom network adapters.</summary>
public abstract class AbstractAnalyticsAdMediations : IAnalyticsAdMediations, IAnalyticsAdMediationsWithCustomAdapters
{
    protected AbstractAnalyticsAdMediations(IAnalytics analytics)
    {
        Analytics = analytics;
    }

    protected IAnalytics Analytics { get; }

    public virtual void SendMediationInit(string mediationName, string version) => SendInit("med_sdk_init", mediationName, version);

    public virtual void SendMediationInitSuccess(string mediationName, string version) => SendInit("med_sdk_init_success", mediationName, version);

    public virtual void SendMediationInitFail(string mediationName, string version) => SendInit("med_sdk_init_error", mediationName, version);

    public virtual void SendCustomAdapterAdRequestStart(ICustomAdapterRequestAdData data) => SendCustom("custom_ad_{0}_request", data, false, false);

    public virtual void SendCustomAdapterAdRequestSuccess(ICustomAdapterRequestAdData data) => SendCustom("custom_ad_{0}_response", data, true, false);

    public virtual void SendCustomAdapterAdRequestFail(ICustomAdapterRequestAdData data) => SendCustom("custom_ad_{0}_response_error", data, true, true);

    public virtual void SendCustomAdapterAdRequestTimeout(ICustomAdapterRequestAdData data) => SendCustom("custom_ad_{0}_response_timeout", data, true, false);

    /// <summary>
    /// The result becomes part of the event name, so changing a string here renames events. An ad
    /// type without a case gives "unknown" and does not throw.
    /// </summary>
    public static string CustomAdTypeName(AdType adType) => adType switch
    {
        AdType.RewardedVideo => "reward",
        AdType.Interstitial => "inter",
        AdType.Banner => "banner",
        AdType.InGameAds => "ingameads",
        _ => "unknown",
    };

    private void SendInit(string eventName, string mediationName, string version) =>
        Analytics.SendEvent(eventName, new Dictionary<string, object> { ["med"] = mediationName, ["ver"] = version }, true);

    private void SendCustom(string format, ICustomAdapterRequestAdData data, bool withTime, bool withError)
    {
        var map = new Dictionary<string, object> { ["med"] = data.Mediation, ["adapter"] = data.Adapter };
        // Sent as text in the invariant culture, so the device's locale cannot change the format.
        if (withTime) map["time"] = data.Time.ToString(CultureInfo.InvariantCulture);
        if (withError)
        {
            map["errcode"] = data.ErrorCode;
            map["errtext"] = data.ErrorMessage;
        }
        // TryAdd keeps what is already in the map: an extra "med" is dropped, while an extra
        // "errcode" gets through when withError is false.
        if (data.Data != null)
            foreach (var (key, value) in data.Data)
                map.TryAdd(key, value);
        // For a banner, "custom_ad_{0}_request" becomes "custom_ad_banner_request".
        Analytics.SendEvent(string.Format(CultureInfo.InvariantCulture, format, CustomAdTypeName(data.AdType)), map, false);
    }
}
