/*
 * Passes user ids from the Firebase and AppsFlyer backends to Quillmetrics. The Firebase id
 * arrives through a callback, while the AppsFlyer id is polled by a routine that compares it with
 * the last one seen. Backends are looked up again at each call or check, so one that is bound
 * later is picked up by the next check.
 */
using System.Collections;
using LumoraSDK.Module.AppsFlyer;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.FirebaseAnalytics;
using LumoraSDK.Module.Quillmetrics;
using TypingParty.Engine.Routines;

namespace LumoraSDK.Module.Analytics;

/// <summary>Hands one backend's user id to another: the Firebase id once, the attribution id whenever it changes.</summary>
public sealed class AnalyticsServicesEvents : IResolvable
{
    public const float AppsFlyerIdCheckSeconds = 30f;

    private IServiceLocator? _locator;
    private Routine? _appsFlyerIdCheck;
    private string? _lastAppsFlyerId;

    /// <summary>
    /// Falls back to the global locator, so the methods also work before ResolveDependencies has
    /// run.
    /// </summary>
    private IServiceLocator Locator => _locator ?? Lumora.ServiceLocator;

    public void ResolveDependencies(IServiceLocator locator) => _locator = locator;

    public void SendFirebaseIdIfNeeded()
    {
        var firebase = Locator.ResolveInterface<IFirebaseAnalytics>();
        var quillmetrics = Locator.ResolveInterface<IQuillmetrics>();
        if (firebase == null || quillmetrics == null) return;
        firebase.GetAnalyticsInstanceIdAsync(id =>
        {
            // The catch sits inside the callback so that an exception from SetFirebaseId does not
            // reach the Firebase code that invoked it.
            try
            {
                quillmetrics.SetFirebaseId(id);
            }
            catch (Exception e)
            {
                Lumora.Logger.LogError("Handing the Firebase id over failed: " + e);
            }
        });
    }

    /// <summary>Starts the attribution-id check once; it runs while the application runs.</summary>
    public void StartAppsFlyerIdCheck()
    {
        // The pattern fails for null and for a routine that is no longer running, so a stopped
        // check can be started again.
        if (_appsFlyerIdCheck is { State: RoutineState.Running }) return;
        var runner = Locator.Resolve<IRoutineRunner>();
        if (runner == null)
        {
            Lumora.Logger.LogError("The attribution id is not checked: no routine runner is bound.");
            return;
        }
        _appsFlyerIdCheck = runner.StartRoutine(AppsFlyerIdCheck());
    }

    private IEnumerator AppsFlyerIdCheck()
    {
        var wait = Wait.Realtime(AppsFlyerIdCheckSeconds);
        while (true)
        {
            // The check comes before the wait, so the first one does not have to sit out 30
            // seconds.
            CheckAppsFlyerId();
            yield return wait;
        }
    }

    private void CheckAppsFlyerId()
    {
        // An exception that left this method would end the loop in AppsFlyerIdCheck; caught here,
        // it costs one check.
        try
        {
            var appsFlyer = Locator.ResolveInterface<IAppsFlyerAnalytics>();
            var quillmetrics = Locator.ResolveInterface<IQuillmetrics>();
            if (appsFlyer == null || quillmetrics == null) return;
            var id = appsFlyer.GetUserId();
            // The last id starts as null, so a null id at first sends nothing. The answers null,
            // "a", "a", "b" lead to two sends, "a" and "b".
            if (string.Equals(id, _lastAppsFlyerId, StringComparison.Ordinal)) return;
            _lastAppsFlyerId = id;
            quillmetrics.SetAppsFlyerId(id);
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("Checking the attribution id failed: " + e);
        }
    }
}
