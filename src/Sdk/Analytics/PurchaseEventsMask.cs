/*
 * Combines purchase event kinds as bit flags; PurchaseClick with PurchaseFailed, for instance,
 * gives 1 + 4 = 5.
 */
namespace LumoraSDK.Module.Analytics;

[Flags]
public enum PurchaseEventsMask
{
    None = 0,
    PurchaseClick = 1,
    PurchaseSuccess = 2,
    PurchaseFailed = 4,
}
