/*
 * Turns store, offer and purchase reports into events whose names and keys come from a constants
 * object. Each logging method builds its map and hands it to Send, which consults the optional
 * filter before the backend. SetFilter can be called at any time and affects only later events;
 * until then there is no filter here.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>A backend's purchase adapter; an optional mask decides which purchase events it sends.</summary>
public abstract class AbstractAnalyticsInAppPurchases : IAnalyticsInAppPurchases
{
    protected AbstractAnalyticsInAppPurchases(IAnalytics analytics, IPurchasesAnalyticsConstants? constants = null)
    {
        Analytics = analytics;
        // A backend with its own naming passes its constants; otherwise the default set is used.
        Constants = constants ?? new PurchasesAnalyticsConstants();
    }

    protected IAnalytics Analytics { get; }

    protected IPurchasesAnalyticsConstants Constants { get; }

    /// <summary>
    /// Null lets every event through to the backend. Only SetFilter assigns it.
    /// </summary>
    protected EventsFilter? Filter { get; private set; }

    /// <summary>Blocks each of the click, success and failure events whose flag is not in <paramref name="mask"/>.</summary>
    public void SetFilter(PurchaseEventsMask mask)
    {
        // The filter is built anew on each call and replaces the earlier one, so masks do not add
        // up. A mask with only PurchaseSuccess blocks the click and failure names. Store and offer
        // names are not put on the list, as the mask has no say over them here.
        var blocked = new List<string>(3);
        if ((mask & PurchaseEventsMask.PurchaseClick) == 0) blocked.Add(Constants.PurchaseInitEventName);
        if ((mask & PurchaseEventsMask.PurchaseSuccess) == 0) blocked.Add(Constants.PurchaseSucceedEventName);
        if ((mask & PurchaseEventsMask.PurchaseFailed) == 0) blocked.Add(Constants.PurchaseErrorEventName);
        Filter = new EventsFilter(blocked);
    }

    public virtual void LogStoreShow() => Send(Constants.StoreShowEventName, new Dictionary<string, object>());

    /// <summary>
    /// The maps are filled by index, so if a constants object gives two parameters the same key,
    /// the later value wins and nothing throws.
    /// </summary>
    public virtual void LogOfferShow(string offerType, string offerName, string productName) =>
        Send(Constants.OfferShowEventName, new Dictionary<string, object>
        {
            [Constants.OfferTypeParameterName] = offerType,
            [Constants.OfferNameParameterName] = offerName,
            [Constants.ProductNameParameterName] = productName,
        });

    /// <summary>
    /// Both prices go out as numbers, not text, so no culture formatting is applied at this point.
    /// </summary>
    public virtual void LogPurchaseInit(string placement, string productId, string productName, string currencyCode, double localizedPrice, double realPrice) =>
        Send(Constants.PurchaseInitEventName, new Dictionary<string, object>
        {
            [Constants.PlacementParameterName] = placement,
            [Constants.ProductIdParameterName] = productId,
            [Constants.ProductNameParameterName] = productName,
            [Constants.CurrencyCodeParameterName] = currencyCode,
            [Constants.LocalizedPriceParameterName] = localizedPrice,
            [Constants.RealPriceParameterName] = realPrice,
        });

    /// <summary>
    /// The product type, receipt, sandbox flag, Google Play key, signature and purchase JSON are
    /// not put in the event. They are parameters so that an override can use them, for example for
    /// a backend that takes receipts.
    /// </summary>
    public virtual void LogPurchaseSuccess(string placement, string transactionId, string productId, string productName, string productType,
        string currencyCode, double localizedPrice, double realPrice, string receipt, bool isSandbox, string googlePlayAppPublicKey,
        string androidPurchaseSignature, string androidPurchaseJson) =>
        Send(Constants.PurchaseSucceedEventName, new Dictionary<string, object>
        {
            [Constants.PlacementParameterName] = placement,
            [Constants.TransactionIdParameterName] = transactionId,
            [Constants.ProductIdParameterName] = productId,
            [Constants.ProductNameParameterName] = productName,
            [Constants.CurrencyCodeParameterName] = currencyCode,
            [Constants.LocalizedPriceParameterName] = localizedPrice,
            [Constants.RealPriceParameterName] = realPrice,
        });

    /// <summary>
    /// Carries the same keys as the purchase-init event plus the error text, so the two can be
    /// matched by product and placement.
    /// </summary>
    public virtual void LogPurchaseError(string placement, string errorMessage, string productId, string productName, string currencyCode,
        double localizedPrice, double realPrice) =>
        Send(Constants.PurchaseErrorEventName, new Dictionary<string, object>
        {
            [Constants.PlacementParameterName] = placement,
            [Constants.ErrorTextParameterName] = errorMessage,
            [Constants.ProductIdParameterName] = productId,
            [Constants.ProductNameParameterName] = productName,
            [Constants.CurrencyCodeParameterName] = currencyCode,
            [Constants.LocalizedPriceParameterName] = localizedPrice,
            [Constants.RealPriceParameterName] = realPrice,
        });

    protected void Send(string eventName, Dictionary<string, object> parameters)
    {
        // This filter comes in addition to any check the backend makes in SendEvent; an event must
        // pass both. Names are compared as the constants gave them when SetFilter ran.
        if (Filter != null && !Filter.CanSendEvent(eventName)) return;
        Analytics.SendEvent(eventName, parameters, false);
    }
}
