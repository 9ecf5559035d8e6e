/*
 * Takes an app-open ad from the wait for its load to the cooldown after its show, as routines.
 * RunColdStartFlow and RunOnResumeGameFlow check their own conditions and then share RunShowFlow,
 * which enters the gate, waits for a loaded ad and hands over to ShowAndWait and
 * WaitForShowCompletion. Progress is read by polling the implementor's flags once a frame.
 * SyncLoadingAllowance stands apart: it sets whether app-open ads may load.
 */
using System.Collections;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The app-open flows the game runs on its own routine host: the cold start ("app_startup") and the return to the game
/// ("app_return"). Behind <see cref="AppOpenShowGate"/> at most one runs; every way out of a flow, a stopped routine
/// included, leaves the gate. A missing implementor, record or manager ends a flow quietly.
/// </summary>
public class AppOpenFlowOrchestrator
{
    public const string ColdStartPlacement = "app_startup";
    public const string ResumePlacement = "app_return";

    private readonly AppLovinAppOpenAdModuleImplementor? _implementor;
    private readonly AppOpenFlowSettings _settings;
    private readonly AppOpenRemoteData? _remoteData;

    public AppOpenFlowOrchestrator(AppLovinAppOpenAdModuleImplementor? implementor, AppOpenFlowSettings? settings)
    {
        _implementor = implementor;
        _settings = settings ?? AppOpenFlowSettings.Instance;
        // Looked up once, so a record bound later is not seen by this instance; without one, both
        // flows end before any show.
        _remoteData = Lumora.ServiceLocator.Resolve<AppOpenRemoteData>();
    }

    /// <summary>True when the record exists and the count of cold starts has reached its minimum.</summary>
    public static bool IsAppOpenSessionEligible(AppOpenRemoteData? remoteData) =>
        remoteData != null && ColdStartSessionCounter.GetSessionCount() >= remoteData.MinSessionToShow;

    /// <summary>Lets app-open ads load in eligible sessions only.</summary>
    public static void SyncLoadingAllowance()
    {
        var settings = Lumora.ServiceLocator.Resolve<Settings>()?.AdvertisingSettings ?? Lumora.Settings.AdvertisingSettings;
        var eligible = IsAppOpenSessionEligible(Lumora.ServiceLocator.Resolve<AppOpenRemoteData>());
        // Only the AppOpen bit is set or cleared, so the other ad types keep their permission.
        settings.ActiveLoadingAdModules = eligible
            ? settings.ActiveLoadingAdModules | AdType.AppOpen
            : settings.ActiveLoadingAdModules & ~AdType.AppOpen;
    }

    public virtual IEnumerator RunColdStartFlow()
    {
        if (_implementor == null) yield break;
        // Comes before the eligibility check, so it applies in ineligible sessions too.
        _implementor.SetResumeAllowed(false);
        if (!IsAppOpenSessionEligible(_remoteData)) yield break;
        // The two false values mean that this flow waits for a load begun elsewhere and starts
        // none after the show.
        yield return RunShowFlow(ColdStartPlacement, _settings.ColdStartLoadTimeoutSeconds, false, false);
    }

    public virtual IEnumerator RunOnResumeGameFlow()
    {
        var implementor = _implementor;
        // The eligibility test is false for a null record, so it must stand before the read of
        // EnableAppOpenOnResume.
        if (implementor == null || !IsAppOpenSessionEligible(_remoteData) || !_remoteData!.EnableAppOpenOnResume
            || !implementor.IsAdOnResumeAllowed || implementor.IsInitializationFailed || !AppOpenShowGate.CanStartFlow(implementor))
            yield break;
        yield return RunShowFlow(ResumePlacement, _settings.ResumeLoadTimeoutSeconds, true, true);
    }

    private IEnumerator RunShowFlow(string placement, float loadTimeoutSeconds, bool requestLoadIfNotReady, bool reloadAfterShow)
    {
        var implementor = _implementor!;
        // Stays outside the try: a flow that is refused entry must not run ExitFlow and release
        // the gate held by another.
        if (!AppOpenShowGate.TryEnterFlow()) yield break;
        try
        {
            if (implementor.IsOpenAdShowing) yield break;
            if (requestLoadIfNotReady && !implementor.IsAdReady && !implementor.IsOpenAdLoading) implementor.LoadAppOpenAd();

            var loadStart = Time.RealtimeSinceStartup;
            // A limit of zero or less means no limit. With 10, the wait ends at the first frame at
            // or past 10 seconds.
            while (!implementor.IsOpenAdLoaded && !implementor.IsOpenAdFailed && !implementor.IsOpenAdLoadingFailed
                   && !implementor.IsInitializationFailed && !AppOpenShowGate.IsAppOpenLocked()
                   && !(loadTimeoutSeconds > 0f && Time.RealtimeSinceStartup - loadStart >= loadTimeoutSeconds))
                yield return null;

            // The loop also ends on a failure, a lock or the time-out, so the state is checked
            // afresh before the show.
            if (implementor.IsInitializationFailed || !implementor.IsAdReady || implementor.IsOpenAdShowing || AppOpenShowGate.IsAppOpenLocked())
                yield break;
            yield return ShowAndWait(placement);

            if (reloadAfterShow && !implementor.IsOpenAdShowing && !implementor.IsOpenAdLoading) implementor.LoadAppOpenAd();
        }
        finally
        {
            AppOpenShowGate.ExitFlow();
        }
    }

    private IEnumerator ShowAndWait(string placement)
    {
        var implementor = _implementor!;
        if (implementor.IsOpenAdShowing || AppOpenShowGate.IsAppOpenLocked()) yield break;
        // Has to precede the show: WaitForShowCompletion stops at the closed or failed flag, so
        // one left from an earlier show would end the wait at once.
        implementor.ResetShowSessionState();
        if (implementor.ShowAppOpenAd(placement)) yield return WaitForShowCompletion(_settings.PostShowSafetyTimeoutSeconds);
    }

    private IEnumerator WaitForShowCompletion(float safetyTimeoutSeconds)
    {
        var implementor = _implementor!;
        var showStart = Time.RealtimeSinceStartup;
        while (!implementor.IsOpenAdClosed && !implementor.IsOpenAdFailed && Time.RealtimeSinceStartup - showStart < safetyTimeoutSeconds)
            yield return null;
        // An ad still showing at the time-out starts the cooldown too; one that has not closed,
        // failed or stayed on screen does not. A missing record gives 0 seconds.
        if (implementor.IsOpenAdClosed || implementor.IsOpenAdFailed || implementor.IsOpenAdShowing)
            AppOpenShowGate.StartCooldownLock(_remoteData?.ShowCooldownSeconds ?? 0f);
    }
}
