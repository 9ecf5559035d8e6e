using System.Collections;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Routines;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// Keeps app-open flows from overlapping (one at a time, process-wide) and holds the cooldown between full-screen ads
/// as the app-open lock reason "AppOpenShowCooldown", lifted after the cooldown's seconds of scaled game time.
/// </summary>
public static class AppOpenShowGate
{
    public const string CooldownReason = "AppOpenShowCooldown";

    private static bool _isFlowActive;
    private static Routine? _cooldownRoutine;

    public static bool IsFlowActive => _isFlowActive;

    /// <summary>No flow active, app-open not locked, and the implementor (when given) neither showing nor loading.</summary>
    public static bool CanStartFlow(AppLovinAppOpenAdModuleImplementor? implementor) =>
        !_isFlowActive && !IsAppOpenLocked() && (implementor == null || (!implementor.IsOpenAdShowing && !implementor.IsOpenAdLoading));

    public static bool IsAppOpenLocked() => Lumora.ServiceLocator.Resolve<IAdvertisingManager>()?.IsAdLocked(AdType.AppOpen) ?? false;

    public static bool TryEnterFlow()
    {
        if (_isFlowActive) return false;
        _isFlowActive = true;
        return true;
    }

    public static void ExitFlow() => _isFlowActive = false;

    public static void RegisterShowCompleted(float cooldownSeconds) => StartCooldownLock(cooldownSeconds);

    public static void RegisterInterstitialShown(float cooldownSeconds) => StartCooldownLock(cooldownSeconds);

    /// <summary>Replaces the running cooldown with one of <paramref name="cooldownSeconds"/>; 0 or less only lifts it.</summary>
    public static void StartCooldownLock(float cooldownSeconds)
    {
        var manager = Lumora.ServiceLocator.Resolve<IAdvertisingManager>();
        if (manager == null) return;
        var runner = Lumora.ServiceLocator.Resolve<IRoutineRunner>();
        if (_cooldownRoutine != null)
        {
            runner?.StopRoutine(_cooldownRoutine);
            _cooldownRoutine = null;
        }
        manager.UnlockAd(AdType.AppOpen, CooldownReason);
        if (cooldownSeconds <= 0f) return;
        manager.LockAd(AdType.AppOpen, CooldownReason);
        if (runner == null) return;
        _cooldownRoutine = runner.StartRoutine(Unlock(manager, cooldownSeconds));
    }

    private static IEnumerator Unlock(IAdvertisingManager manager, float seconds)
    {
        yield return Wait.Seconds(seconds);
        manager.UnlockAd(AdType.AppOpen, CooldownReason);
        _cooldownRoutine = null;
    }

    internal static void ResetForTests()
    {
        _isFlowActive = false;
        _cooldownRoutine = null;
    }
}
