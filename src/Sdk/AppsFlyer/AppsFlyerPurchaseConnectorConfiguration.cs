using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.AppsFlyer;

public static class AppsFlyerPurchaseConnectorConfiguration
{
    /// <summary>Start hook, after the first scene's objects: binds the connector sub-module when the settings enable it.</summary>
    public static void Configure()
    {
        if (!Lumora.Settings.AppsFlyerSettings.PurchaseConnectorEnabledAndroid) return;
        Lumora.ServiceLocator.Bind<AppsFlyerPurchaseConnectorModule>().AsSingleton<AppsFlyerPurchaseConnectorModule>(lazyInitiate: true);
    }
}
