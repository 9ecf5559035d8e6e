using System.Globalization;
using TypingParty.Vendors.Journal;

namespace TypingParty.Vendors.Amazon;

/// <summary>
/// The Amazon bidding SDK on the desktop: initialization, its switches and bid requests, journalled under "Amazon" (the
/// app id only as "set, N characters"). A request answers on a later frame as <see cref="Policy"/> scripts; before
/// initialization, or on an empty slot, it fails on the next frame, so first loads are not held back. No network.
/// Main thread only.
/// </summary>
public static class AmazonAds
{
    public const string JournalName = "Amazon";
    public const int NotInitializedCode = -1;
    public const int NoSlotCode = -2;

    private static readonly StandInScheduler Scheduler = new("AmazonAds");
    private static int _bids;

    public static AmazonPolicy Policy { get; private set; } = new();

    public static bool IsInitialized { get; private set; }

    public static bool IsTestMode { get; private set; }

    public static bool IsLocationEnabled { get; private set; } = true;

    /// <summary>Bid requests not answered yet.</summary>
    public static int PendingAnswers => Scheduler.Pending;

    /// <summary>Starts the SDK; answers whether it is initialized (an empty app id leaves it uninitialized).</summary>
    public static bool Initialize(string? appId)
    {
        Record("Initialize", ("appKey", appId ?? ""));
        IsInitialized = !string.IsNullOrEmpty(appId);
        return IsInitialized;
    }

    public static void EnableLogging(bool value) => Record("EnableLogging", ("value", value));

    public static void UseGeoLocation(bool value)
    {
        Record("UseGeoLocation", ("value", value));
        IsLocationEnabled = value;
    }

    public static void SetMRAIDPolicy(int policy) => Record("SetMRAIDPolicy", ("policy", policy));

    public static void SetMRAIDSupportedVersions(IReadOnlyList<string> versions) =>
        Record("SetMRAIDSupportedVersions", ("versions", string.Join(",", versions)));

    public static void LoadAd(AmazonAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Record("LoadAd", ("kind", request.Kind.ToString()), ("size", request.SizeText), ("slotId", request.SlotId));
        if (!IsInitialized || string.IsNullOrEmpty(request.SlotId))
        {
            var error = IsInitialized
                ? new AmazonAdError(NoSlotCode, "No slot id", "error:no-slot")
                : new AmazonAdError(NotInitializedCode, "SDK not initialized", "error:not-initialized");
            Scheduler.Schedule(0f, () => Fail(request, error));
            return;
        }
        switch (Policy.AnswerOf(request.Kind))
        {
            case AmazonAnswer.Never:
                return;
            case AmazonAnswer.Failure:
                var failure = new AmazonAdError(Policy.FailureCode, Policy.FailureMessage, "error:" + Policy.FailureCode.ToString(CultureInfo.InvariantCulture));
                Scheduler.Schedule(Policy.AnswerSeconds, () => Fail(request, failure));
                return;
            default:
                var response = new AmazonAdResponse("bid-" + (++_bids).ToString(CultureInfo.InvariantCulture) + ":" + request.Kind + ":" + request.SlotId);
                Scheduler.Schedule(Policy.AnswerSeconds, () =>
                {
                    Record("Bid", ("kind", request.Kind.ToString()), ("slotId", request.SlotId));
                    request.RaiseSuccess(response);
                });
                return;
        }
    }

    private static void Fail(AmazonAdRequest request, AmazonAdError error)
    {
        Record("Failed", ("kind", request.Kind.ToString()), ("code", error.Code));
        request.RaiseFailure(error);
    }

    /// <summary>Replaces the policy (the window run reads it from the policy file).</summary>
    public static void UsePolicy(AmazonPolicy policy) => Policy = policy ?? throw new ArgumentNullException(nameof(policy));

    private static void Record(string call, params (string Name, object? Value)[] arguments) =>
        VendorBridges.Current?.Journal.Record(JournalName, call, arguments);

    internal static void ResetForTests()
    {
        Scheduler.Clear();
        Policy = new AmazonPolicy();
        IsInitialized = false;
        IsTestMode = false;
        IsLocationEnabled = true;
        _bids = 0;
    }
}
