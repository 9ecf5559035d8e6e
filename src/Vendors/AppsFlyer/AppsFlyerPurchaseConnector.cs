/*
 * Records each purchase-connector call through AppsFlyer.Record and keeps two process-wide flags,
 * set by build and startObservingTransactions. No method here reads the flags, so they report
 * progress and enforce no order of calls. Being static, they last until ResetForTests clears them.
 */
using TypingParty.Engine.Objects;

namespace TypingParty.Vendors.Attribution;

/// <summary>The plugin's purchase connector: configured, built and started; every call journalled under "AppsFlyer"
/// with the prefix "PurchaseConnector.". It observes no store here, so it reports nothing by itself.</summary>
public static class AppsFlyerPurchaseConnector
{
    public static bool IsBuilt { get; private set; }

    public static bool IsObserving { get; private set; }

    public static void init(SceneObject? callbackObject, Store store) =>
        AppsFlyer.Record("PurchaseConnector.init", ("callbackObject", callbackObject?.Name ?? "none"), ("store", store.ToString()));

    public static void setIsSandbox(bool isSandbox) => AppsFlyer.Record("PurchaseConnector.setIsSandbox", ("isSandbox", isSandbox));

    /// <summary>
    /// Joins the options with commas into one journal value; a single combined value of 3 is
    /// written as both member names, and no options give an empty text.
    /// </summary>
    public static void setAutoLogPurchaseRevenue(params AppsFlyerAutoLogPurchaseRevenueOptions[] options) =>
        AppsFlyer.Record("PurchaseConnector.setAutoLogPurchaseRevenue", ("options", string.Join(",", options)));

    public static void setPurchaseRevenueValidationListeners(bool enableCallbacks) =>
        AppsFlyer.Record("PurchaseConnector.setPurchaseRevenueValidationListeners", ("enableCallbacks", enableCallbacks));

    public static void build()
    {
        // Recording comes first, so IsBuilt stays false if it throws.
        AppsFlyer.Record("PurchaseConnector.build");
        IsBuilt = true;
    }

    public static void startObservingTransactions()
    {
        AppsFlyer.Record("PurchaseConnector.startObservingTransactions");
        IsObserving = true;
    }

    internal static void ResetForTests()
    {
        IsBuilt = false;
        IsObserving = false;
    }
}
