using TypingParty.Engine.Platform;

namespace TypingParty.Vendors.AnrChecker;

/// <summary>
/// The stall watchdog's stand-in and its test controls. Live (the window), each watchdog runs a background thread
/// that reports a main loop stuck inside one frame; scripted (headless), tests fire its callbacks from a background
/// thread, set the previous run's report and can make creation fail.
/// </summary>
public sealed class AnrWatchdogStandIn
{
    public const string ClassName = "com.lumora.sdk.anrchecker.AnrWatchdog";
    public const string Vendor = "AnrWatchdog";
    public const string ReportFileName = "anr-watchdog-report.json";

    private readonly VendorBridges _bridges;
    private readonly object _gate = new();
    private readonly List<AnrWatchdog> _created = new();
    private string? _scriptedCachedReport;

    internal AnrWatchdogStandIn(VendorBridges bridges)
    {
        _bridges = bridges;
        NativeClass = new WatchdogClass(this);
    }

    internal NativeClass NativeClass { get; }

    internal VendorBridges Bridges => _bridges;

    /// <summary>When set, creating a watchdog throws (as a native constructor failing would).</summary>
    public bool ThrowOnCreate { get; set; }

    /// <summary>The watchdog created last, or null.</summary>
    public AnrWatchdog? Last
    {
        get
        {
            lock (_gate) return _created.Count > 0 ? _created[^1] : null;
        }
    }

    /// <summary>Where live watchdogs keep the report of a stall in progress; null without a data directory.</summary>
    public string? ReportFilePath => _bridges.Options.DataDirectory is { } dir ? Path.Combine(dir, ReportFileName) : null;

    /// <summary>Scripted: the previous run's report that "getCashedStackTrace" answers once.</summary>
    public void SetCachedReport(string? report)
    {
        lock (_gate)
        {
            _scriptedCachedReport = report;
            foreach (var watchdog in _created) watchdog.SetCachedReport(report);
        }
    }

    /// <summary>Calls the latest watchdog's possible-stall callback from a background thread and waits for that call.</summary>
    public void FirePossibleStall(string report) => RequireLast().FireFromBackground(possible: true, report);

    /// <summary>Calls the latest watchdog's false-stall callback from a background thread and waits for that call.</summary>
    public void FireFalseStall(string report) => RequireLast().FireFromBackground(possible: false, report);

    internal void Shutdown()
    {
        lock (_gate)
            foreach (var watchdog in _created)
                watchdog.Dispose();
    }

    private AnrWatchdog RequireLast() => Last ?? throw new InvalidOperationException("No watchdog has been created.");

    private AnrWatchdog Create(object?[] args)
    {
        if (ThrowOnCreate) throw new NativeInteropException("The watchdog could not be created (scripted failure).");
        var watchdog = new AnrWatchdog(this, args);
        lock (_gate)
        {
            if (!_bridges.IsLive) watchdog.SetCachedReport(_scriptedCachedReport);
            _created.Add(watchdog);
        }
        return watchdog;
    }

    private sealed class WatchdogClass(AnrWatchdogStandIn owner) : NativeClass
    {
        protected override NativeObject Construct(object?[] args) => owner.Create(args);
    }
}
