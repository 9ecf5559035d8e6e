/*
 * Configures the plugin's purchase connector in Init and begins observing transactions in Start.
 * Init attaches a listener component for validation results, sets sandbox mode and the purchase
 * types to log, then builds the connector; Start relies on that having happened.
 */
using LumoraSDK.Module.Core;
using TypingParty.Vendors.Attribution;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>Sets up the plugin's purchase connector during pre-initialization and starts it with the plugin.</summary>
public sealed class AppsFlyerPurchaseConnectorModule : AbstractAppsFlyerModule
{
    public override void Init()
    {
        Lumora.Logger.LogInfo("AppsFlyer.PurchaseConnector Init.");
        // Needs the main listener to be set and alive, since the connector's own listener goes on
        // the same scene object.
        var listenerObject = AppsFlyerListener?.ListenerObject;
        if (listenerObject != null) listenerObject.AddComponent<PurchaseConnectorListener>();
        else Lumora.Logger.LogError("AppsFlyerListener must be non-null with a valid ListenerObject property.");
        AppsFlyerPurchaseConnector.init(listenerObject, Store.GOOGLE);
        AppsFlyerPurchaseConnector.setIsSandbox(SdkPlatform.IsDevelopmentBuild());
        AppsFlyerPurchaseConnector.setAutoLogPurchaseRevenue(
            AppsFlyerAutoLogPurchaseRevenueOptions.AppsFlyerAutoLogPurchaseRevenueOptionsAutoRenewableSubscriptions,
            AppsFlyerAutoLogPurchaseRevenueOptions.AppsFlyerAutoLogPurchaseRevenueOptionsInAppPurchases);
        AppsFlyerPurchaseConnector.setPurchaseRevenueValidationListeners(true);
        // Has to follow the setters above, since the connector is built from the options given so
        // far.
        AppsFlyerPurchaseConnector.build();
    }

    public override void Start()
    {
        Lumora.Logger.LogInfo("AppsFlyer.PurchaseConnector Start.");
        AppsFlyerPurchaseConnector.startObservingTransactions();
    }
}
