/*
 * Destroys a loaded full-screen ad on request and relays the module's load events to its own
 * listeners. The module is looked up through the Module property, on Attach or on the first
 * destroy, and kept from then on. DestroyLoadedAd runs its checks, lets the module do the work
 * with the native helper and turns the answer into an event.
 */
using System.Globalization;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>Destroys the loaded ad of the rewarded or interstitial module, when the optional settings allow it.</summary>
public sealed class AppLovinAdModuleHelper<T> : IAppLovinAdModuleHelper where T : AppLovinFullScreenModuleImplementor
{
    private readonly AdType _adType;
    private readonly string _failurePrefix;
    private T? _module;

    public AppLovinAdModuleHelper(AdType adType, string failurePrefix)
    {
        _adType = adType;
        _failurePrefix = failurePrefix;
    }

    public event Action? OnAdLoaded;
    public event Action? OnAdDestroy;
    public event Action<string>? OnAdDestroyFailed;

    private T? Module
    {
        get
        {
            // The early return keeps the subscription below to one per helper; while no module is
            // bound, nothing is kept and the next access looks again.
            if (_module != null) return _module;
            _module = Lumora.ServiceLocator.Resolve<T>();
            if (_module != null) _module.OnLoadedForHelper += () => OnAdLoaded?.Invoke();
            return _module;
        }
    }

    /// <summary>Resolves the module, so its loads are heard before the first destroy.</summary>
    internal void Attach() => _ = Module;

    public void DestroyLoadedAd()
    {
        var module = Module;
        if (module == null)
        {
            Lumora.Logger.LogError(typeof(T).Name + " is not initialised.");
            return;
        }
        // The existence check comes first so that Instance is not touched without an asset. This
        // refusal, like the other two guards, is logged but raises no failure event.
        if (!AppLovinAdditionalSettings.DoesInstanceExist || !AppLovinAdditionalSettings.Instance.IsDestroyEnabled(_adType))
        {
            Lumora.Logger.LogError(string.Format(CultureInfo.InvariantCulture, "{0}: Not allowed to destroy ad for type: {1}.", "AppLovinAdModuleHelper", _adType));
            return;
        }
        var adHelper = Lumora.ServiceLocator.ResolveInterface<IAdHelper>();
        if (adHelper == null)
        {
            Lumora.Logger.LogError(typeof(T).Name + ": no native ad helper is bound.");
            return;
        }
        var answer = module.DestroyLoadedAd(adHelper);
        if (answer == null) return;
        if (answer.IsSuccess)
        {
            OnAdDestroy?.Invoke();
            return;
        }
        var line = _failurePrefix + answer.ErrorMessage;
        // The critical flag just picks the log level; the failure event follows either way.
        if (answer.IsCriticalError) Lumora.Logger.LogError(line);
        else Lumora.Logger.LogWarning(line);
        OnAdDestroyFailed?.Invoke(answer.ErrorMessage);
    }
}
