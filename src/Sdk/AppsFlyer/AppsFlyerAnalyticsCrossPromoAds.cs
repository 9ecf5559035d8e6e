/*
 * Sends a cross-promotion impression to the plugin and then logs the same values. The app id and
 * campaign travel as separate arguments, the other ad details as a string map.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Platform;
using AppsFlyerPlugin = TypingParty.Vendors.Attribution.AppsFlyer;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>Records each cross-promotion impression with the plugin.</summary>
public sealed class AppsFlyerAnalyticsCrossPromoAds : AbstractAnalyticsCrossPromoAds
{
    public override void SendAdImpressionReceived(ICrossPromoAdActionParams actionParams)
    {
        base.SendAdImpressionReceived(actionParams);
        // Missing ad details become "", so the plugin gets every key with a non-null value from
        // the action parameters.
        var parameters = new Dictionary<string, string>
        {
            [AppsFlyerConstants.AdType] = actionParams.AdTypeName ?? "",
            [AppsFlyerConstants.AdName] = actionParams.CreativeName ?? "",
            [AppsFlyerConstants.AdId] = actionParams.CreativeId ?? "",
            [AppsFlyerConstants.AdSource] = Application.ProductName,
        };
        AppsFlyerPlugin.recordCrossPromoteImpression(actionParams.PlatformAppId ?? "", actionParams.CampaignName ?? "", parameters);

        // A second map adds the app id and campaign for the log, because the plugin receives them
        // outside parameters and its map should stay as it was sent.
        var logged = new Dictionary<string, string>
        {
            [AppsFlyerConstants.PromotedApp] = actionParams.PlatformAppId ?? "",
            [AppsFlyerConstants.AdCampaign] = actionParams.CampaignName ?? "",
        };
        foreach (var (key, value) in parameters) logged[key] = value;
        Lumora.Logger.LogEvent(AppsFlyerConstants.ServiceName, AppsFlyerConstants.CrossPromotionImpression, logged);
    }
}
