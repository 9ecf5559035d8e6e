/*
 * Wraps the static Audience Network calls behind an interface and leaves it to the caller to set
 * the data options before starting.
 */
using LumoraSDK.Module.Core;
using TypingParty.Vendors.AudienceNetwork;

namespace LumoraSDK.Module.Advertising;

/// <summary>The Audience Network adapter: limited data use, then a single start.</summary>
public sealed class FacebookAdsAdapter : IFacebookAdsAdapter
{
    private bool _initialized;

    public void SetDataProcessingOptions()
    {
        Lumora.Logger.LogInfo("Enable Facebook Audience Network LDU");
        AudienceNetworkAds.SetDataProcessingOptions(FacebookSDKConstants.DataProcessingStrings, 0, 0);
    }

    public void Initialize()
    {
        if (_initialized) return;
        Lumora.Logger.LogInfo("Initializing Facebook Ads Adapter: " + AudienceNetworkAds.BuildVersion);
        AudienceNetworkAds.Initialize();
        // Set only after the start has returned, so a start that throws can be tried again.
        _initialized = true;
    }
}
