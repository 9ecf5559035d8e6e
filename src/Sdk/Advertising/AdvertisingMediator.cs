/*
 * Turns the show and close events of the web view and the consent form into ad locks and unlocks.
 * The constructor hooks whichever of the two sources the locator has, and the handlers call Lock
 * or Unlock with their own source's reason. The instance holds no state; constructing it is what
 * makes it work.
 */
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>Locks the banner, interstitials and app-open ads while the in-app web page or the consent form covers the screen.</summary>
public sealed class AdvertisingMediator
{
    /// <summary>
    /// Lock and Unlock share this list, so each type locked under a reason is released under the
    /// same one.
    /// </summary>
    private static readonly AdType[] Locked = [AdType.Banner, AdType.Interstitial, AdType.AppOpen];

    public AdvertisingMediator()
    {
        var locator = Lumora.ServiceLocator;
        if (locator.Resolve<IWebPresenter>() is IWebView webView)
        {
            webView.OnShowed += () => Lock(AdvertisingManager.DisplayWebViewReason);
            webView.OnClosed += () => Unlock(AdvertisingManager.DisplayWebViewReason);
        }
        var consent = locator.ResolveInterface<IConsentManager>();
        if (consent != null)
        {
            consent.OnConsentFormShowed += () => Lock(AdvertisingManager.DisplayCmpReason);
            consent.OnConsentFormClosed += () => Unlock(AdvertisingManager.DisplayCmpReason);
        }
    }

    private static void Lock(string reason)
    {
        // Resolved on every event rather than kept; with no manager bound the event is dropped.
        var manager = Lumora.ServiceLocator.Resolve<IAdvertisingManager>();
        if (manager == null) return;
        foreach (var type in Locked) manager.LockAd(type, reason);
    }

    private static void Unlock(string reason)
    {
        var manager = Lumora.ServiceLocator.Resolve<IAdvertisingManager>();
        if (manager == null) return;
        foreach (var type in Locked) manager.UnlockAd(type, reason);
    }
}
