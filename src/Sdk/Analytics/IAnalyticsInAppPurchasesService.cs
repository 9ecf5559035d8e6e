/*
 * Lets the purchase events be sent through one object that accepts adapters.
 */
namespace LumoraSDK.Module.Analytics;

public interface IAnalyticsInAppPurchasesService : IAnalyticsInAppPurchases
{
    void AddAnalyticsInAppPurchases(IAnalyticsInAppPurchases adapter);
}
