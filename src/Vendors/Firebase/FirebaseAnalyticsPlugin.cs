namespace TypingParty.Vendors.Firebase;

/// <summary>
/// Firebase Analytics on the desktop: events with typed parameters and the app instance id, journalled under
/// "Firebase" as they come ("LogEvent" with each parameter as "text:…", "long:…" or "double:…"). Events logged before
/// the dependency check answered Available are held and delivered in order then ("eventDelivered"). Asynchronous
/// answers complete on the main thread on the next frame. Nothing goes over the network.
/// </summary>
public static class FirebaseAnalyticsPlugin
{
    public const string JournalName = "Firebase";
    public const string StableInstanceId = "standin-firebase-instance-0001";

    internal static readonly StandInScheduler Answers = new("FirebaseStandIn");
    private static readonly List<(string Name, FirebaseParameter[] Parameters)> Held = new();

    public static FirebasePolicy Policy { get; private set; } = new();

    public static int HeldEvents => Held.Count;

    public static void UsePolicy(FirebasePolicy policy) => Policy = policy ?? throw new ArgumentNullException(nameof(policy));

    public static void LogEvent(string name) => LogEvent(name, []);

    public static void LogEvent(string name, params FirebaseParameter[] parameters)
    {
        parameters ??= [];
        Record("LogEvent", Arguments(name, parameters));
        if (FirebaseApp.IsAvailable) Deliver(name, parameters);
        else Held.Add((name, parameters));
    }

    /// <summary>The id on the next frame: stable, or a faulted or cancelled task as the policy says.</summary>
    public static Task<string> GetAnalyticsInstanceIdAsync()
    {
        Record("GetAnalyticsInstanceIdAsync");
        var source = new TaskCompletionSource<string>();
        var outcome = Policy.InstanceId;
        Answers.Schedule(() =>
        {
            Record("AnalyticsInstanceId", ("outcome", outcome.ToString()));
            switch (outcome)
            {
                case FirebaseInstanceIdOutcome.Faulted:
                    source.SetException(new InvalidOperationException("instance id unavailable (scripted)"));
                    break;
                case FirebaseInstanceIdOutcome.Cancelled:
                    source.SetCanceled();
                    break;
                default:
                    source.SetResult(StableInstanceId);
                    break;
            }
        });
        return source.Task;
    }

    internal static void DeliverHeld()
    {
        foreach (var (name, parameters) in Held) Deliver(name, parameters);
        Held.Clear();
    }

    private static void Deliver(string name, FirebaseParameter[] parameters) => Record("eventDelivered", Arguments(name, parameters));

    private static (string, object?)[] Arguments(string name, FirebaseParameter[] parameters)
    {
        var args = new (string, object?)[parameters.Length + 1];
        args[0] = ("name", name);
        for (var i = 0; i < parameters.Length; i++) args[i + 1] = (parameters[i].Name, parameters[i].ToString());
        return args;
    }

    internal static void Record(string call, params (string Name, object? Value)[] arguments) =>
        VendorBridges.Current?.Journal.Record(JournalName, call, arguments);

    internal static void ResetForTests()
    {
        Answers.Clear();
        Held.Clear();
        Policy = new FirebasePolicy();
        FirebaseApp.ResetForTests();
    }
}
