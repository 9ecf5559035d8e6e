/*
 * Runs remote configuration on the Firebase client. A fetch goes from Fetch through RunFetch and
 * OnFetchCompleted to ActivateFetch and OnActivated, and its outcome is reported through the base
 * class's NotifyFetchCompleted or NotifyFetchFailed. A real-time update joins that path at
 * ActivateFetch. Initialize should come first, since it seeds the key set that the typed reads
 * check; CacheKeys replaces the set when a fetch ends.
 */
using System.Globalization;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.RemoteConfig;
using TypingParty.Engine.Loop;
using TypingParty.Vendors.RemoteConfig;

namespace LumoraSDK.Module.FirebaseRemoteConfig;

/// <summary>
/// The Firebase backend: hands the defaults to the client, fetches with the settings' cache expiration, activates, and
/// tells fresh remote values (a successful fetch at most <see cref="RemotesFetchThresholdSeconds"/> ago), values of an
/// earlier fetch and the defaults apart. Reads answer only for keys it knows, else the type's default with a warning.
/// Continuations run on the main thread; a cancelled fetch skips its pending continuation.
/// </summary>
public sealed class FirebaseRemoteConfigService : AbstractRemoteConfigService
{
    public const int RemotesFetchThresholdSeconds = 3;

    private readonly IFirebaseRemoteConfig _firebaseRemoteConfig;
    /// <summary>
    /// Keys that typed reads will answer for. They are compared ordinally, so "Speed" and "speed"
    /// differ.
    /// </summary>
    private HashSet<string> _remoteKeys = new(StringComparer.Ordinal);
    /// <summary>
    /// Backs up the token: it catches a cancelled fetch whose continuation runs all the same.
    /// </summary>
    private bool _isFetchCancelled;
    private CancellationTokenSource? _fetchCancellationSource;

    public FirebaseRemoteConfigService() : this(Lumora.ServiceLocator, Lumora.Logger, new FirebaseRemoteConfigWrapper())
    {
    }

    public FirebaseRemoteConfigService(IServiceLocator serviceLocator, ILogger logger, IFirebaseRemoteConfig firebaseRemoteConfig)
        : base(serviceLocator, logger)
    {
        _firebaseRemoteConfig = firebaseRemoteConfig;
    }

    public override string ServiceName => "FBS";

    public override string RemoteConfigLabel => "[RemoteConfig] [Firebase] ";

    public IConfigInfo Info => _firebaseRemoteConfig.Info;

    /// <summary>
    /// Read anew for each fetch. Without a settings asset the expiration is zero, not the 43200
    /// seconds a new asset starts with.
    /// </summary>
    private static TimeSpan CacheExpiration =>
        FirebaseRemoteConfigSettings.DoesInstanceExist
            ? TimeSpan.FromSeconds(FirebaseRemoteConfigSettings.Instance.ExpirationTimeInSeconds)
            : TimeSpan.Zero;

    public override void Initialize(IReadOnlyDictionary<string, ConfigValue> defaults)
    {
        base.Initialize(defaults);
        var texts = new Dictionary<string, object?>(defaults.Count, StringComparer.Ordinal);
        foreach (var (key, value) in defaults)
        {
            // Added before the client has taken the defaults, so reads pass the key check right
            // after Initialize.
            _remoteKeys.Add(key);
            // Defaults are handed over as text whatever their type; the client converts them when
            // they are read.
            texts[key] = value.StringValue;
        }
        try
        {
            // Setting the defaults can fail by throwing at once or through its task. Both are only
            // logged, so initialization goes on.
            _firebaseRemoteConfig.SetDefaultsAsync(texts).ContinueWithOnMainThread(task =>
            {
                if (!task.IsCompletedSuccessfully)
                    Logger.LogError(RemoteConfigLabel + "Setting the defaults failed: " + task.Exception?.GetBaseException().Message);
            });
        }
        catch (Exception e)
        {
            Logger.LogError(RemoteConfigLabel + "Setting the defaults failed: " + e.Message);
        }
    }

    public override void Fetch()
    {
        // The flag must be cleared, or OnFetchCompleted would report the new fetch as cancelled
        // too. A new source is needed because a cancelled one cannot be reset to serve again.
        _isFetchCancelled = false;
        _fetchCancellationSource = new CancellationTokenSource();
        _ = RunFetch(_fetchCancellationSource.Token);
    }

    private async Task RunFetch(CancellationToken cancellationToken)
    {
        try
        {
            var fetch = _firebaseRemoteConfig.FetchAsync(CacheExpiration);
            // The token covers only the continuation, not FetchAsync: cancelling ends the wait
            // here with OperationCanceledException, while the client's own request is not told.
            await fetch.ContinueWithOnMainThread(OnFetchCompleted, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            ReportFailure(ErrorType.Cancelled, "Fetch was manually cancelled;");
        }
        catch (Exception e)
        {
            ReportFailure(ErrorType.FetchFailed, string.Format(CultureInfo.InvariantCulture, "Fetch was not completed, error occured {0};", e.Message));
        }
    }

    // The last stop of a fetch that runs unawaited: nothing may escape it unseen.
    private void ReportFailure(ErrorType errorType, string error)
    {
        try
        {
            // Reporting calls the client again for its keys and info, so it can throw as well.
            NotifyFetchFailed(errorType, error);
        }
        catch (Exception e)
        {
            Logger.LogError(RemoteConfigLabel + "The fetch failed (" + error + ") and its failure could not be reported: " + e.Message);
        }
    }

    private void OnFetchCompleted(Task task)
    {
        if (_isFetchCancelled)
        {
            NotifyFetchFailed(ErrorType.Cancelled, "Fetch was manually cancelled");
            return;
        }
        var info = Info;
        // The task is checked before the status, since the status is only worth reading once the
        // fetch call itself has succeeded.
        if (!task.IsCompletedSuccessfully)
        {
            // Observed here: the reason below is what the client reports about it.
            _ = task.Exception;
            NotifyFetchFailed(ErrorType.FetchFailed, string.Format(CultureInfo.InvariantCulture, "Fetch was not completed, last failure reason: {0}", info.LastFetchFailureReason));
            return;
        }
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Logger.LogInfo(RemoteConfigLabel + "Fetch is completed");
                // Only this case goes on to activation; the others end the fetch here as failed.
                ActivateFetch();
                break;
            case LastFetchStatus.Pending:
                NotifyFetchFailed(ErrorType.FetchPending, string.Format(CultureInfo.InvariantCulture, "{0} Fetch still in pending, last failure reason: {1}", RemoteConfigLabel, info.LastFetchFailureReason));
                break;
            case LastFetchStatus.Failure:
                NotifyFetchFailed(ErrorType.FetchFailed, string.Format(CultureInfo.InvariantCulture, "{0} Fetch failed with reason: {1}", RemoteConfigLabel, info.LastFetchFailureReason));
                break;
            default:
                NotifyFetchFailed(ErrorType.FetchFailed, string.Format(CultureInfo.InvariantCulture, "{0} Fetch failed with unknown status, last failure reason: {1}", RemoteConfigLabel, info.LastFetchFailureReason));
                break;
        }
    }

    private void ActivateFetch()
    {
        Task<bool> activation;
        try
        {
            // Fetched values are not served until they are activated, so success is reported only
            // from OnActivated.
            activation = _firebaseRemoteConfig.ActivateAsync();
        }
        catch (Exception e)
        {
            NotifyFetchFailed(ErrorType.ActivationFailed, string.Format(CultureInfo.InvariantCulture, "{0} activation failed: {1}", RemoteConfigLabel, e.Message));
            return;
        }
        activation.ContinueWithOnMainThread(task =>
        {
            try
            {
                // Nothing awaits this continuation, so an exception that left it would go
                // unnoticed; it is logged instead.
                OnActivated(task);
            }
            catch (Exception e)
            {
                Logger.LogError(RemoteConfigLabel + "The activation's end failed: " + e);
            }
        });
    }

    private void OnActivated(Task<bool> task)
    {
        // Only the task's completion is tested, not its bool, so an activation that returns false
        // also ends as a completed fetch.
        if (!task.IsCompletedSuccessfully)
        {
            var failure = task.Exception?.GetBaseException().Message ?? "";
            NotifyFetchFailed(ErrorType.ActivationFailed, string.Format(CultureInfo.InvariantCulture, "{0} activation failed: {1} {2}", RemoteConfigLabel, task.Status, failure));
            return;
        }
        var fetchTime = LocalTime(Info.FetchTime);
        Logger.LogInfo(RemoteConfigLabel
            + string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready for use. Last fetch time {0}. ", fetchTime)
            + string.Format(CultureInfo.InvariantCulture, "Will expire at {0}", fetchTime + CacheExpiration));
        NotifyFetchCompleted();
    }

    public override RemoteConfigStatus GetActualStatus()
    {
        var info = Info;
        var fetchUtc = UtcTime(info.FetchTime);
        // Subtracting DateTime values ignores their kind, so the fetch time is first moved to the
        // clock's zone; otherwise the zone offset would count as elapsed time.
        var elapsed = Clock.Now - LocalTime(fetchUtc);
        var seconds = MathF.Floor((float)elapsed.TotalSeconds);
        var hasKeys = false;
        // One key is enough to know, so the loop stops at the first. The answer is only logged and
        // does not affect the status.
        foreach (var _ in _firebaseRemoteConfig.Keys)
        {
            hasKeys = true;
            break;
        }
        Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "{0} Last fetch status {1} {2} {3}, time since last fetch {4}, has keys ? {5}",
            RemoteConfigLabel, info.LastFetchStatus, info.FetchTime, info.LastFetchFailureReason, seconds, hasKeys));
        // Seconds are rounded down before the comparison: 3.9 seconds count as 3 and give Remotes,
        // while 4.0 do not. A fetch time ahead of the clock gives a negative number and passes
        // too.
        if (seconds <= RemotesFetchThresholdSeconds && info.LastFetchStatus == LastFetchStatus.Success) return RemoteConfigStatus.Remotes;
        // The Unix epoch as fetch time means that nothing has been fetched yet. Any other time
        // means Cached, even when the latest fetch failed.
        return fetchUtc == DateTime.UnixEpoch ? RemoteConfigStatus.Defaults : RemoteConfigStatus.Cached;
    }

    public override void CacheKeys()
    {
        var keys = new HashSet<string>(_firebaseRemoteConfig.Keys, StringComparer.Ordinal);
        // An empty answer from the client keeps the earlier keys, such as the defaults seeded by
        // Initialize. Otherwise the set is replaced, not merged, so keys the client no longer
        // lists stop being readable.
        if (keys.Count > 0) _remoteKeys = keys;
    }

    /// <summary>A real-time update: activate the values it brought.</summary>
    public override void UpdateValues()
    {
        base.UpdateValues();
        // This returns before the activation ends. Its end runs NotifyFetchCompleted, so a
        // real-time update also refreshes the keys and raises Fetched.
        ActivateFetch();
    }

    public override void CancelFetch()
    {
        // Set before Cancel, so that a continuation which still runs finds the flag. Without an
        // earlier Fetch there is no source, and only the flag and the log line remain.
        _isFetchCancelled = true;
        _fetchCancellationSource?.Cancel();
        Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "[RemoteConfig] actual status on cancel {0}", GetActualStatus()));
    }

    public bool IsKeyExists(string key)
    {
        // The typed reads pass through here, so a missing key logs a warning at each read.
        if (_remoteKeys.Contains(key)) return true;
        Logger.LogWarning(RemoteConfigLabel + " Has no data for " + key + ", return type default value");
        return false;
    }

    public override IReadOnlyDictionary<string, ConfigValue> GetAllKeyValues()
    {
        // Asks the client directly, without the key set, so it can list keys that typed reads do
        // not answer for yet.
        var values = _firebaseRemoteConfig.AllValues;
        var map = new Dictionary<string, ConfigValue>(values.Count, StringComparer.Ordinal);
        foreach (var (key, value) in values) map[key] = new ConfigValue(value.StringValue);
        return map;
    }

    public override bool GetBool(string key) => IsKeyExists(key) && _firebaseRemoteConfig.GetValue(key).BooleanValue;

    public override string GetString(string key) => IsKeyExists(key) ? _firebaseRemoteConfig.GetValue(key).StringValue : "";

    /// <summary>
    /// GetInt reads through this method, so 4294967297 comes back from it as 1.
    /// </summary>
    public override long GetLong(string key) => IsKeyExists(key) ? _firebaseRemoteConfig.GetValue(key).LongValue : 0;

    /// <summary>The low 32 bits of <see cref="GetLong"/>.</summary>
    public override int GetInt(string key) => unchecked((int)GetLong(key));

    public override double GetDouble(string key) => IsKeyExists(key) ? _firebaseRemoteConfig.GetValue(key).DoubleValue : 0d;

    /// <summary>
    /// Narrowing loses precision, and a value beyond float's range, such as 1e300, becomes
    /// infinity.
    /// </summary>
    public override float GetFloat(string key) => (float)GetDouble(key);

    public override IReadOnlyList<byte> GetBytes(string key) =>
        IsKeyExists(key) ? _firebaseRemoteConfig.GetValue(key).ByteArrayValue : Array.Empty<byte>();

    /// <summary>The member named by the value; text that names none (or a missing key) fails with an argument error.</summary>
    public override object? GetEnum(string key, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var text = IsKeyExists(key) ? _firebaseRemoteConfig.GetValue(key).StringValue : "";
        // Parsing also accepts numbers, so "7" yields the value 7 even when no member has it.
        return Enum.Parse(type, text, ignoreCase: false);
    }

    /// <summary>
    /// Unlike the overload that takes a Type, this one does not throw for unknown text: it returns
    /// the enum's default, the member with value 0 if there is one. Names are case-sensitive.
    /// </summary>
    public override T GetEnum<T>(string key) =>
        IsKeyExists(key) && Enum.TryParse<T>(_firebaseRemoteConfig.GetValue(key).StringValue, ignoreCase: false, out var value) ? value : default;

    /// <summary>
    /// A local time is converted, but one of unspecified kind is taken to be UTC already and only
    /// relabelled, with its clock reading unchanged.
    /// </summary>
    private static DateTime UtcTime(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => TimeZoneInfo.ConvertTimeToUtc(time),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };

    private static DateTime LocalTime(DateTime time) => TimeZoneInfo.ConvertTimeFromUtc(UtcTime(time), Clock.Provider.LocalTimeZone);
}
