using System.Collections;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Routines;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// Base of banner modules: opened is raised once per showing, and only when the banner is ready to show; closed only
/// when it was shown, and it ends the showing. A successful load response while a show is requested opens the banner.
/// An impression more than 0.5 s after the last successful response waits up to 0.5 s of real time (cut short by a new
/// successful response) before it is raised.
/// </summary>
public abstract class BannerModuleImplementor : EventAdsImplementor
{
    public const float ImpressionWaitSeconds = 0.5f;

    private double _lastSuccessfulResponse = double.NegativeInfinity;
    private bool _impressionWaitCut;
    private Routine? _impressionWait;

    protected bool isShowRequested;
    protected bool isReadyToShow;
    protected bool isFullyWatched;

    public override AdType AdType => AdType.Banner;

    public bool IsShown { get; private set; }

    public bool IsShowRequested => isShowRequested;

    public abstract bool IsBannerAvailable { get; }

    public abstract void ShowBanner(string placement);

    public abstract void HideBanner();

    public abstract void DestroyBanner();

    protected void RaiseBannerRespond(IAdActionParams p)
    {
        if (p.ActionResultType == AdActionResultType.Success)
        {
            _lastSuccessfulResponse = Time.RealtimeSinceStartup;
            _impressionWaitCut = true;
        }
        RaiseRespond(p);
        if (p.ActionResultType == AdActionResultType.Success && isShowRequested) RaiseBannerOpened(p);
    }

    protected void RaiseBannerOpened(IAdActionParams p)
    {
        if (!isReadyToShow || IsShown) return;
        IsShown = true;
        isFullyWatched = false;
        RaiseOpened(p);
    }

    protected void RaiseBannerClosed(IAdActionParams p)
    {
        if (!IsShown) return;
        IsShown = false;
        RaiseClosed(p);
    }

    protected void RaiseDelayedImpression(IAdActionParams p)
    {
        if (Time.RealtimeSinceStartup - _lastSuccessfulResponse <= ImpressionWaitSeconds || RoutineRunner == null)
        {
            RaiseImpression(p);
            return;
        }
        _impressionWaitCut = false;
        _impressionWait = RoutineRunner.StartRoutine(ImpressionAfterWait(p));
    }

    private IEnumerator ImpressionAfterWait(IAdActionParams p)
    {
        var start = Time.RealtimeSinceStartup;
        while (!_impressionWaitCut && Time.RealtimeSinceStartup - start < ImpressionWaitSeconds) yield return null;
        _impressionWait = null;
        RaiseImpression(p);
    }

    protected bool IsImpressionPending => _impressionWait is { IsRunning: true };
}
