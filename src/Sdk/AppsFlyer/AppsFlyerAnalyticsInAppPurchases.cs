/*
 * Forwards successful store purchases to the plugin and ignores the other purchase notifications,
 * whose methods are empty. LogPurchaseSuccess first checks whether the purchase connector is
 * enabled, then hands over the store's signed data together with the listener's object.
 */
using System.Globalization;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using AppsFlyerPlugin = TypingParty.Vendors.Attribution.AppsFlyer;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>Hands a successful store purchase to the plugin for validation, unless the purchase connector reports
/// purchases itself.</summary>
public sealed class AppsFlyerAnalyticsInAppPurchases : IAnalyticsInAppPurchases
{
    /// <summary>
    /// May be null; the plugin call then gets a null object instead of the listener's.
    /// </summary>
    private readonly IAppsFlyerListener? _listener;

    public AppsFlyerAnalyticsInAppPurchases(IAppsFlyerListener? listener) => _listener = listener;

    public void LogStoreShow()
    {
    }

    public void LogOfferShow(string offerType, string offerName, string productName)
    {
    }

    public void LogPurchaseInit(string placement, string productId, string productName, string currencyCode, double localizedPrice, double realPrice)
    {
    }

    public void LogPurchaseSuccess(string placement, string transactionId, string productId, string productName, string productType,
        string currencyCode, double localizedPrice, double realPrice, string receipt, bool isSandbox, string googlePlayAppPublicKey,
        string androidPurchaseSignature, string androidPurchaseJson)
    {
        // Returning here keeps a purchase from being reported twice, once by the connector and
        // once by this class; the skip is logged with the product id.
        if (Lumora.Settings.AppsFlyerSettings.PurchaseConnectorEnabledAndroid)
        {
            Lumora.Logger.LogEvent(AppsFlyerConstants.ServiceName, "Event " + AppsFlyerConstants.ItemPurchased + " (productId: " + productId +
                ") is skipped due to AppsFlyer.PurchaseConnector being enabled", (string?)null);
            return;
        }
        // Sends the localized price, not realPrice, so it matches currencyCode. Invariant
        // formatting turns 4.99 into "4.99" even on a device whose culture writes a decimal comma.
        AppsFlyerPlugin.validateAndSendInAppPurchase(googlePlayAppPublicKey, androidPurchaseSignature, androidPurchaseJson,
            localizedPrice.ToString(CultureInfo.InvariantCulture), currencyCode, null, _listener?.ListenerObject);
        // Written once the call returns; it records the hand-over, as no validation result is read
        // here.
        Lumora.Logger.LogEvent(AppsFlyerConstants.ServiceName, AppsFlyerConstants.ItemPurchased + " (productId: " + productId + ")", (string?)null);
    }

    public void LogPurchaseError(string placement, string errorMessage, string productId, string productName, string currencyCode,
        double localizedPrice, double realPrice)
    {
    }
}
