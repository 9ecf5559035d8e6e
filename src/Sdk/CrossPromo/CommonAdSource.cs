/*
 * Runs an ad source on two slots: NextContent, filled by the loading cycle, and CurrentContent,
 * handed to the view. Configure has to supply the waterfall before RunLoadingCycleAsync, which
 * picks a creative, loads it through the subclass's LoadContent and then waits until ShowAd or
 * RefreshContent takes it. TakeNext empties the slot and wakes the cycle. Events of the content in
 * the view come back through the OnContent handlers, which update the flags and slots and raise
 * the source's own events. When the cycle ends, both slots are dropped.
 */
using System.Globalization;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>
/// What both sources share: the showing content, the next content (loaded and waiting), the waterfall, the settings
/// and the content providers. The loading cycle keeps one next content loaded while the waterfall has creatives.
/// </summary>
public abstract class CommonAdSource : IAdSource
{
    public const int FailedAttemptDelayMs = 2000;

    private readonly IDataSaver _saver;
    /// <summary>
    /// Milliseconds to wait before the next load attempt. It is set after a failure and put back to
    /// 0 just before the wait, so each failure costs one wait.
    /// </summary>
    private int _pendingDelayMs;
    /// <summary>
    /// The answer owed to the caller of ShowAd; AnswerShow clears it, so one show is answered at
    /// most once.
    /// </summary>
    private Action<AdActionResultType>? _showCallback;
    /// <summary>
    /// Created when the cycle starts to wait for NextContent to be taken; TakeNext completes it and
    /// the registration below cancels it.
    /// </summary>
    private TaskCompletionSource? _slotFreed;
    private CancellationTokenRegistration _slotCancellation;

    protected CommonAdSource(CrossPromoAdType adType, ICrossPromoAdView view, CrossPromoSettings settings, IDataSaver saver)
    {
        AdType = adType;
        View = view ?? throw new ArgumentNullException(nameof(view));
        Settings = settings ?? new CrossPromoSettings();
        _saver = saver ?? throw new ArgumentNullException(nameof(saver));
        Identifier = adType.ToString();
    }

    public event Action<CrossPromoAdType, ICrossPromoAdData, string>? OnAdRespond;
    public event Action<CrossPromoAdType, ICrossPromoAdData, string>? OnAdOpened;
    public event Action<CrossPromoAdType, ICrossPromoAdData, string>? OnAdFullyWatched;
    public event Action<CrossPromoAdType, ICrossPromoAdData, string>? OnAdDataRefreshed;
    public event Action<CrossPromoAdType, ICrossPromoAdData, string>? OnAdImpression;
    public event Action<CrossPromoAdType, ICrossPromoAdData, string>? OnAdClicked;
    public event Action<CrossPromoAdType, ICrossPromoAdData, string, AdActionResultType>? OnAdClosed;
    public event Action<CrossPromoAdType, ICrossPromoAdData, string, string>? OnAdPlayError;

    public string Identifier { get; }

    public CrossPromoAdType AdType { get; }

    public string Placement { get; private set; } = "";

    public bool IsShowing => CurrentContent is { IsShowing: true };

    public bool IsAdAvailable => IsShowing || NextContent != null;

    public CrossPromoAdContent? CurrentContent { get; private set; }

    public CrossPromoAdContent? NextContent { get; private set; }

    public AdsWaterfall? Waterfall { get; private set; }

    protected CrossPromoSettings Settings { get; }

    protected IContentProviderManager? ContentProviderManager { get; private set; }

    protected ICrossPromoAdView View { get; }

    public void Configure(CrossPromoConfiguration configuration, IContentProviderManager contentProviderManager)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ContentProviderManager = contentProviderManager ?? throw new ArgumentNullException(nameof(contentProviderManager));
        var waterfall = new AdsWaterfall(configuration.GetCreatives(AdType), _saver);
        if (Waterfall == null) Waterfall = waterfall;
        else Waterfall.RefreshQueue(waterfall);
    }

    public async Task RunLoadingCycleAsync(CancellationToken cancellation)
    {
        try
        {
            // Ends at once when there is nothing to load; AdSourceManager can start a new cycle
            // with the next configuration.
            if (Waterfall == null || Waterfall.Count == 0)
            {
                LogEmptyQueue();
                return;
            }
            while (!cancellation.IsCancellationRequested)
            {
                try
                {
                    // Waits for the loaded content to be taken rather than polling, so an idle source costs nothing per frame.
                    while (NextContent != null) await WaitForFreeSlot(cancellation);
                    if (_pendingDelayMs > 0)
                    {
                        var wait = _pendingDelayMs;
                        _pendingDelayMs = 0;
                        await Clock.Delay(TimeSpan.FromMilliseconds(wait), cancellation);
                    }

                    var creative = Waterfall.GetNextItem();
                    // Either RemoveItem has emptied the queue, or it holds only web creatives
                    // while the network is unreachable; both end the cycle.
                    if (creative == null)
                    {
                        LogEmptyQueue();
                        break;
                    }

                    var content = LoadContent(creative);
                    if (!content.IsValid)
                    {
                        Lumora.Logger.LogError("[CrossPromo] [" + Identifier + "] ad config is not valid: CreativeId: " + creative.CreativeId + " Error: " + content.Error);
                        // Packaged content that failed once would fail again, so its creative
                        // leaves the queue. No delay is needed here, since the queue gets shorter
                        // with each such failure and the loop must come to an end.
                        if (content.SourceType is ContentSourceType.Resources or ContentSourceType.Atlas) Waterfall.RemoveItem(creative);
                        // A creative that stays for a later try must not be retried within the same frame.
                        else _pendingDelayMs = FailedAttemptDelayMs;
                        continue;
                    }

                    Lumora.Logger.LogInfo("[CrossPromo] [" + Identifier + "] next ad content is available");
                    // The slot is filled before the event goes out, so a handler can call ShowAd
                    // straight away.
                    NextContent = content;
                    OnAdRespond?.Invoke(AdType, creative, Placement);
                }
                catch (OperationCanceledException)
                {
                    // Cancelling during the slot wait or the delay is the normal way to stop, so
                    // it is not logged as an error.
                    break;
                }
                catch (Exception e)
                {
                    Lumora.Logger.LogError(string.Format(CultureInfo.InvariantCulture, "[CrossPromo] loading with exception: {0}.", e.Message));
                    // The delay keeps an error that repeats from spinning the loop without a
                    // pause.
                    _pendingDelayMs = FailedAttemptDelayMs;
                }
            }
        }
        finally
        {
            // Runs on each way out, including the early return, so no loaded content outlives the
            // cycle.
            Lumora.Logger.LogInfo("[CrossPromo] [" + Identifier + "] Exit from loading cycle.");
            DropContents();
        }
    }

    /// <summary>
    /// Refusals are answered at once with NotAvailable or NoInternet. Otherwise the callback is
    /// kept until the content reports that it was shown or failed to play.
    /// </summary>
    public void ShowAd(string placement, Action<AdActionResultType>? callback)
    {
        // A blank placement leaves the previous one in force, and later events report that one.
        if (!string.IsNullOrWhiteSpace(placement)) Placement = placement;
        if (IsShowing || NextContent == null)
        {
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        var next = NextContent;
        if (next.SourceType == ContentSourceType.Url && !Network.IsReachable)
        {
            // A web creative cannot be shown offline; the cycle loads another one.
            TakeNext();
            next.Release();
            callback?.Invoke(AdActionResultType.NoInternet);
            return;
        }

        // Taking the content first lets the cycle load the following one while this one is on
        // screen.
        TakeNext();
        ReleaseCurrent();
        CurrentContent = next;
        // Handlers and callback are in place before View.Show, so an event raised during that call
        // is not lost.
        Subscribe(next);
        _showCallback = callback;
        View.Show(next, Placement);
    }

    public void HideAd(Action<AdActionResultType>? callback)
    {
        // Hiding when nothing is showing counts as a success, so callers need not check first.
        if (!IsShowing)
        {
            callback?.Invoke(AdActionResultType.Success);
            return;
        }
        // CurrentContent is not cleared here; OnContentClosed does that when the content reports
        // its closing.
        View.Hide();
        callback?.Invoke(AdActionResultType.Success);
    }

    /// <summary>Puts the next content in place of the showing one; false when there is nothing new to show.</summary>
    public bool RefreshContent()
    {
        Lumora.Logger.LogInfo("[CrossPromo] [" + Identifier + "] Refresh ad content.");
        if (!IsShowing || NextContent == null) return false;
        var next = NextContent;
        // Unlike ShowAd, a refresh leaves an unreachable web creative in the slot, and the showing
        // content stays as it is.
        if (next.SourceType == ContentSourceType.Url && !Network.IsReachable) return false;
        TakeNext();
        var previous = CurrentContent!;
        previous.Release();
        CurrentContent = next;
        Subscribe(next);
        View.Replace(next);
        // Marked here without relying on OnContentShown, so the waterfall passes over this
        // creative for the rest of the round.
        Waterfall?.MarkAdShowStatus(next.Creative, true);
        OnAdDataRefreshed?.Invoke(AdType, next.Creative, Placement);
        return true;
    }

    // Awaited directly (not through WaitAsync, which would hop through the thread pool), so the cycle resumes on the
    // loop's next frame; asynchronous continuations keep it from running inside the show that freed the slot.
    private Task WaitForFreeSlot(CancellationToken cancellation)
    {
        if (_slotFreed == null)
        {
            var freed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // If the token is already cancelled, Register runs the callback at once; the returned
            // task is then cancelled, and awaiting it ends the cycle.
            _slotCancellation = cancellation.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), freed);
            _slotFreed = freed;
        }
        return _slotFreed.Task;
    }

    /// <summary>
    /// Empties the slot and wakes a waiting cycle. The fields are reset before the task completes,
    /// so the next wait creates its own source. With nobody waiting, the source is null and
    /// disposing the default registration does nothing. TrySetResult is used because cancellation
    /// may have completed the task already.
    /// </summary>
    private void TakeNext()
    {
        NextContent = null;
        var freed = _slotFreed;
        _slotFreed = null;
        _slotCancellation.Dispose();
        _slotCancellation = default;
        freed?.TrySetResult();
    }

    /// <summary>Loads and checks the content of <paramref name="creative"/>; an invalid one carries its reason.</summary>
    protected abstract CrossPromoAdContent LoadContent(ICrossPromoAdData creative);

    private void Subscribe(CrossPromoAdContent content)
    {
        content.OnShown += OnContentShown;
        content.OnClosed += OnContentClosed;
        content.OnClicked += OnContentClicked;
        content.OnFullyWatched += OnContentFullyWatched;
        content.OnPlayError += OnContentPlayError;
        content.OnTimeout += OnContentTimeout;
    }

    private void OnContentShown(CrossPromoAdContent content)
    {
        // The flag is written before listeners run, so it holds even if one of them throws; the
        // caller of ShowAd is answered last.
        Waterfall?.MarkAdShowStatus(content.Creative, true);
        OnAdOpened?.Invoke(AdType, content.Creative, Placement);
        OnAdImpression?.Invoke(AdType, content.Creative, Placement);
        AnswerShow(AdActionResultType.Success);
    }

    private void OnContentClosed(CrossPromoAdContent content, AdActionResultType result)
    {
        // A late event from content that has been replaced must not clear the content now in its
        // place.
        if (ReferenceEquals(CurrentContent, content)) CurrentContent = null;
        content.Release();
        OnAdClosed?.Invoke(AdType, content.Creative, Placement, result);
    }

    private void OnContentClicked(CrossPromoAdContent content) => OnAdClicked?.Invoke(AdType, content.Creative, Placement);

    private void OnContentFullyWatched(CrossPromoAdContent content) => OnAdFullyWatched?.Invoke(AdType, content.Creative, Placement);

    /// <summary>
    /// Before the ad was shown, an error also answers the ShowAd caller; afterwards no callback is
    /// left and only OnAdPlayError reports it.
    /// </summary>
    private void OnContentPlayError(CrossPromoAdContent content, string message)
    {
        if (ReferenceEquals(CurrentContent, content)) CurrentContent = null;
        content.Release();
        OnAdPlayError?.Invoke(AdType, content.Creative, Placement, message);
        AnswerShow(AdActionResultType.Error);
    }

    /// <summary>
    /// Does nothing by default; a subclass that needs to react to timeouts overrides it.
    /// </summary>
    protected virtual void OnContentTimeout(CrossPromoAdContent content, int retry, int timeoutSeconds)
    {
    }

    private void AnswerShow(AdActionResultType result)
    {
        // Cleared before the call, so a callback that starts another show can store its own
        // without losing it here.
        var callback = _showCallback;
        _showCallback = null;
        callback?.Invoke(result);
    }

    private void ReleaseCurrent()
    {
        var current = CurrentContent;
        if (current == null) return;
        // The slot is emptied before Release, so code reached from there no longer finds this
        // content as current.
        CurrentContent = null;
        current.Release();
    }

    private void DropContents()
    {
        // The view is hidden while its content is still current; ReleaseCurrent then covers the
        // case where hiding did not clear the slot.
        if (IsShowing) View.Hide();
        ReleaseCurrent();
        NextContent?.Release();
        // Besides emptying the slot, this disposes the cancellation registration of a wait that
        // was cut short.
        TakeNext();
    }

    private void LogEmptyQueue() => Lumora.Logger.LogInfo("[CrossPromo] [" + Identifier + "] Impression queue is empty.");
}
