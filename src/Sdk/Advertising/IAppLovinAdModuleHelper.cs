namespace LumoraSDK.Module.Advertising;

/// <summary>Destroys the loaded ad of one full-screen module, for callers outside the SDK.</summary>
public interface IAppLovinAdModuleHelper
{
    event Action? OnAdLoaded;

    event Action? OnAdDestroy;

    /// <summary>Raised with the helper's error message.</summary>
    event Action<string>? OnAdDestroyFailed;

    void DestroyLoadedAd();
}
