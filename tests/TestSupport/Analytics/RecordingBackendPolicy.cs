using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;

namespace TypingParty.TestSupport.Analytics;

/// <summary>How a recording backend behaves: its name and priority, how and when it reports its start-up, and what
/// its level adapter notifies.</summary>
public sealed class RecordingBackendPolicy
{
    public string Name { get; init; } = "Recording";

    public int Priority { get; init; }

    /// <summary>The status it reports; null never reports.</summary>
    public InitializationStatus? Outcome { get; init; } = InitializationStatus.Success;

    /// <summary>Frames after <c>Initialize</c> until it reports; 0 reports inside the call.</summary>
    public int ReportAfterFrames { get; init; }

    public bool ThrowOnInitialize { get; init; }

    /// <summary>Every raw send throws (after being journalled as attempted).</summary>
    public bool ThrowOnSend { get; init; }

    public IEventFilter? EventFilter { get; set; }

    public int NotifyEveryNEvent { get; init; } = 1;

    public int MaxNotifyLevel { get; init; } = int.MaxValue;

    public bool SendFailedLevelEvents { get; init; } = true;

    public IEnumerable<int>? LevelsOverride { get; init; }

    public PurchaseEventsMask? PurchaseMask { get; init; }
}
