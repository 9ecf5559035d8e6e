using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The locks SDK screens put on full-screen and banner ads while they cover the game: the in-app web page
/// ("DisplayWebView") and the privacy-options form ("DisplayCMP"). Without advertising nothing is locked.
/// </summary>
public static class AdDisplayLocks
{
    public const string DisplayWebView = "DisplayWebView";
    public const string DisplayCmp = "DisplayCMP";

    /// <summary>What a covering screen locks: banner, interstitial and app-open.</summary>
    public const AdType LockedTypes = AdType.Banner | AdType.Interstitial | AdType.AppOpen;

    public static void Lock(string reason) => Apply(reason, locking: true);

    public static void Unlock(string reason) => Apply(reason, locking: false);

    private static void Apply(string reason, bool locking)
    {
        var target = Lumora.ServiceLocator.ResolveInterface<IAdDisplayLock>();
        if (target == null) return;
        try
        {
            if (locking) target.LockAds(LockedTypes, reason);
            else target.UnlockAds(LockedTypes, reason);
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("Ad lock '" + reason + "' failed: " + e);
        }
    }
}
