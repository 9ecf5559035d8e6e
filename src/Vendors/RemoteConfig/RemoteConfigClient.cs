/*
 * Keeps three text maps: defaults set by code, the last values fetched from the server, and the
 * active values that look-ups read before the defaults. FetchAsync schedules AnswerFetch, which
 * refills the fetched map through ReadServer; callers see the new values only after ActivateAsync
 * has also answered, so code waits for the fetch, then activates, then waits again.
 * PushServerUpdate refills the same map without a cache check, driven by code or by a file watcher
 * that lives while there are subscribers. The saved state loads lazily through EnsureLoaded, and
 * fetch answers, activations and accepted updates write it back.
 */
using System.Globalization;
using System.Text.Json;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;

namespace TypingParty.Vendors.RemoteConfig;

/// <summary>
/// The remote config client on the desktop. Defaults are stored at once; keys, values and prefix look-ups answer the
/// activated values merged over the defaults (an unknown key gives a static ""). A fetch reads the server's values from
/// <see cref="ServerFileName"/> in the data directory (or the policy's), unless a fetch younger than the cache
/// expiration succeeded; an activation copies the fetched values into the active ones. The fetched and active values
/// and the fetch information persist in <see cref="StateFileName"/>. Tasks end on the main thread on a later frame, as
/// the <see cref="Policy"/> says; a change of the server file (window runs) or <see cref="PushServerUpdate"/> fetches
/// the new values and raises <see cref="OnConfigUpdateListener"/>. Every call goes into the journal. Main thread only.
/// </summary>
public sealed class RemoteConfigClient
{
    public const string Vendor = "FirebaseRemoteConfig";
    public const string ServerFileName = "remote-config-server.json";
    public const string StateFileName = "remote-config-client.json";

    private readonly VendorBridges _bridges;
    /// <summary>
    /// Kept in memory only: StoredState has no field for them, so each run has to set its defaults
    /// again.
    /// </summary>
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Replaced as a whole by a fetch or an update, not edited in place. Look-ups do not read it;
    /// its values become visible through an activation.
    /// </summary>
    private Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// The epoch doubles as the mark for "no fetch has succeeded yet", and AnswerFetch tests for
    /// exactly this value before it trusts the cache.
    /// </summary>
    private DateTime _fetchTime = DateTime.UnixEpoch;
    private LastFetchStatus _lastStatus = LastFetchStatus.Pending;
    private FetchFailureReason _lastReason = FetchFailureReason.Invalid;
    private bool _loaded;
    /// <summary>
    /// Null exactly when nobody is subscribed, which the remove accessor uses to decide when to
    /// stop watching.
    /// </summary>
    private EventHandler<ConfigUpdateEventArgs>? _updateHandlers;
    private FileSystemWatcher? _watcher;

    internal RemoteConfigClient(VendorBridges bridges, RemoteConfigPolicy policy)
    {
        _bridges = bridges;
        Policy = policy;
    }

    /// <summary>The client of the registered bridges; throws <see cref="RemoteConfigClientUnavailableException"/> when none are.</summary>
    public static RemoteConfigClient DefaultInstance => VendorBridges.Current?.RemoteConfig ?? throw new RemoteConfigClientUnavailableException();

    public RemoteConfigPolicy Policy { get; }

    /// <summary>
    /// Null means the client runs in memory: nothing is loaded or saved, no server file is read,
    /// and no watcher starts.
    /// </summary>
    private string? DataDirectory => _bridges.Options.DataDirectory;

    public RemoteConfigInfo Info
    {
        get
        {
            EnsureLoaded();
            // An immutable snapshot; a caller that wants to see the result of a later fetch has to
            // ask again.
            return new RemoteConfigInfo(_fetchTime, _lastStatus, _lastReason);
        }
    }

    /// <summary>The active keys, then the defaults' keys not among them.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            EnsureLoaded();
            Record("keys");
            // The capacity is an upper bound, since a key that is both active and a default is
            // counted twice but listed once. Active {a, b} with defaults {b, c} gives a, b, c.
            var keys = new List<string>(_active.Count + _defaults.Count);
            foreach (var key in _active.Keys) keys.Add(key);
            foreach (var key in _defaults.Keys)
                if (!_active.ContainsKey(key)) keys.Add(key);
            return keys;
        }
    }

    /// <summary>
    /// The merged view as a new dictionary built per call, so changes to it by a caller or by a
    /// later activation do not cross over. An active value wins over the default of the same key,
    /// and the source tells which one was taken.
    /// </summary>
    public IReadOnlyDictionary<string, RemoteConfigValue> AllValues
    {
        get
        {
            EnsureLoaded();
            Record("allValues");
            var values = new Dictionary<string, RemoteConfigValue>(_active.Count + _defaults.Count, StringComparer.Ordinal);
            foreach (var (key, text) in _active) values[key] = new RemoteConfigValue(text, ValueSource.RemoteValue);
            foreach (var (key, text) in _defaults)
                if (!values.ContainsKey(key)) values[key] = new RemoteConfigValue(text, ValueSource.DefaultValue);
            return values;
        }
    }

    /// <summary>Subscribing in a window run with a data directory starts watching the server file.</summary>
    public event EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener
    {
        add
        {
            _updateHandlers += value;
            Record("addConfigUpdateListener");
            // Tried on each subscription, so a directory that did not exist at the first one can
            // still be watched from a later one.
            StartWatching();
        }
        remove
        {
            _updateHandlers -= value;
            Record("removeConfigUpdateListener");
            if (_updateHandlers == null) StopWatching();
        }
    }

    /// <summary>
    /// Looks in the active values, then the defaults, then falls back to empty text marked
    /// StaticValue. Presence decides, not content: a default of "3" with an active value of ""
    /// answers "" as RemoteValue.
    /// </summary>
    public RemoteConfigValue GetValue(string name)
    {
        EnsureLoaded();
        Record("getValue", ("name", name));
        if (_active.TryGetValue(name, out var text)) return new RemoteConfigValue(text, ValueSource.RemoteValue);
        if (_defaults.TryGetValue(name, out text)) return new RemoteConfigValue(text, ValueSource.DefaultValue);
        return new RemoteConfigValue("", ValueSource.StaticValue);
    }

    /// <summary>The keys (as <see cref="Keys"/> orders them) that start with <paramref name="prefix"/>.</summary>
    public IReadOnlyList<string> GetKeysByPrefix(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        Record("getKeysByPrefix", ("prefix", prefix));
        // Thrown after the call is journaled, so a scripted failure still leaves its entry.
        if (Policy.KeyQueryFailure is { } failure) throw failure;
        var result = new List<string>();
        // Reading Keys also loads the state and adds a "keys" entry to the journal after this
        // call's own. An empty prefix matches every key.
        foreach (var key in Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal))
                result.Add(key);
        return result;
    }

    /// <summary>Stores the defaults at once (values as invariant text); the task is already complete.</summary>
    public Task SetDefaultsAsync(IDictionary<string, object?> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        EnsureLoaded();
        // A new set replaces the old one instead of merging: a key missing from the second call no
        // longer has a default.
        _defaults.Clear();
        foreach (var (key, value) in defaults) _defaults[key] = Text(value);
        Record("setDefaults", ("count", _defaults.Count));
        return Task.CompletedTask;
    }

    /// <summary>
    /// Fetches the server's values: a fetch that succeeded less than <paramref name="cacheExpiration"/> ago answers
    /// Success and keeps its values and fetch time; otherwise the server's values are taken with the fetch time set to
    /// now; no readable server faults the task with Failure/Error.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        EnsureLoaded();
        // The outcome is fixed at the time of the call, so changing the policy while the fetch
        // waits does not alter it. The cache age and the server's values, in contrast, are
        // examined when the answer runs.
        var outcome = Policy.FetchOutcome;
        Record("fetch", ("expirationSeconds", cacheExpiration.TotalSeconds), ("outcome", outcome.ToString()));
        var done = new TaskCompletionSource();
        // Leaves the status, the values and the saved state as they were, and the journal gets no
        // "fetch.answer".
        if (outcome == RemoteFetchOutcome.NeverAnswers) return done.Task;
        After(Policy.FetchDelay, () => AnswerFetch(outcome, cacheExpiration, done));
        return done.Task;
    }

    /// <summary>Copies the fetched values into the active ones; the task tells whether anything changed.</summary>
    public Task<bool> ActivateAsync()
    {
        EnsureLoaded();
        Record("activate");
        var done = new TaskCompletionSource<bool>();
        // Captured now, like a fetch's outcome, while the fetched values are read at the answer: a
        // fetch that answers during the activation delay is included.
        var fails = Policy.ActivationFails;
        After(Policy.ActivationDelay, () =>
        {
            if (fails)
            {
                Record("activate.answer", ("error", "activation failed"));
                done.TrySetException(new InvalidOperationException("The activation failed."));
                return;
            }
            // Has to be compared before the next line overwrites the active values.
            var changed = !SameValues(_fetched, _active);
            // A full replacement: an active key that the server dropped disappears here, and
            // look-ups for it fall back to its default.
            _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
            SaveState();
            Record("activate.answer", ("changed", changed), ("count", _active.Count));
            done.TrySetResult(changed);
        });
        return done.Task;
    }

    /// <summary>
    /// A real-time update: reads the server's values and, when any differ from the fetched ones, takes them (fetch time
    /// now) and raises <see cref="OnConfigUpdateListener"/> with the changed keys. Call on the main thread.
    /// </summary>
    public void PushServerUpdate()
    {
        EnsureLoaded();
        var server = ReadServer(out var problem, out _);
        Record("serverUpdate", ("found", server != null));
        if (server == null)
        {
            // A file caught while it is being written reads again at its next change.
            if (problem != null) Log.Warning("[RemoteConfig stand-in] " + problem);
            return;
        }
        // Compared with the fetched values, not the active ones, so a change is announced once
        // even if nobody has activated it yet.
        var changed = ChangedKeys(_fetched, server);
        // Ends repeated watcher notifications for one write: the first takes the values, and the
        // next finds no difference and leaves the fetch time alone.
        if (changed.Count == 0) return;
        _fetched = server;
        _fetchTime = Clock.UtcNow;
        _lastStatus = LastFetchStatus.Success;
        _lastReason = FetchFailureReason.Invalid;
        // State is stored before the handlers run, so a handler that activates at once works with
        // the new values.
        SaveState();
        RaiseUpdate(new ConfigUpdateEventArgs(ConfigUpdateError.None, changed));
    }

    /// <summary>A real-time update that failed with <paramref name="error"/>.</summary>
    public void PushUpdateError(ConfigUpdateError error)
    {
        // Touches neither the values nor the fetch status; the failure reaches the journal and the
        // subscribers alone.
        Record("serverUpdate", ("error", error.ToString()));
        RaiseUpdate(new ConfigUpdateEventArgs(error, Array.Empty<string>()));
    }

    internal void Shutdown() => StopWatching();

    /// <summary>
    /// Decides a fetch at the moment its answer is due. Every path ends in Answered, directly or
    /// through Fail, which saves, journals and completes the task.
    /// </summary>
    private void AnswerFetch(RemoteFetchOutcome outcome, TimeSpan cacheExpiration, TaskCompletionSource done)
    {
        switch (outcome)
        {
            // Completes without an error, so the caller has to read the status in Info to tell
            // this from a fetch that brought values.
            case RemoteFetchOutcome.Pending:
                _lastStatus = LastFetchStatus.Pending;
                Answered(done, null);
                return;
            case RemoteFetchOutcome.Throttled:
                Fail(done, FetchFailureReason.Throttled, "The fetch was throttled.");
                return;
        }

        var now = Clock.UtcNow;
        // With a fetch at 12:00:00 and an expiration of one hour, an answer at 12:59:59 keeps the
        // old values and one at 13:00:00 reads the server. An expiration of zero reads again, as
        // an age of zero is not below it.
        if (_fetchTime != DateTime.UnixEpoch && now - _fetchTime < cacheExpiration)
        {
            _lastStatus = LastFetchStatus.Success;
            _lastReason = FetchFailureReason.Invalid;
            Answered(done, null);
            return;
        }
        var server = ReadServer(out var problem, out var malformed);
        if (server == null)
        {
            // An unreadable file is logged as an error; a server that is simply absent only faults
            // the task.
            if (malformed) Log.Error("[RemoteConfig stand-in] " + problem);
            Fail(done, FetchFailureReason.Error, problem ?? "There is no server.");
            return;
        }
        _fetched = server;
        _fetchTime = now;
        _lastStatus = LastFetchStatus.Success;
        _lastReason = FetchFailureReason.Invalid;
        Answered(done, null);
    }

    /// <summary>
    /// Leaves the fetched values and the fetch time alone, so an earlier success stays available to
    /// activate. The status is set before Answered because that method saves and journals it.
    /// </summary>
    private void Fail(TaskCompletionSource done, FetchFailureReason reason, string message)
    {
        _lastStatus = LastFetchStatus.Failure;
        _lastReason = reason;
        Answered(done, new RemoteConfigFetchException(reason, message));
    }

    private void Answered(TaskCompletionSource done, Exception? error)
    {
        // Saved and journaled before the task completes, because completing it can run the
        // caller's continuation at once, and that may read Info or start the next call.
        SaveState();
        Record("fetch.answer", ("status", _lastStatus.ToString()), ("reason", _lastReason.ToString()),
            ("fetchTime", _fetchTime.ToString("o", CultureInfo.InvariantCulture)));
        if (error == null) done.TrySetResult();
        else done.TrySetException(error);
    }

    private void RaiseUpdate(ConfigUpdateEventArgs args)
    {
        var handlers = _updateHandlers;
        if (handlers == null) return;
        // Handlers are called one by one so that an exception in one is logged and the rest still
        // run. Invoking the combined delegate would stop at the first failure.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((EventHandler<ConfigUpdateEventArgs>)handler)(this, args);
            }
            catch (Exception e)
            {
                Log.Error("[RemoteConfig stand-in] A config update handler failed: " + e);
            }
        }
    }

    private static void After(TimeSpan delay, Action answer)
    {
        // Even without a delay the answer is posted instead of run here, so the caller holds the
        // task before it completes.
        if (delay <= TimeSpan.Zero)
        {
            MainThread.Post(answer);
            return;
        }
        // ExecuteSynchronously asks for the answer to run where the delay's task completes, rather
        // than on a pool thread, since the answer changes state that has no locks.
        Clock.Delay(delay).ContinueWith(_ => answer(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The server's values, or null with the reason: no server, or (<paramref name="malformed"/>) an unreadable file.</summary>
    private Dictionary<string, string>? ReadServer(out string? problem, out bool malformed)
    {
        problem = null;
        malformed = false;
        // Scripted values win over the file and work without a data directory. The copy keeps
        // later edits of the policy's dictionary out of the fetched values.
        if (Policy.ServerValues is { } scripted) return new Dictionary<string, string>(scripted, StringComparer.Ordinal);
        if (DataDirectory == null)
        {
            problem = "There is no server: no data directory.";
            return null;
        }
        var path = Path.Combine(DataDirectory, ServerFileName);
        if (!File.Exists(path))
        {
            problem = "There is no server: " + path + " does not exist.";
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            // Caught below, so a file holding a list such as [1, 2] is reported as malformed just
            // like broken JSON.
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                // Values become text: "x" gives x, 1.50 stays 1.50, true gives true, null gives
                // empty text, and a nested object or list keeps its raw JSON. If a name appears
                // twice, the later one wins.
                values[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString() ?? "",
                    JsonValueKind.Null => "",
                    _ => member.Value.GetRawText(),
                };
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = "The server file " + path + " cannot be read: " + e.Message;
            malformed = true;
            return null;
        }
    }

    private void StartWatching()
    {
        // One watcher serves all subscribers. The directory is checked because FileSystemWatcher
        // refuses a path that does not exist.
        if (_watcher != null || !_bridges.IsLive || DataDirectory == null || !Directory.Exists(DataDirectory)) return;
        try
        {
            var watcher = new FileSystemWatcher(DataDirectory, ServerFileName)
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
            };
            // Watcher events arrive on pool threads, while the client's state belongs to the main
            // thread, hence the post.
            FileSystemEventHandler changed = (_, _) => MainThread.Post(PushServerUpdate);
            watcher.Changed += changed;
            watcher.Created += changed;
            // Covers programs that save by writing another file and renaming it over the server
            // file.
            watcher.Renamed += (_, _) => MainThread.Post(PushServerUpdate);
            // Enabled after the handlers are attached, so no event is raised with nobody
            // listening. The field is set last, so a failed start leaves it null and a later
            // subscription can try again.
            watcher.EnableRaisingEvents = true;
            _watcher = watcher;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
        {
            Log.Warning("[RemoteConfig stand-in] The server file cannot be watched; live updates come only from code: " + e.Message);
        }
    }

    private void StopWatching()
    {
        _watcher?.Dispose();
        _watcher = null;
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        // Set before reading, so a file that is missing or unreadable is tried once and not on
        // each call.
        _loaded = true;
        if (DataDirectory == null) return;
        var path = Path.Combine(DataDirectory, StateFileName);
        if (!File.Exists(path)) return;
        try
        {
            var state = JsonSerializer.Deserialize<StoredState>(File.ReadAllText(path)) ?? throw new JsonException("the file holds null");
            // A missing or too small tick count is raised to the epoch and so reads as "not
            // fetched yet". One beyond DateTime's range throws an ArgumentException, caught below
            // before any field has changed.
            _fetchTime = new DateTime(Math.Max(DateTime.UnixEpoch.Ticks, state.FetchTimeTicks), DateTimeKind.Utc);
            // Enums are stored as numbers, and the serializer accepts a number with no member,
            // such as 9; that falls back to the starting value.
            _lastStatus = Enum.IsDefined(state.LastFetchStatus) ? state.LastFetchStatus : LastFetchStatus.Pending;
            _lastReason = Enum.IsDefined(state.LastFetchFailureReason) ? state.LastFetchFailureReason : FetchFailureReason.Invalid;
            // Copied to restore ordinal key comparison, with an empty map where the file has none.
            _fetched = new Dictionary<string, string>(state.Fetched ?? new(), StringComparer.Ordinal);
            _active = new Dictionary<string, string>(state.Active ?? new(), StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("[RemoteConfig stand-in] The client's file " + path + " cannot be read; the client starts empty: " + e.Message);
        }
    }

    /// <summary>
    /// Writes the whole state. A failure is logged and not thrown, so fetches and activations still
    /// complete with the values held in memory.
    /// </summary>
    private void SaveState()
    {
        if (DataDirectory == null) return;
        var path = Path.Combine(DataDirectory, StateFileName);
        var state = new StoredState
        {
            FetchTimeTicks = _fetchTime.Ticks,
            LastFetchStatus = _lastStatus,
            LastFetchFailureReason = _lastReason,
            Fetched = _fetched,
            Active = _active,
        };
        try
        {
            Directory.CreateDirectory(DataDirectory);
            var temporary = path + ".tmp";
            // Written beside the real file and then moved over it, so a write that breaks off
            // halfway leaves the previous state readable.
            File.WriteAllText(temporary, JsonSerializer.Serialize(state));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[RemoteConfig stand-in] The client's file " + path + " cannot be written: " + e.Message);
        }
    }

    /// <summary>
    /// Lists new and altered keys in the order of the second map, then removed ones. Before {a:1,
    /// b:2, d:5} and after {a:1, b:3, c:4} give b, c, d.
    /// </summary>
    private static List<string> ChangedKeys(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        var changed = new List<string>();
        foreach (var (key, text) in after)
            if (!before.TryGetValue(key, out var old) || old != text)
                changed.Add(key);
        foreach (var key in before.Keys)
            if (!after.ContainsKey(key))
                changed.Add(key);
        return changed;
    }

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && ChangedKeys(a, b).Count == 0;

    /// <summary>
    /// Bool has its own arm because it is not IFormattable and its ToString gives "True". Numbers
    /// use the invariant culture so that 1.5 stays "1.5" on any system and RemoteConfigValue can
    /// parse it back.
    /// </summary>
    private static string Text(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private void Record(string call, params (string Name, object? Value)[] arguments) =>
        _bridges.Journal.Record(Vendor, call, arguments);

    /// <summary>
    /// The shape of the state file: property names are its JSON names, so renaming one makes
    /// existing files load without that part. The maps are nullable because a file may lack them.
    /// </summary>
    private sealed class StoredState
    {
        public long FetchTimeTicks { get; set; }
        public LastFetchStatus LastFetchStatus { get; set; }
        public FetchFailureReason LastFetchFailureReason { get; set; }
        public Dictionary<string, string>? Fetched { get; set; }
        public Dictionary<string, string>? Active { get; set; }
    }
}
