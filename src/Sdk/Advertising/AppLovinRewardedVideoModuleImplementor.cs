/*
 * Handles the reward and the hide of a rewarded ad in whichever order they arrive. A reward that
 * comes first sets isFullyWatched, so OnHidden closes at once; a hide that comes first starts
 * CloseAfterGrace, which OnRewardReceived can cut short. Either path ends in Close, which resets
 * the flag and loads the next ad.
 */
using System.Collections;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Routines;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The rewarded-video module. A close before the reward waits <see cref="RewardGraceSeconds"/> of real time for it
/// (a reward in that time ends the wait at once), then closes with Success when rewarded, else Skip.
/// </summary>
public sealed class AppLovinRewardedVideoModuleImplementor : AppLovinFullScreenModuleImplementor
{
    public const float RewardGraceSeconds = 0.5f;

    private Routine? _delayedClose;

    public override AdType AdType => AdType.RewardedVideo;

    protected override MaxAdFormat Format => MaxAdFormat.Rewarded;

    protected override string TimeoutLogName => "Rewarded";

    protected override IEnumerator? BidRequest(IAppLovinCustomAdapter adapter, string adUnitId) =>
        adapter is IAppLovinCustomRewardedAdapter rewarded ? rewarded.RequestRewardedAd(adUnitId) : null;

    protected override void OnRewardReceived(string unit, MaxAdInfo info)
    {
        isFullyWatched = true;
        RaiseFullyWatched(Params(AdActionResultType.Success, cachedPlacement, info));
        if (_delayedClose is not { IsRunning: true }) return;
        // Without the stop, CloseAfterGrace would see the flag and close a second time.
        RoutineRunner?.StopRoutine(_delayedClose);
        _delayedClose = null;
        Close(AdActionResultType.Success, info);
    }

    protected override void OnHidden(string unit, MaxAdInfo info)
    {
        // A repeated hide during the wait is ignored, so the first wait decides the close.
        if (_delayedClose is { IsRunning: true }) return;
        var runner = RoutineRunner;
        if (isFullyWatched || runner == null)
        {
            Close(isFullyWatched ? AdActionResultType.Success : AdActionResultType.Skip, info);
            return;
        }
        _delayedClose = runner.StartRoutine(CloseAfterGrace(info));
    }

    private IEnumerator CloseAfterGrace(MaxAdInfo info)
    {
        // A reward 0.2 seconds after the hide closes with Success right then; with none, the first
        // frame at or past 0.5 seconds closes with Skip.
        var start = Time.RealtimeSinceStartup;
        while (!isFullyWatched && Time.RealtimeSinceStartup - start < RewardGraceSeconds) yield return null;
        _delayedClose = null;
        Close(isFullyWatched ? AdActionResultType.Success : AdActionResultType.Skip, info);
    }
}
