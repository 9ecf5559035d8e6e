/*
 * Keeps the event names, parameter keys and view limits that the AppsFlyer classes share, so that
 * the plugin calls and the log use the same text.
 */
namespace LumoraSDK.Module.AppsFlyer;

public static class AppsFlyerConstants
{
    public const string ServiceName = "AppsFlyer";
    public const int MaxNotifyLevel = 20;
    public const int MaxInterstitialsCount = 15;
    public const int MaxRewardedVideosCount = 10;

    public const string ItemPurchased = "af_purchase";
    public const string CrossPromotionImpression = "af_cross_promotion_impression";
    public const string CrossPromotion = "af_cross_promotion";
    /// <summary>
    /// This and InterWatched are prefixes: the view count is appended, as in "af_ad_reward5".
    /// </summary>
    public const string RewardedWatched = "af_ad_reward";
    public const string InterWatched = "af_ad_interstitial";
    public const string LevelAchieved = "af_level_achieved";

    public const string AdType = "af_adset";
    public const string AdName = "af_ad";
    public const string AdId = "af_ad_id";
    public const string AdCampaign = "af_campaign";
    public const string AdSource = "af_siteid";
    public const string PromotedApp = "af_appid";
}
