/*
 * Forwards store, offer and purchase events to the registered in-app purchase adapters. Each
 * method packs its arguments into one state value, and AdapterSet.Invoke hands that to a static
 * lambda which unpacks it for every adapter in turn. Nothing is checked or changed on the way, and
 * without adapters the calls do nothing.
 */
namespace LumoraSDK.Module.Analytics;

public sealed class AnalyticsInAppPurchasesService : IAnalyticsInAppPurchasesService
{
    private readonly AdapterSet<IAnalyticsInAppPurchases> _adapters = new();

    public void AddAnalyticsInAppPurchases(IAnalyticsInAppPurchases adapter)
    {
        // Keeps out routing services, this one included, since forwarding to itself would never
        // end.
        if (adapter is IAnalyticsInAppPurchasesService) return;
        _adapters.Add(adapter);
    }

    /// <summary>
    /// Invoke requires a state value; the 0 is a filler that the lambda ignores.
    /// </summary>
    public void LogStoreShow() => _adapters.Invoke(static (a, _) => a.LogStoreShow(), 0, nameof(LogStoreShow));

    /// <summary>
    /// The lambda is static and cannot capture the arguments, so they travel in the tuple.
    /// </summary>
    public void LogOfferShow(string offerType, string offerName, string productName) =>
        _adapters.Invoke(static (a, s) => a.LogOfferShow(s.offerType, s.offerName, s.productName), (offerType, offerName, productName), nameof(LogOfferShow));

    public void LogPurchaseInit(string placement, string productId, string productName, string currencyCode, double localizedPrice, double realPrice) =>
        _adapters.Invoke(static (a, s) => a.LogPurchaseInit(s.placement, s.productId, s.productName, s.currencyCode, s.localizedPrice, s.realPrice),
            (placement, productId, productName, currencyCode, localizedPrice, realPrice), nameof(LogPurchaseInit));

    public void LogPurchaseSuccess(string placement, string transactionId, string productId, string productName, string productType,
        string currencyCode, double localizedPrice, double realPrice, string receipt, bool isSandbox, string googlePlayAppPublicKey,
        string androidPurchaseSignature, string androidPurchaseJson)
    {
        // The order here is a contract with the casts below, from index 0 for placement to 12 for
        // androidPurchaseJson. The compiler checks neither side: two swapped strings would go out
        // under each other's names, and a shift that puts a string where a double is expected
        // throws inside Invoke, which logs it and leaves that adapter without the purchase.
        var purchase = new object[]
        {
            placement, transactionId, productId, productName, productType, currencyCode, localizedPrice, realPrice, receipt,
            isSandbox, googlePlayAppPublicKey, androidPurchaseSignature, androidPurchaseJson,
        };
        // One array serves all adapters, and the prices and the sandbox flag are unboxed anew for
        // each.
        _adapters.Invoke(static (a, p) => a.LogPurchaseSuccess((string)p[0], (string)p[1], (string)p[2], (string)p[3], (string)p[4],
            (string)p[5], (double)p[6], (double)p[7], (string)p[8], (bool)p[9], (string)p[10], (string)p[11], (string)p[12]),
            purchase, nameof(LogPurchaseSuccess));
    }

    public void LogPurchaseError(string placement, string errorMessage, string productId, string productName, string currencyCode,
        double localizedPrice, double realPrice) =>
        _adapters.Invoke(static (a, s) => a.LogPurchaseError(s.placement, s.errorMessage, s.productId, s.productName, s.currencyCode, s.localizedPrice, s.realPrice),
            (placement, errorMessage, productId, productName, currencyCode, localizedPrice, realPrice), nameof(LogPurchaseError));
}
