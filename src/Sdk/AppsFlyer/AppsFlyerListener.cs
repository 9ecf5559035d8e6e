/*
 * Receives the attribution plugin's callbacks on a scene object and passes them on as events, to
 * which AppsFlyerEvents subscribes. Conversion and link results arrive as calls by name to the
 * lower-case methods, so renaming one would cut off its callback. Deep links arrive through a
 * static plugin event that is hooked in Start. Receipt validation results are only logged, and
 * app-open attribution is ignored.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;
using TypingParty.Vendors.Attribution;
using AppsFlyerPlugin = TypingParty.Vendors.Attribution.AppsFlyer;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>
/// The component the plugin calls back by method name; each callback becomes an event, raised only when it has
/// subscribers. Deep links are relayed from the component's first frame. Destroying it drops every subscriber.
/// </summary>
public sealed class AppsFlyerListener : Component, IAppsFlyerListener
{
    private bool _isDestroyed;
    private bool _subscribed;

    public event Action<string>? InviteLinkGenerated;
    public event Action<string>? InviteLinkGeneratedFailure;
    public event Action<string>? CrossPromoLinkGenerated;
    public event Action<DeepLinkEventsArgs>? DeepLinkReceived;
    public event Action<string>? ConversionDataSuccess;
    public event Action<string>? ConversionDataFail;

    /// <summary>
    /// Null after OnDestroy, or once the engine no longer counts the component as alive, so callers
    /// must check it before adding components to the object.
    /// </summary>
    public SceneObject? ListenerObject => _isDestroyed || !this.IsAlive() ? null : SceneObject;

    protected override void Start()
    {
        // Guards against hooking the static event twice, which would relay each deep link twice.
        if (_subscribed) return;
        _subscribed = true;
        AppsFlyerPlugin.OnDeepLinkReceived += OnDeepLink;
    }

    protected override void OnDestroy()
    {
        // With the events emptied, a callback that still arrives reaches no subscriber.
        InviteLinkGenerated = null;
        InviteLinkGeneratedFailure = null;
        CrossPromoLinkGenerated = null;
        DeepLinkReceived = null;
        ConversionDataSuccess = null;
        ConversionDataFail = null;
        _isDestroyed = true;
    }

    private void OnDeepLink(object? sender, EventArgs args)
    {
        // Null or args of another type are dropped.
        if (args is DeepLinkEventsArgs deepLink) DeepLinkReceived?.Invoke(deepLink);
    }

    public void onConversionDataSuccess(string conversionData) => ConversionDataSuccess?.Invoke(conversionData);

    public void onConversionDataFail(string error) => ConversionDataFail?.Invoke(error);

    public void onAppOpenAttribution(string attributionData)
    {
    }

    public void onAppOpenAttributionFailure(string error)
    {
    }

    public void onInviteLinkGenerated(string link) => InviteLinkGenerated?.Invoke(link);

    public void onInviteLinkGeneratedFailure(string error) => InviteLinkGeneratedFailure?.Invoke(error);

    public void onOpenStoreLinkGenerated(string link) => CrossPromoLinkGenerated?.Invoke(link);

    public void didFinishValidateReceipt(string result) => Lumora.Logger.LogInfo("AppsFlyer: Receipt validation result: " + result);

    public void didFinishValidateReceiptWithError(string error) => Lumora.Logger.LogInfo("AppsFlyer: Receipt validation failed: " + error);
}
