/*
 * Imitates a native static class: BridgeClass forwards each call to InvokeStatic, where the method
 * name and the argument types choose a case. Events pass through Take, which holds them per
 * instance until "init" and afterwards adds them to one batch shared by the started instances.
 * FlushLocked journals that batch, moves it to the sent list and empties it. The lists, sets and
 * counter are guarded by _gate, which Take and FlushLocked expect to be held already. The
 * constructor subscribes to the application's pause and quit events, and Shutdown undoes that and
 * flushes the rest.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using TypingParty.Engine.Platform;

namespace TypingParty.Vendors.Quillmetrics;

/// <summary>
/// The event-analytics plugin's bridge class on the desktop. Every static call is journalled with its arguments,
/// the instance name first (the API key only as "set, N characters"). Events are held per instance until that
/// instance's "init", then collected into a batch that is journalled as one "sendBatch" entry (one JSONL line) when
/// it reaches <see cref="BatchSize"/> events, on "forceSendEvents", and when the application pauses or quits.
/// Nothing is sent anywhere. Tests can make any chosen method throw.
/// </summary>
public sealed class QuillmetricsPluginStandIn
{
    public const string ClassName = "com.lumora.sdk.quillmetrics.QuillmetricsBridge";
    public const string Vendor = "Quillmetrics";
    public const string BatchCall = "sendBatch";
    public const int BatchSize = 50;

    /// <summary>What "getLibraryVersion" answers.</summary>
    public const string NativeLibraryVersion = "2.4.0-desktop";

    private static readonly JsonWriterOptions BatchWriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly VendorBridges _bridges;
    /// <summary>
    /// Calls are journalled while this is held, so the order is this lock first, then the journal's
    /// own. Taking them the other way round could deadlock.
    /// </summary>
    private readonly object _gate = new();
    private readonly HashSet<string> _started = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by instance name, with "" for the null instance. An entry disappears once its instance
    /// starts.
    /// </summary>
    private readonly Dictionary<string, List<QuillmetricsEvent>> _held = new(StringComparer.Ordinal);
    private readonly List<QuillmetricsEvent> _batch = new();
    private readonly List<QuillmetricsEvent> _sent = new();
    private readonly HashSet<string> _throwOn = new(StringComparer.Ordinal);
    private int _batches;

    internal QuillmetricsPluginStandIn(VendorBridges bridges)
    {
        _bridges = bridges;
        NativeClass = new BridgeClass(this);
        Application.PauseChanged += OnPauseChanged;
        Application.Quitting += OnQuitting;
    }

    internal NativeClass NativeClass { get; }

    /// <summary>Events journalled in batches so far, in order.</summary>
    public IReadOnlyList<QuillmetricsEvent> SentEvents
    {
        get
        {
            lock (_gate) return _sent.ToArray();
        }
    }

    /// <summary>Events of started instances not yet journalled.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate) return _batch.Count;
        }
    }

    /// <summary>Events held for instances that have not had "init".</summary>
    public int HeldCount
    {
        get
        {
            lock (_gate)
            {
                var count = 0;
                foreach (var list in _held.Values) count += list.Count;
                return count;
            }
        }
    }

    /// <summary>Batches journalled so far.</summary>
    public int BatchCount
    {
        get
        {
            lock (_gate) return _batches;
        }
    }

    /// <summary>Makes every later call of <paramref name="method"/> throw, as a failing native side would (after it is journalled).</summary>
    public void ThrowOn(string method)
    {
        // Names are matched exactly and stay chosen until StopThrowing.
        lock (_gate) _throwOn.Add(method);
    }

    public void StopThrowing()
    {
        lock (_gate) _throwOn.Clear();
    }

    /// <summary>Journals the pending batch now.</summary>
    public void Flush()
    {
        lock (_gate) FlushLocked();
    }

    internal void Shutdown()
    {
        // Unsubscribing comes first, so a later pause or quit no longer reaches this object; the
        // last flush then journals what is pending.
        Application.PauseChanged -= OnPauseChanged;
        Application.Quitting -= OnQuitting;
        Flush();
    }

    private void OnPauseChanged(bool paused)
    {
        if (paused) Flush();
    }

    private void OnQuitting() => Flush();

    private object? InvokeStatic(string method, object?[] args)
    {
        // Null is allowed and means the default instance; an empty argument list or another type
        // throws before anything is journalled.
        if (args.Length == 0 || args[0] is not (null or string))
            throw new NativeInteropException($"Native class {ClassName}.{method} takes the instance name first.");
        var instance = (string?)args[0];
        // Null and "" share a key, so "init" for one also starts the other. The event itself keeps
        // the instance value it was given.
        var key = instance ?? "";
        lock (_gate)
        {
            switch (method)
            {
                // An event gets no journal entry of its own and shows up only inside a batch. A
                // third argument that is not a string counts as no properties, and the session
                // flag is read only when there are exactly four arguments.
                case "logEvent" when args.Length is >= 2 and <= 4 && args[1] is string name:
                    var json = args.Length >= 3 ? args[2] as string : null;
                    bool? outOfSession = args.Length == 4 && args[3] is bool flag ? flag : null;
                    // Throwing before Take means a failed call's event is neither held nor
                    // batched.
                    ThrowIfChosen(method);
                    Take(key, new QuillmetricsEvent(instance, name, json, outOfSession));
                    return null;
                case "init" when args.Length == 3 && args[1] is NativeObject activity:
                    // The name "apiKey" contains "key", which makes VendorJournal redact the
                    // value: a 12-character key is written as "set, 12 characters". Under a name
                    // without such a word it would appear in full.
                    Journal(method, instance, ("activity", activity.ClassName), ("apiKey", args[2]));
                    // A chosen failure stops here, so the instance stays unstarted and its events
                    // stay held.
                    ThrowIfChosen(method);
                    // The key must be added before the loop, or Take would put the events back on
                    // hold. With an empty batch, 60 held events give one batch of 50 and leave 10
                    // pending.
                    _started.Add(key);
                    if (_held.Remove(key, out var held))
                        foreach (var e in held)
                            Take(key, e);
                    return null;
                case "enableForegroundTracking" when args.Length == 2 && args[1] is NativeObject application:
                    return Done(method, instance, ("application", application.ClassName));
                case "setDebug" when args.Length == 2 && args[1] is bool debug:
                    return Done(method, instance, ("isDebug", debug));
                case "setTrackingOptions" when args.Length == 2 && args[1] is string options:
                    return Done(method, instance, ("options", options));
                case "setAbProperties" when args.Length == 3 && args[1] is string abbreviation && args[2] is string properties:
                    return Done(method, instance, ("service", abbreviation), ("properties", properties));
                case "clearAbProperties" or "enableCoppaControl" or "disableCoppaControl" when args.Length == 1:
                    return Done(method, instance);
                case "setServer" when args.Length == 2 && args[1] is string server:
                    return Done(method, instance, ("server", server));
                // Only a boxed long matches; an int falls through to the default case and throws.
                case "setMinTimeBetweenSessionsMillis" when args.Length == 2 && args[1] is long millis:
                    return Done(method, instance, ("millis", millis));
                case "setLibraryName" when args.Length == 2 && args[1] is string library:
                    return Done(method, instance, ("library", library));
                case "setAppsFlyerId" when args.Length == 2 && args[1] is string id:
                    return Done(method, instance, ("id", id));
                case "getLibraryVersion" when args.Length == 1:
                    Done(method, instance);
                    return NativeLibraryVersion;
                case "forceSendEvents" when args.Length == 1:
                    // The call is journalled ahead of the batch it causes, and a chosen failure
                    // leaves the batch pending.
                    Done(method, instance);
                    FlushLocked();
                    return null;
                // A known method with the wrong argument count or types also ends here, without a
                // journal entry.
                default:
                    throw new NativeInteropException($"Native class {ClassName} has no static method {method} taking {args.Length} argument(s).");
            }
        }
    }

    /// <summary>
    /// Journals before the failure check, so a call chosen to fail still leaves its entry.
    /// </summary>
    private object? Done(string method, string? instance, params (string Name, object? Value)[] arguments)
    {
        Journal(method, instance, arguments);
        ThrowIfChosen(method);
        return null;
    }

    private void Journal(string method, string? instance, params (string Name, object? Value)[] arguments)
    {
        var all = new (string Name, object? Value)[arguments.Length + 1];
        all[0] = ("instance", instance);
        Array.Copy(arguments, 0, all, 1, arguments.Length);
        _bridges.Journal.Record(Vendor, method, all);
    }

    private void ThrowIfChosen(string method)
    {
        if (_throwOn.Contains(method)) throw new NativeInteropException($"{ClassName}.{method} failed (scripted failure).");
    }

    private void Take(string key, QuillmetricsEvent e)
    {
        if (!_started.Contains(key))
        {
            if (!_held.TryGetValue(key, out var list)) _held[key] = list = new List<QuillmetricsEvent>();
            list.Add(e);
            return;
        }
        _batch.Add(e);
        // Checked after each add, so releasing held events can flush in the middle of the loop.
        if (_batch.Count >= BatchSize) FlushLocked();
    }

    private void FlushLocked()
    {
        // An empty batch writes no entry and does not raise the count.
        if (_batch.Count == 0) return;
        _bridges.Journal.Record(Vendor, BatchCall,
            ("count", _batch.Count.ToString(CultureInfo.InvariantCulture)),
            ("events", BatchJson(_batch)));
        // The events are copied before Clear, since _batch is one reused list.
        _sent.AddRange(_batch);
        _batch.Clear();
        _batches++;
    }

    private static string BatchJson(List<QuillmetricsEvent> events)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the stream is read below.
        using (var writer = new Utf8JsonWriter(stream, BatchWriterOptions))
        {
            writer.WriteStartArray();
            foreach (var e in events)
            {
                writer.WriteStartObject();
                if (e.Instance != null) writer.WriteString("instance", e.Instance);
                writer.WriteString("event", e.Name);
                if (e.PropertiesJson != null)
                {
                    writer.WritePropertyName("properties");
                    // Properties are the client's JSON; text that is not JSON is kept as a string.
                    try
                    {
                        // Parse throws before anything is written, so the property name still
                        // awaits its value and the catch can supply it. {"a":1} is nested as an
                        // object, while abc becomes the string "abc".
                        using var doc = JsonDocument.Parse(e.PropertiesJson);
                        doc.RootElement.WriteTo(writer);
                    }
                    catch (JsonException)
                    {
                        writer.WriteStringValue(e.PropertiesJson);
                    }
                }
                // The flag is left out when null, which keeps "not given" distinct from false.
                if (e.OutOfSession is { } flag) writer.WriteBoolean("outOfSession", flag);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private sealed class BridgeClass(QuillmetricsPluginStandIn owner) : NativeClass
    {
        protected override object? InvokeStatic(string method, object?[] args) => owner.InvokeStatic(method, args);
    }
}
