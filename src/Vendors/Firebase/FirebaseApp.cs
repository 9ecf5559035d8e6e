namespace TypingParty.Vendors.Firebase;

/// <summary>
/// Firebase's app on the desktop: the dependency check (answered on the next frame as the policy says), the default
/// app and the log level, journalled under "Firebase". Until a check has answered <see cref="DependencyStatus.Available"/>
/// the analytics stand-in holds its events.
/// </summary>
public sealed class FirebaseApp
{
    private static FirebaseApp? _default;
    private static FirebaseLogLevel _logLevel = FirebaseLogLevel.Info;

    private FirebaseApp()
    {
    }

    public static bool IsAvailable { get; private set; }

    public static FirebaseApp DefaultInstance
    {
        get
        {
            if (_default == null)
            {
                FirebaseAnalyticsPlugin.Record("DefaultInstance");
                _default = new FirebaseApp();
            }
            return _default;
        }
    }

    public static FirebaseLogLevel LogLevel
    {
        get => _logLevel;
        set
        {
            FirebaseAnalyticsPlugin.Record("SetLogLevel", ("level", value.ToString()));
            _logLevel = value;
        }
    }

    /// <summary>Completes on the main thread on the next frame, unless the policy holds the answer back.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        FirebaseAnalyticsPlugin.Record("CheckAndFixDependenciesAsync");
        var source = new TaskCompletionSource<DependencyStatus>();
        var policy = FirebaseAnalyticsPlugin.Policy;
        if (!policy.AnswersDependencyCheck) return source.Task;
        var status = policy.DependencyStatus;
        FirebaseAnalyticsPlugin.Answers.Schedule(() =>
        {
            FirebaseAnalyticsPlugin.Record("DependencyStatus", ("status", status.ToString()));
            if (status == DependencyStatus.Available && !IsAvailable)
            {
                IsAvailable = true;
                FirebaseAnalyticsPlugin.DeliverHeld();
            }
            source.SetResult(status);
        });
        return source.Task;
    }

    internal static void ResetForTests()
    {
        _default = null;
        _logLevel = FirebaseLogLevel.Info;
        IsAvailable = false;
    }
}
