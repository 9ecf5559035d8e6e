/*
 * Forwards the purchase connector's two callbacks to the static AppsFlyerPurchaseConnectorEvents:
 * null or empty validation info is dropped, while an error text is passed on as it comes, even
 * when empty.
 */
using TypingParty.Engine.Objects;
using TypingParty.Vendors.Attribution;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>The purchase connector's callbacks on the listener's object.</summary>
public sealed class PurchaseConnectorListener : Component, IAppsFlyerPurchaseValidation
{
    public void didReceivePurchaseRevenueValidationInfo(string validationInfo)
    {
        if (string.IsNullOrEmpty(validationInfo)) return;
        AppsFlyerPurchaseConnectorEvents.InvokeDidReceivePurchaseRevenueValidationInfo(validationInfo);
    }

    public void didReceivePurchaseRevenueError(string error) => AppsFlyerPurchaseConnectorEvents.InvokeDidReceivePurchaseRevenueError(error);
}
