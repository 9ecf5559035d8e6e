/*
 * Plays an analytics backend whose start-up and sending follow a policy. The constructor finds the
 * active harness and the policy for its concrete type, so a TestGame must exist first. Initialize
 * then reports the scripted outcome at once, some frames later or never, or it throws, while each
 * raw send is written to the harness's journal.
 */
using System.Collections;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;

namespace TypingParty.TestSupport.Analytics;

/// <summary>
/// An analytics backend for tests: it behaves as its <see cref="RecordingBackendPolicy"/> says and journals every event
/// that reaches its raw send. The concrete types (<see cref="RecordingBackendA"/> and its siblings) let one test install
/// several backends.
/// </summary>
public abstract class RecordingAnalyticsService : AbstractAnalyticsService
{
    protected RecordingAnalyticsService()
    {
        Recorder = RecordingAnalytics.Current ?? throw new InvalidOperationException("No recording analytics harness is active.");
        // GetType() is the concrete class, the same key Install stored the policy under; a type
        // with no entry gets a default policy named after itself.
        Policy = Recorder.PolicyOf(GetType());
    }

    public RecordingAnalytics Recorder { get; }

    public RecordingBackendPolicy Policy { get; }

    public int InitializeCalls { get; private set; }

    public bool? TrackingEnabled { get; private set; }

    public override int Priority => Policy.Priority;

    public override string ServiceName => Policy.Name;

    public override IEventFilter? EventFilter => Policy.EventFilter;

    public override void Initialize(bool isTrackingEnabled)
    {
        base.Initialize(isTrackingEnabled);
        InitializeCalls++;
        TrackingEnabled = isTrackingEnabled;
        // Recorded before the scripted throw, so a backend that fails to start is still listed.
        Recorder.Started.Add(ServiceName);
        if (Policy.ThrowOnInitialize) throw new InvalidOperationException(ServiceName + " failed to start (scripted)");
        if (Policy.Outcome is not { } outcome) return;
        if (Policy.ReportAfterFrames <= 0)
        {
            InvokeOnServiceInitialized(outcome);
            return;
        }
        Lumora.ServiceLocator.Resolve<IRoutineRunner>()!.StartRoutine(ReportLater(outcome, Policy.ReportAfterFrames));
    }

    protected override void SendEventToService(string eventName, Dictionary<string, object>? properties, bool force)
    {
        // A copy keeps the journalled event unchanged if the caller later alters its dictionary;
        // null properties become an empty list.
        var copy = new List<KeyValuePair<string, object>>();
        if (properties != null) copy.AddRange(properties);
        Recorder.Add(new RecordedEvent(ServiceName, eventName, copy, force));
        if (Policy.ThrowOnSend) throw new InvalidOperationException(ServiceName + " cannot send (scripted)");
    }

    private IEnumerator ReportLater(InitializationStatus outcome, int frames)
    {
        // With frames at 2, the routine yields twice and reports when it is resumed after the
        // second yield.
        for (var i = 0; i < frames; i++) yield return null;
        InvokeOnServiceInitialized(outcome);
    }
}
