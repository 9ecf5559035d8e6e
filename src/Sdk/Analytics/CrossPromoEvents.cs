/*
 * Holds the names and keys shared by the two cross-promotion adapters. Constants are compiled into
 * the code that uses them, so assemblies that do must be rebuilt after a change.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>Event names and parameter keys of the cross-promotion ads.</summary>
public static class CrossPromoEvents
{
    public const string BannerShow = "ad_banner_show_cp";
    public const string BannerHide = "ad_banner_hide_cp";
    public const string BannerShowError = "ad_banner_show_error_cp";
    /// <summary>
    /// This name and the click name below lack the _cp ending and match those in
    /// BannerAnalyticsAds, so both kinds of banner report under the same two events.
    /// </summary>
    public const string BannerVisible = "ad_banner_visible";
    public const string BannerClick = "ad_banner_click";
    public const string InGameAdsVisible = "ad_ingameads_visible";
    public const string InGameAdsShow = "ad_ingameads_show_cp";
    public const string InGameAdsClick = "ad_ingameads_click";
    public const string InGameAdsShowError = "ad_ingameads_show_error_cp";
    public const string InGameAdsTimeout = "ad_ingameads_timeout_cp";

    public const string CreativeIdParameter = "creative_id";
    public const string SourceParameter = "source";
    public const string ErrorParameter = "error";
    public const string RetryParameter = "retry";
    public const string TimeoutParameter = "timeout";
}
