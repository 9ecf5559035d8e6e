/*
 * Runs one full-screen show at a time, from the request to the answer given to the caller. Show
 * stores the callback and asks the network to display; the network then answers through
 * OnDisplayed, OnDisplayFailed, OnReward and OnHidden. Either a failed display or Close ends the
 * show: it clears IsShowing, raises the event, hands out the callback and loads the next ad. The
 * fields here describe the current show only, which is why a second show is refused while one
 * runs.
 */
using System.Collections;
using System.Globalization;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Routines;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The interim rewarded-video and interstitial controllers' shared show path: a show answers
/// <see cref="AdActionResultType.NotAvailable"/> while one shows or without an ad; opened with an error gives the callback
/// <see cref="AdActionResultType.Error"/>; the close gives its own result. A rewarded close waits up to
/// <see cref="LateRewardWaitSeconds"/> of real time for a late reward, then closes with Success or Skip; an interstitial
/// is fully watched, then closed with Success. Every show is followed by a new load.
/// </summary>
public abstract class StandInFullScreenController : StandInAdsController
{
    public const float LateRewardWaitSeconds = 0.5f;

    /// <summary>
    /// Belongs to the show in progress. TakeCallback empties it, so a caller is answered once per
    /// show.
    /// </summary>
    private Action<AdActionResultType>? _callback;
    private bool _isFullyWatched;
    /// <summary>
    /// True while a rewarded close is waiting for its reward; IsShowing also stays true, so a new
    /// show is refused during the wait.
    /// </summary>
    private bool _closing;

    protected StandInFullScreenController(AdType adType, MaxAdFormat format, string adUnitId) : base(adType, format, adUnitId)
    {
    }

    /// <summary>Tells the placement is needed and whether an ad is there for it.</summary>
    protected bool IsAvailable(string placement)
    {
        // Before the service has started the network is not asked, and the answer is false.
        var available = IsServiceReady && MaxNetwork.IsAdReadyFor(Format, AdUnitId, placement);
        RaiseNeeded(placement, available);
        return available;
    }

    protected void Show(string placement, Action<AdActionResultType>? callback)
    {
        if (IsShowing || !IsServiceReady)
        {
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        _callback = callback;
        // Set before the readiness check, so the placement is kept even if this request is
        // refused; later load events report it.
        AdvertisingPlacement = placement;
        if (!MaxNetwork.IsAdReadyFor(Format, AdUnitId, placement))
        {
            _callback = null;
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        // The state is set before the network call, so callbacks that arrive during ShowAd already
        // find a show in progress.
        IsShowing = true;
        _isFullyWatched = false;
        RaiseTryShow(placement);
        MaxNetwork.ShowAd(Format, AdUnitId, placement);
    }

    protected override void OnDisplayed(string unit, MaxAdInfo info)
    {
        _isFullyWatched = false;
        LogOpened(AdActionResultType.Success, null);
        RaiseOpened(AdActionResultType.Success, AdvertisingPlacement, info);
    }

    protected override void OnDisplayFailed(string unit, MaxError error, MaxAdInfo info)
    {
        LogOpened(AdActionResultType.Error, error);
        // Cleared before the event and the callback, so a handler may start another show at once.
        IsShowing = false;
        RaiseOpened(AdActionResultType.Error, AdvertisingPlacement, info, error);
        TakeCallback()?.Invoke(AdActionResultType.Error);
        LoadAd();
    }

    protected override void OnReward(string unit, MaxAdInfo info)
    {
        // May come before or after the hide; CloseAfterLateReward polls this flag to catch the
        // late case.
        _isFullyWatched = true;
        RaiseFullyWatched(AdvertisingPlacement, info);
    }

    protected override void OnHidden(string unit, MaxAdInfo info)
    {
        // A repeated hide during the wait would otherwise start a second routine and close the
        // show twice.
        if (_closing) return;
        if (AdType == AdType.RewardedVideo)
        {
            var runner = Lumora.ServiceLocator.Resolve<IRoutineRunner>();
            // Waiting needs a routine runner. Without one, a rewarded ad hidden before its reward
            // closes immediately as Skip.
            if (!_isFullyWatched && runner != null)
            {
                _closing = true;
                runner.StartRoutine(CloseAfterLateReward(info));
                return;
            }
            Close(_isFullyWatched ? AdActionResultType.Success : AdActionResultType.Skip, info);
            return;
        }
        RaiseFullyWatched(AdvertisingPlacement, info);
        Close(AdActionResultType.Success, info);
    }

    /// <summary>
    /// Ends as soon as the reward arrives: a reward 0.2 seconds after the hide closes with Success
    /// then, while none within 0.5 seconds gives Skip.
    /// </summary>
    private IEnumerator CloseAfterLateReward(MaxAdInfo info)
    {
        var start = TypingParty.Engine.Loop.Time.RealtimeSinceStartup;
        while (!_isFullyWatched && TypingParty.Engine.Loop.Time.RealtimeSinceStartup - start < LateRewardWaitSeconds) yield return null;
        _closing = false;
        Close(_isFullyWatched ? AdActionResultType.Success : AdActionResultType.Skip, info);
    }

    private void Close(AdActionResultType result, MaxAdInfo info)
    {
        Lumora.Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "On {0} AdClosed: AdType = {1}; ", MediationName, AdType)
            + string.Format(CultureInfo.InvariantCulture, "AdNetworkName = {0}; Result = {1}; ", info.NetworkName, result)
            + "Placement = " + AdvertisingPlacement + "; ");
        // The state is reset before the event and the callback run, so either may call Show again
        // without being refused as already showing.
        IsShowing = false;
        _isFullyWatched = false;
        RaiseClosed(result, AdvertisingPlacement, info);
        TakeCallback()?.Invoke(result);
        LoadAd();
    }

    private void LogOpened(AdActionResultType result, MaxError? error)
    {
        var line = string.Format(CultureInfo.InvariantCulture, "On {0} AdOpened: AdType = {1}; ", MediationName, AdType)
            + string.Format(CultureInfo.InvariantCulture, "Result = {0}; ", result) + "Placement = " + AdvertisingPlacement + "; ";
        // Error details are added only when there is a message; an error with a code but an empty
        // message logs just the result.
        if (error != null && !string.IsNullOrEmpty(error.Message))
            line += "Error Code: " + error.Code.ToString(CultureInfo.InvariantCulture) + "; Error: " + error.Message + "; ";
        Lumora.Logger.LogInfo(line);
    }

    /// <summary>
    /// Clears the field before the caller invokes the delegate. If the callback starts a new show,
    /// the callback stored by that show is not wiped afterwards.
    /// </summary>
    private Action<AdActionResultType>? TakeCallback()
    {
        var callback = _callback;
        _callback = null;
        return callback;
    }
}
