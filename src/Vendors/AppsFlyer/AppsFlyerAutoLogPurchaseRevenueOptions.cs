namespace TypingParty.Vendors.Attribution;

/// <summary>What the purchase connector reports by itself.</summary>
[Flags]
public enum AppsFlyerAutoLogPurchaseRevenueOptions
{
    AppsFlyerAutoLogPurchaseRevenueOptionsDisabled = 0,
    AppsFlyerAutoLogPurchaseRevenueOptionsAutoRenewableSubscriptions = 1,
    AppsFlyerAutoLogPurchaseRevenueOptionsInAppPurchases = 2,
}
