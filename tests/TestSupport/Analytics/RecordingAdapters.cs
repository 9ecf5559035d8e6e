/*
 * Binds the SDK's abstract analytics adapters to a recording backend, so that what they report
 * ends up as events in the harness's journal. The installer creates them and passes in the backend
 * they send through. The level adapter takes its settings from that backend's policy, the consent
 * adapter builds its two events itself, and the others add nothing to their base classes.
 */
using LumoraSDK.Module.Analytics;

namespace TypingParty.TestSupport.Analytics;

// The built-in adapters as a backend without overrides uses them.

internal sealed class RecordingGameAnalytics(IAnalyticsGameService gameService, RecordingAnalyticsService backend)
    : AbstractAnalyticsGame(gameService, backend, backend.Policy.LevelsOverride)
{
    public const string StartEvent = "level_start";
    public const string CompleteEvent = "level_complete";
    public const string FailEvent = "level_fail";

    /// <summary>
    /// The policy is read each time the base class asks for one of these values; only the levels
    /// override is handed over once, in the base constructor call.
    /// </summary>
    protected override bool IsSendFailedLevelEventsEnabled => backend.Policy.SendFailedLevelEvents;
    protected override string LevelStartEventName => StartEvent;
    protected override string LevelCompleteEventName => CompleteEvent;
    protected override string LevelFailEventName => FailEvent;
    protected override int NotifyEveryNEvent => backend.Policy.NotifyEveryNEvent;
    protected override int MaxNotifyLevel => backend.Policy.MaxNotifyLevel;
}

// The consent reports have no event of the base adapter; recorded here under names of the harness.
internal sealed class RecordingUserAnalytics(IAnalytics backend) : AbstractUserAnalytics(backend)
{
    public const string CmpClosedEvent = "test_cmp_closed";
    public const string TryShowUpdateCmpEvent = "test_try_show_update_cmp";

    /// <summary>
    /// Goes through SendEvent instead of writing to the journal, so the event is recorded only if
    /// it reaches the backend's raw send.
    /// </summary>
    public override void SendCmpClosed(LumoraSDK.Module.Consent.ICmpInfo cmpInfo) =>
        Analytics.SendEvent(CmpClosedEvent, new Dictionary<string, object>
        {
            ["num"] = cmpInfo.Num,
            ["tcf_string"] = cmpInfo.TcfString,
            ["additional_consents"] = cmpInfo.AdditionalConsents,
        });

    /// <summary>
    /// Uses the same "num" key as the closed event, so tests must tell the two apart by event name.
    /// </summary>
    public override void SendTryShowUpdateCmp(int formNumber) =>
        Analytics.SendEvent(TryShowUpdateCmpEvent, new Dictionary<string, object> { ["num"] = formNumber });
}

internal sealed class RecordingConversion(IAnalytics backend) : AbstractAnalyticsConversion(backend);

internal sealed class RecordingPurchases(IAnalytics backend) : AbstractAnalyticsInAppPurchases(backend);

internal sealed class RecordingHealthAnalytics(IAnalytics backend) : AbstractApplicationHealthAnalytics(backend);

internal sealed class RecordingDeepLinkAnalytics(IAnalytics backend) : AbstractDeepLinkAnalytics(backend);

internal sealed class RecordingRemoteConfigAnalytics(IAnalytics backend) : AbstractRemoteConfigAnalytics(backend);

internal sealed class RecordingAdMediations(IAnalytics backend) : AbstractAnalyticsAdMediations(backend);
