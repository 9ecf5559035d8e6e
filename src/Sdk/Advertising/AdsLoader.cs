/*
 * LoadAd starts one routine that tests IsAdCanBeLoaded once a frame and then calls StartLoadingAd,
 * the virtual step a module can extend. The handle in _loadWait links them: while its routine
 * runs, further LoadAd calls are dropped.
 */
using System.Collections;
using System.Globalization;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Routines;

namespace LumoraSDK.Module.Advertising;

/// <summary>Base of every ad module: a load waits, frame by frame, until loading is allowed, then starts.</summary>
public abstract class AdsLoader
{
    private IRoutineRunner? _routineRunner;
    private Routine? _loadWait;

    protected IRoutineRunner? RoutineRunner => _routineRunner ??= Lumora.ServiceLocator.Resolve<IRoutineRunner>();

    public virtual void Initialize() => InitializeModule();

    public virtual void ResolveDependencies(IServiceLocator locator) => _routineRunner = locator.Resolve<IRoutineRunner>();

    public abstract AdType AdType { get; }

    public virtual void InitializeModule()
    {
    }

    public virtual void LoadAd()
    {
        var name = GetType().Name;
        if (_loadWait is { IsRunning: true })
        {
            Lumora.Logger.LogInfo(name + " LoadAd already was requested");
            return;
        }
        Lumora.Logger.LogInfo(name + " LoadAd requested");
        var runner = RoutineRunner;
        // Without a runner the request ends here and _loadWait is untouched, so a later call can
        // try again.
        if (runner == null) return;
        _loadWait = runner.StartRoutine(WaitAndLoad());
    }

    private IEnumerator WaitAndLoad()
    {
        while (!IsAdCanBeLoaded()) yield return null;
        StartLoadingAd();
    }

    public virtual void StartLoadingAd()
    {
        Lumora.Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "{0} LoadAd {1} loading available => mediation request", GetType().Name, AdType));
        // Dropped while the routine is still finishing, so a LoadAd made from here on is not
        // refused as a duplicate.
        _loadWait = null;
    }

    /// <summary>True when auto-loading is on, or every bit of the type is in the active loading types.</summary>
    public virtual bool IsAdCanBeLoaded()
    {
        var settings = Lumora.ServiceLocator.Resolve<Settings>()?.AdvertisingSettings ?? Lumora.Settings.AdvertisingSettings;
        // With active types Banner | Interstitial (6), a Banner module gets 6 & 4 = 4 and may
        // load; a RewardedVideo module gets 6 & 1 = 0 and waits.
        return settings.IsAdAutoLoadingEnabled || (settings.ActiveLoadingAdModules & AdType) == AdType;
    }
}
