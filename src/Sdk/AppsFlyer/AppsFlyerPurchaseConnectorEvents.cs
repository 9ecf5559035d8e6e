/*
 * Relays validation outcomes from the purchase connector: each Invoke method logs the text it
 * gets, then passes it unchanged to the subscribers of its static event, if there are any.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>The purchase connector's validation results as SDK events.</summary>
public static class AppsFlyerPurchaseConnectorEvents
{
    public static event Action<string>? DidReceivePurchaseRevenueValidationInfo;
    public static event Action<string>? DidReceivePurchaseRevenueError;

    public static void InvokeDidReceivePurchaseRevenueValidationInfo(string info)
    {
        Lumora.Logger.LogInfo("AppsFlyerPurchaseConnectorEvents: didReceivePurchaseRevenueValidationInfo: " + info);
        DidReceivePurchaseRevenueValidationInfo?.Invoke(info);
    }

    public static void InvokeDidReceivePurchaseRevenueError(string info)
    {
        Lumora.Logger.LogInfo("AppsFlyerPurchaseConnectorEvents: didReceivePurchaseRevenueError: " + info);
        DidReceivePurchaseRevenueError?.Invoke(info);
    }

    internal static void ResetForTests()
    {
        // The events are static, so handlers left by one test would otherwise still be called in
        // the next.
        DidReceivePurchaseRevenueValidationInfo = null;
        DidReceivePurchaseRevenueError = null;
    }
}
