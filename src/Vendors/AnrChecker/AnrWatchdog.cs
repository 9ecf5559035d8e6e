/*
 * Detects a game loop that stays too long inside one tick and tells the SDK through two callback
 * proxies. SDK calls arrive by name in Invoke, which journals them and, in live mode only, starts
 * the background thread that runs Watch. Watch polls the loop; a stall that ends while it is
 * watched passes through the report file, the possible-stall callback, the false-stall callback
 * and the file's removal, in that order. Separately, a report left by the previous run is loaded
 * at construction and handed out once. One lock guards the thread hand-over and that cached
 * report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Platform;

namespace TypingParty.Vendors.AnrChecker;

/// <summary>
/// One watchdog made by the SDK with its ten constructor arguments. Every call is journalled. Live, a background
/// thread wakes every check interval and reads the loop's tick counter and phase (volatile reads): a tick that has run
/// for the check timeout while the game is not paused is reported once as a possible stall, with the one thread that
/// is watched ("main") and the loop phase it was in; when the loop moves on, the same report goes to the false-stall
/// callback. The report is kept in a file while the stall lasts, so a run that ends inside a stall leaves it for the
/// next run's "getCashedStackTrace". Killing and restarting are only recorded: nothing here ends the game.
/// </summary>
public sealed class AnrWatchdog : NativeObject
{
    private readonly AnrWatchdogStandIn _owner;
    private readonly NativeProxy? _possibleCallback;
    private readonly NativeProxy? _falseCallback;
    /// <summary>
    /// Captured at construction, not at start; when it is null, Start logs a warning and makes no
    /// thread.
    /// </summary>
    private readonly GameLoop? _loop;
    /// <summary>
    /// Guards _thread, _stop and _cachedReport. No callback is invoked while it is held, so a
    /// callback may call back into this object.
    /// </summary>
    private readonly object _gate = new();
    private Thread? _thread;
    /// <summary>
    /// Serves as both the poll timer and the exit signal of Watch.
    /// </summary>
    private ManualResetEventSlim? _stop;
    private string? _cachedReport;
    /// <summary>
    /// Volatile because Invoke may change it while the watch thread reads it in BuildReport.
    /// </summary>
    private volatile int _maxLines;
    private volatile bool _logAllThreads;

    internal AnrWatchdog(AnrWatchdogStandIn owner, object?[] args)
    {
        // The arguments are read by position, so the count is checked before any index is used.
        if (args.Length != 10)
            throw new NativeInteropException($"The watchdog takes 10 constructor arguments, not {args.Length}.");
        _owner = owner;
        CheckInterval = ToInt(args[0], "checkInterval");
        CheckTimeout = ToInt(args[1], "checkTimeout");
        HealthCheckTimeout = ToInt(args[2], "healthCheckTimeout");
        LogLevel = ToInt(args[3], "logLevel");
        UseAutoKilling = ToBool(args[4], "useAutoKilling");
        UseAutoRestart = ToBool(args[5], "useAutoRestart");
        _logAllThreads = ToBool(args[6], "logAllThreads");
        _maxLines = ToInt(args[7], "maxLines");
        // A null argument fails here just like one of another type, so a constructed watchdog has
        // both callbacks.
        _possibleCallback = args[8] as NativeProxy ?? throw new NativeInteropException("The possible-stall callback is no native proxy.");
        _falseCallback = args[9] as NativeProxy ?? throw new NativeInteropException("The false-stall callback is no native proxy.");
        _loop = GameLoop.Current;

        // Journalled after every argument has been converted, so a refused construction leaves no
        // "new" entry.
        owner.Bridges.Journal.Record(AnrWatchdogStandIn.Vendor, "new",
            ("checkInterval", CheckInterval), ("checkTimeout", CheckTimeout), ("healthCheckTimeout", HealthCheckTimeout),
            ("logLevel", LogLevel), ("useAutoKilling", UseAutoKilling), ("useAutoRestart", UseAutoRestart),
            ("logAllThreads", _logAllThreads), ("maxLines", _maxLines),
            ("possibleCallback", _possibleCallback.InterfaceName), ("falseCallback", _falseCallback.InterfaceName));

        // Read now, before a stall of this run can overwrite the file. Scripted watchdogs get
        // their report from the owner instead.
        if (owner.Bridges.IsLive) TakeReportFile();
    }

    public int CheckInterval { get; }
    public int CheckTimeout { get; }
    public int HealthCheckTimeout { get; }
    public int LogLevel { get; }
    public bool UseAutoKilling { get; }
    public bool UseAutoRestart { get; }
    public bool LogAllThreads => _logAllThreads;
    public int MaxLines => _maxLines;

    /// <summary>True while the live thread runs.</summary>
    public bool IsRunning => _thread != null;

    internal void SetCachedReport(string? report)
    {
        lock (_gate) _cachedReport = report;
    }

    /// <summary>
    /// A case needs both the name and the argument count to match; anything else goes to the base
    /// class. Outside live mode "start" and "generateTestAnr" are journalled and do nothing more.
    /// </summary>
    protected override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "setContext" when args.Length == 1:
                Record(method, ("context", (args[0] as NativeObject)?.ClassName ?? "null"));
                return null;
            case "start" when args.Length == 0:
                Record(method);
                if (_owner.Bridges.IsLive) Start();
                return null;
            case "stop" when args.Length == 0:
                Record(method);
                Stop();
                return null;
            case "generateTestAnr" when args.Length == 0:
                Record(method);
                if (_owner.Bridges.IsLive) BlockNextFrame();
                return null;
            case "getCashedStackTrace" when args.Length == 0:
                return AnswerCachedReport();
            case "setStackTraceMaxLinesNumber" when args.Length == 1:
                // Converted before it is journalled: a bad value throws, keeps the old limit and
                // leaves no entry.
                _maxLines = ToInt(args[0], "maxLines");
                Record(method, ("maxLines", _maxLines));
                return null;
            case "setLogAllThreads" when args.Length == 1:
                _logAllThreads = ToBool(args[0], "logAllThreads");
                Record(method, ("logAllThreads", _logAllThreads));
                return null;
            default:
                return base.Invoke(method, args);
        }
    }

    /// <summary>Stops the live thread; a report file of a stall in progress stays for the next run.</summary>
    public override void Dispose()
    {
        Stop();
        base.Dispose();
    }

    internal void FireFromBackground(bool possible, string report)
    {
        var proxy = possible ? _possibleCallback : _falseCallback;
        Exception? failure = null;
        // The handler runs on a thread other than the caller's, as it does when Watch calls it.
        // Since the caller waits in Join, a handler that waits for the calling thread would
        // deadlock.
        var thread = new Thread(() =>
        {
            try
            {
                proxy!.Invoke("onCallback", report);
            }
            catch (Exception e)
            {
                // An exception escaping a thread ends the process, so it is carried over and
                // rethrown, wrapped, on the caller's thread.
                failure = e;
            }
        }) { IsBackground = true, Name = "AnrWatchdog (scripted)" };
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException("The watchdog callback failed.", failure);
    }

    private string? AnswerCachedReport()
    {
        string? answer;
        lock (_gate)
        {
            // Read and cleared under one lock, so two callers cannot both receive the same report.
            answer = _cachedReport;
            _cachedReport = null;
        }
        Record("getCashedStackTrace", ("answered", answer != null));
        // The file is gone only once its text has been handed over.
        if (answer != null && _owner.Bridges.IsLive) DeleteReportFile();
        return answer;
    }

    private void Start()
    {
        lock (_gate)
        {
            // A second start while the thread runs changes nothing; after Stop, a start makes a
            // new event and thread.
            if (_thread != null) return;
            if (_loop == null)
            {
                Log.Warning("[ANR watchdog] No game loop runs; the watchdog does not start.");
                return;
            }
            _stop = new ManualResetEventSlim(false);
            // The thread keeps its own event: had the lambda read the field, a restart could hand
            // an old thread the new, unset event.
            var stop = _stop;
            _thread = new Thread(() => Watch(stop)) { IsBackground = true, Name = "AnrWatchdog" };
            _thread.Start();
        }
        Info($"[ANR watchdog] Watching the main loop every {CheckInterval} ms, stall after {CheckTimeout} ms.");
    }

    private void Stop()
    {
        Thread? thread;
        lock (_gate)
        {
            thread = _thread;
            _thread = null;
            _stop?.Set();
        }
        // Joined outside the lock, because a callback on the watch thread may need the lock for
        // "getCashedStackTrace". A stop called from such a callback skips the join, which would
        // wait for itself; the set event then ends the loop.
        if (thread != null && thread != Thread.CurrentThread) thread.Join();
    }

    private void Watch(ManualResetEventSlim stop)
    {
        // Zero would make the wait return at once and spin, -1 would wait without end, and lower
        // values would throw.
        var interval = Math.Max(1, CheckInterval);
        // Holds the state of the loop below: null while looking for a stall, set while one is
        // open.
        string? report = null;
        long stalledTick = 0;
        long stalledSince = 0;
        var stalledPhase = LoopPhase.Idle;
        // Wait returns false when the interval runs out and true once stop is set.
        while (!stop.Wait(interval))
        {
            var loop = _loop!;
            var phase = loop.Phase;
            var tick = loop.TickSequence;
            var started = loop.TickStartTimestamp;
            var inTick = phase != LoopPhase.Idle;

            if (report == null)
            {
                // A pause only keeps a new stall from opening; an open one can still be closed
                // during it.
                if (!inTick || Application.IsPaused) continue;
                // With a 500 ms interval and a 5000 ms timeout, a stuck tick is reported at the
                // first wake from 5000 ms on, so roughly by 5500 ms.
                var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                // The tick may have ended and the next one begun between the reads; only a stuck one counts.
                if (elapsed < CheckTimeout || loop.TickSequence != tick) continue;
                report = BuildReport(phase);
                // The tick number identifies the stall. If tick 120 stalled and the next wake
                // finds the loop busy in 121, the stall is over although the phase is not Idle.
                stalledTick = tick;
                // Counts from the tick's start, not from its detection, so the later warning
                // covers the whole stall.
                stalledSince = started;
                stalledPhase = phase;
                // Written before the callback, so the report is already on disk if the run ends
                // inside the handler.
                WriteReportFile(report);
                Info($"[ANR watchdog] The main loop has been in {phase} for {elapsed:0} ms.");
                Call(_possibleCallback, report);
            }
            else if (!inTick || tick != stalledTick)
            {
                // Seen by every player, whatever the log level: the game froze and is back.
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[ANR watchdog] The main loop was stalled in {0} for about {1:0.0} s.",
                    stalledPhase, Stopwatch.GetElapsedTime(stalledSince).TotalSeconds));
                Call(_falseCallback, report);
                DeleteReportFile();
                // Rearms the detection for the next stall.
                report = null;
            }
        }
    }

    private void BlockNextFrame()
    {
        // Outlasts the timeout by one second, so that a wake can fall inside the stall: a 5000 ms
        // timeout blocks for 6000 ms.
        var block = CheckTimeout + 1000;
        MainThread.Post(() =>
        {
            Info($"[ANR watchdog] Test stall: blocking this frame for {block} ms.");
            Thread.Sleep(block);
        });
    }

    private string BuildReport(LoopPhase phase)
    {
        var frames = new List<Dictionary<string, object>>();
        // No real stack is walked; one made-up frame names the loop phase. A limit of zero or less
        // leaves the stack empty.
        if (_maxLines > 0)
            frames.Add(new Dictionary<string, object> { ["func"] = "GameLoop.Tick:" + phase, ["file"] = "", ["line"] = 0 });
        var report = new Dictionary<string, object>
        {
            ["title"] = "Main loop stalled",
            ["device"] = RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture,
            ["name"] = "main",
            ["callstacks"] = new[]
            {
                new Dictionary<string, object> { ["name"] = "main", ["state"] = "Stalled", ["supervised"] = true, ["stack"] = frames },
            },
        };
        return JsonSerializer.Serialize(report);
    }

    /// <summary>
    /// Swallows and logs a handler's exception, which would otherwise escape the watch thread and
    /// end the process.
    /// </summary>
    private void Call(NativeProxy? proxy, string report)
    {
        try
        {
            proxy?.Invoke("onCallback", report);
        }
        catch (Exception e)
        {
            Log.Error("[ANR watchdog] The callback failed: " + e.Message);
        }
    }

    private void TakeReportFile()
    {
        var path = _owner.ReportFilePath;
        if (path == null || !File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            // A blank file counts as no report. The file itself stays until the text is handed
            // over or a stall of this run replaces or removes it.
            lock (_gate) _cachedReport = string.IsNullOrWhiteSpace(text) ? null : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[ANR watchdog] The previous run's report cannot be read: " + e.Message);
        }
    }

    private void WriteReportFile(string report)
    {
        var path = _owner.ReportFilePath;
        // Without a data directory nothing is kept, yet the callbacks still run.
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written beside the target and then moved over it, so a run that ends mid-write
            // leaves no half-written report under the real name.
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, report);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[ANR watchdog] The stall report cannot be written: " + e.Message);
        }
    }

    private void DeleteReportFile()
    {
        var path = _owner.ReportFilePath;
        if (path == null) return;
        try
        {
            // Deleting a file that does not exist raises no error, so an earlier failed write
            // needs no check here.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[ANR watchdog] The stall report cannot be removed: " + e.Message);
        }
    }

    private void Info(string line)
    {
        // Only level 0 lets these lines through; warnings and errors go to Log directly.
        if (LogLevel == 0) Log.Info(line);
    }

    private void Record(string call, params (string Name, object? Value)[] args) =>
        _owner.Bridges.Journal.Record(AnrWatchdogStandIn.Vendor, call, args);

    /// <summary>
    /// Accepts other convertible types too: a long 5000 becomes 5000, while one beyond the int
    /// range throws OverflowException. Null is refused.
    /// </summary>
    private static int ToInt(object? value, string name) => value switch
    {
        int i => i,
        IConvertible c => c.ToInt32(CultureInfo.InvariantCulture),
        _ => throw new NativeInteropException($"The watchdog's {name} must be an integer."),
    };

    /// <summary>
    /// Stricter than ToInt: nothing is converted, so an int 1 is refused just like null.
    /// </summary>
    private static bool ToBool(object? value, string name) =>
        value as bool? ?? throw new NativeInteropException($"The watchdog's {name} must be a bool.");
}
