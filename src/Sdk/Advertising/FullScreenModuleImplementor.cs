namespace LumoraSDK.Module.Advertising;

/// <summary>A module of a full-screen ad type (rewarded video, interstitial) that the controllers ask and show.</summary>
public abstract class FullScreenModuleImplementor : EventAdsImplementor
{
    /// <summary>Whether an ad is loaded and may show for <paramref name="placement"/>.</summary>
    public abstract bool IsAdAvailable(string placement);

    /// <summary>Tells the analytics that <paramref name="placement"/> wants an ad, and whether one is there.</summary>
    public abstract void AdNeeded(string placement);

    public abstract void ShowAd(string placement);
}
