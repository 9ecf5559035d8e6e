namespace LumoraSDK.Module.Advertising;

/// <summary>Prepares the Audience Network before the mediation platform starts.</summary>
public interface IFacebookAdsAdapter
{
    void Initialize();

    void SetDataProcessingOptions();
}
