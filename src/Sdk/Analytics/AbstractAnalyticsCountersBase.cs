/*
 * Turns the steps of an ad's life into analytics events. Each reporting method gets a map from the
 * subclass's EventParameters, adds its own keys and passes it to Send with the event name the
 * subclass supplies. Number and Retry are state shared by these events: a failed load raises Retry
 * here, while resetting it and moving Number on are left to whoever uses the setters. "Needed"
 * reports also go through a record of the last one sent, which holds back repeats.
 */
using System.Globalization;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;

namespace LumoraSDK.Module.Analytics;

/// <summary>
/// What the counter adapters share: the backend, the request counters, the parameter keys and the "needed" records.
/// Any game event clears the records, so the next "needed" call is reported again.
/// </summary>
public abstract class AbstractAnalyticsCountersBase : IAnalyticsMediationAds
{
    /// <summary>
    /// Keyed by a hash of mediation and placement. Two pairs can share a hash, so SendAdNeeded
    /// compares the strings as well; a clash then replaces the other pair's record, which can cause
    /// a repeated report but not a lost one.
    /// </summary>
    private readonly Dictionary<int, AdNeededRecord> _neededRecords = new();

    protected AbstractAnalyticsCountersBase(IAnalytics analytics, IAnalyticsGameService? gameService)
    {
        Analytics = analytics;
        // A service passed in wins over the locator's. With neither, game events do not clear the
        // records, and only the delay or a changed cache state lets a repeat through.
        gameService ??= Lumora.ServiceLocator.Resolve<IAnalyticsGameService>();
        if (gameService != null) gameService.OnAnyEventSent += ResetAdNeededLastEvents;
    }

    protected IAnalytics Analytics { get; }

    /// <summary>
    /// Counts failed loads since it was last set; it starts at 0, while Number starts at 1.
    /// </summary>
    public int Retry { get; set; }

    public int Number { get; set; } = 1;

    protected virtual string MediationParameter => "med";
    protected virtual string RetryParameter => "retry";
    protected virtual string NumberParameter => "num";
    protected virtual string ErrorCodeParameter => "errcode";
    protected virtual string ErrorMessageParameter => "errtext";
    protected virtual string IsAdCachedParameter => "ad_in_cache";
    protected virtual string PlacementParameter => "placement";
    protected virtual string RevenueParameter => "revenue";
    protected virtual string CreativeIdParameter => "creative_id";
    protected virtual string AdNetworkParameter => "ad_network";
    protected virtual string DeviceVolumeParameter => "volume_music_value";
    protected virtual string DeviceIsMutedParameter => "volume_music_muted";

    /// <summary>
    /// The limit is inclusive, and it runs from the last report that was sent, not from the last
    /// call.
    /// </summary>
    protected virtual double AdNeededEventDelaySeconds => 60;

    /// <summary>
    /// An empty or null name switches its event off, because Send drops it. Side effects stay:
    /// SendAdLoadFailed still raises Retry.
    /// </summary>
    protected abstract string RequestedEventName { get; }
    protected abstract string LoadedEventName { get; }
    protected abstract string LoadFailedEventName { get; }
    protected abstract string NeededEventName { get; }
    protected abstract string TryShowEventName { get; }
    protected abstract string ShowEventName { get; }
    protected abstract string ShowFailedEventName { get; }
    protected abstract string FullyWatchedEventName { get; }
    protected abstract string ClosedEventName { get; }
    protected abstract string ClickedEventName { get; }
    protected abstract string ImpressionEventName { get; }
    protected abstract string TryDestroyEventName { get; }
    protected abstract string DestroyEventName { get; }
    protected abstract string DestroyFailedEventName { get; }

    protected void ResetAdNeededLastEvents() => _neededRecords.Clear();

    /// <summary>The map every event starts from: "med", impression data and "ad_network", each when asked.</summary>
    protected Dictionary<string, object> CreateParameters(IMediationAdActionParams p, bool includeImpressionData, bool includeMediation, bool includeAdNetwork)
    {
        var map = new Dictionary<string, object>();
        if (includeMediation) map[MediationParameter] = p.MediationName;
        // Impression data is copied after the mediation name and before the network, so on equal
        // keys it replaces the first and is replaced by the second.
        if (includeImpressionData)
            foreach (var (key, value) in p.GetImpressionParameters())
                map[key] = value;
        if (includeAdNetwork) map[AdNetworkParameter] = p.AdNetworkName;
        return map;
    }

    /// <summary>
    /// Must return a new, writable map on each call, since the reporting methods add their own keys
    /// to it.
    /// </summary>
    protected abstract Dictionary<string, object> EventParameters(IMediationAdActionParams p, bool includeImpressionData, bool includeAdNetwork);

    protected void Send(string eventName, Dictionary<string, object> parameters)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        Analytics.SendEvent(eventName, parameters, false);
    }

    public virtual void SendAdRequested(IMediationAdActionParams p)
    {
        var map = EventParameters(p, false, false);
        map[NumberParameter] = Number;
        map[RetryParameter] = Retry;
        Send(RequestedEventName, map);
    }

    public virtual void SendAdLoaded(IMediationAdActionParams p)
    {
        var map = EventParameters(p, false, true);
        map[NumberParameter] = Number;
        map[RetryParameter] = Retry;
        map[RevenueParameter] = p.Revenue;
        map[CreativeIdParameter] = p.CreativeId;
        Send(LoadedEventName, map);
    }

    public virtual void SendAdLoadFailed(IMediationAdActionParams p)
    {
        var map = EventParameters(p, false, false);
        map[NumberParameter] = Number;
        map[RetryParameter] = Retry;
        map[ErrorCodeParameter] = p.ErrorCode;
        map[ErrorMessageParameter] = p.ErrorMessage;
        Send(LoadFailedEventName, map);
        // Raised after the event is built and sent: the first failure reports retry 0, and the
        // request that follows reports 1.
        Retry++;
    }

    public virtual void SendAdTryShow(IMediationAdActionParams p)
    {
        // The sound state is added only to this event, on top of the keys shared by the show
        // events.
        var sound = SoundUtility.Instance;
        var map = ShowParameters(p);
        map[DeviceVolumeParameter] = sound.Volume.ToString(CultureInfo.InvariantCulture);
        map[DeviceIsMutedParameter] = sound.IsMuted;
        Send(TryShowEventName, map);
    }

    public virtual void SendAdShow(IMediationAdActionParams p) => Send(ShowEventName, ShowParameters(p));

    public virtual void SendAdShowFailed(IMediationAdActionParams p)
    {
        var map = EventParameters(p, false, true);
        map[NumberParameter] = Number;
        map[PlacementParameter] = p.Placement;
        map[ErrorCodeParameter] = p.ErrorCode;
        map[ErrorMessageParameter] = p.ErrorMessage;
        map[CreativeIdParameter] = p.CreativeId;
        Send(ShowFailedEventName, map);
    }

    public virtual void SendAdNeeded(IMediationAdActionParams p)
    {
        // Checked before any record is made, so a backend without this event keeps no records.
        if (string.IsNullOrEmpty(NeededEventName)) return;
        // Null names become empty strings, so they can be compared and the placement sent is not
        // null. Any result type other than NotAvailable counts as cached.
        var record = new AdNeededRecord(Clock.Now, p.MediationName ?? "", p.Placement ?? "", p.ActionResultType != AdActionResultType.NotAvailable);
        var key = HashCode.Combine(record.MediationName, record.Placement);
        // With the default 60 seconds, a report sent at 0 s silences an identical call at 60 s but
        // not one at 61 s. A change between cached and not cached is reported at once. A silenced
        // call leaves the record as it is, so steady calls cannot put off the next report for
        // ever.
        if (_neededRecords.TryGetValue(key, out var last)
            && string.Equals(last.MediationName, record.MediationName, StringComparison.Ordinal)
            && string.Equals(last.Placement, record.Placement, StringComparison.Ordinal)
            && (record.Time - last.Time).TotalSeconds <= AdNeededEventDelaySeconds
            && last.IsAdCached == record.IsAdCached)
            return;

        var map = EventParameters(p, false, false);
        map[NumberParameter] = Number;
        map[IsAdCachedParameter] = record.IsAdCached ? 1 : 0;
        map[PlacementParameter] = record.Placement;
        Send(NeededEventName, map);
        // Stored only after Send returns; if it throws, the next call is free to report.
        _neededRecords[key] = record;
    }

    public virtual void SendAdFullyWatched(IMediationAdActionParams p) => Send(FullyWatchedEventName, ShowParameters(p));

    public virtual void SendAdClosed(IMediationAdActionParams p) => Send(ClosedEventName, ShowParameters(p));

    public virtual void SendAdClicked(IMediationAdActionParams p) => Send(ClickedEventName, ShowParameters(p));

    public virtual void SendAdImpressionReceived(IMediationAdActionParams p)
    {
        // The one event here that asks for impression data. Number and the creative id are written
        // afterwards and win on equal keys.
        var map = EventParameters(p, true, false);
        map[NumberParameter] = Number;
        map[CreativeIdParameter] = p.CreativeId;
        Send(ImpressionEventName, map);
    }

    // The destroy events are named, but only backends that report them send them.
    public virtual void SendAdTryDestroy(IMediationAdActionParams p)
    {
    }

    public virtual void SendAdDestroy(IMediationAdActionParams p)
    {
    }

    public virtual void SendAdDestroyFailed(IMediationAdActionParams p)
    {
    }

    /// <summary>
    /// The keys shared by the try-show, show, watched, closed and clicked events. Here the network
    /// name is asked for and the retry count is left out.
    /// </summary>
    private Dictionary<string, object> ShowParameters(IMediationAdActionParams p)
    {
        var map = EventParameters(p, false, true);
        map[NumberParameter] = Number;
        map[PlacementParameter] = p.Placement;
        map[CreativeIdParameter] = p.CreativeId;
        return map;
    }
}
