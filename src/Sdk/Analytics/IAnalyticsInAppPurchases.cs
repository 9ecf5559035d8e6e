/*
 * Reports the steps of a purchase, from showing the store or an offer to the start and then
 * success or error.
 */
namespace LumoraSDK.Module.Analytics;

public interface IAnalyticsInAppPurchases
{
    void LogStoreShow();

    void LogOfferShow(string offerType, string offerName, string productName);

    /// <summary>
    /// Product, currency and both prices are repeated in the success and error calls, so each event
    /// can be read alone.
    /// </summary>
    void LogPurchaseInit(string placement, string productId, string productName, string currencyCode, double localizedPrice, double realPrice);

    void LogPurchaseSuccess(string placement, string transactionId, string productId, string productName, string productType,
        string currencyCode, double localizedPrice, double realPrice, string receipt, bool isSandbox, string googlePlayAppPublicKey,
        string androidPurchaseSignature, string androidPurchaseJson);

    void LogPurchaseError(string placement, string errorMessage, string productId, string productName, string currencyCode,
        double localizedPrice, double realPrice);
}
