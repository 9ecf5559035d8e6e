/*
 * Keeps the names of purchase events and their parameters apart from the code that sends them, so
 * a backend with other naming can supply its own set; PurchasesAnalyticsConstants gives default
 * names that can be overridden.
 */
namespace LumoraSDK.Module.Analytics;

public interface IPurchasesAnalyticsConstants
{
    string StoreShowEventName { get; }
    string OfferShowEventName { get; }
    string PurchaseInitEventName { get; }
    string PurchaseSucceedEventName { get; }
    string PurchaseErrorEventName { get; }
    string OfferTypeParameterName { get; }
    string OfferNameParameterName { get; }
    string ProductNameParameterName { get; }
    string ProductIdParameterName { get; }
    string PlacementParameterName { get; }
    string CurrencyCodeParameterName { get; }
    string LocalizedPriceParameterName { get; }
    string RealPriceParameterName { get; }
    string ErrorTextParameterName { get; }
    string TransactionIdParameterName { get; }
}
