namespace LumoraSDK.Module.Core;

/// <summary>Attribution record of the SDK settings. The developer key is configuration and never logged.</summary>
[Serializable]
public sealed class AppsFlyerSettings
{
    public string IosDevKey = "";
    public string AndroidDevKey = "";
    public string IosAppId = "";
    public bool PurchaseConnectorEnabledAndroid;
    public bool PurchaseConnectorEnabledIos;

    /// <summary>The attribution service's https address for app click links; a click link goes only to its host.
    /// Empty: no click link is opened.</summary>
    public string ClickLinkBaseAddress = "";

    /// <summary>The only host a click link may go to.</summary>
    public string ClickLinkHost = "";

    public bool IsPurchaseConnectorEnabled => PurchaseConnectorEnabledAndroid;
}
