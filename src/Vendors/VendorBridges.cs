using TypingParty.Engine.Platform;
using TypingParty.Vendors.AnrChecker;
using TypingParty.Vendors.DeviceData;
using TypingParty.Vendors.Journal;

namespace TypingParty.Vendors;

/// <summary>
/// The one registration of the vendors' native stand-ins in the engine's registry: the Desktop composition and the
/// test harness call <see cref="Register"/> once per loop; each later bridge adds itself here. All share one journal.
/// </summary>
public sealed class VendorBridges
{
    private static VendorBridges? _current;

    private VendorBridges(VendorBridgeOptions options)
    {
        Options = options;
        var journalFile = options.Mode == VendorMode.Live && options.DataDirectory != null
            ? Path.Combine(options.DataDirectory, VendorJournal.FileName)
            : null;
        Journal = new VendorJournal(journalFile);
        AnrWatchdog = new AnrWatchdogStandIn(this);
        DeviceData = new DeviceDataStandIn(this);
    }

    /// <summary>The bridges registered last, or null.</summary>
    public static VendorBridges? Current => _current;

    public VendorBridgeOptions Options { get; }

    public VendorJournal Journal { get; }

    public AnrWatchdogStandIn AnrWatchdog { get; }

    public DeviceDataStandIn DeviceData { get; }

    public bool IsLive => Options.Mode == VendorMode.Live;

    /// <summary>Registers every stand-in under its native class name, replacing earlier registrations.</summary>
    public static VendorBridges Register(VendorBridgeOptions? options = null)
    {
        _current?.Shutdown();
        var bridges = new VendorBridges(options ?? new VendorBridgeOptions());
        NativeClasses.Register(AnrWatchdogStandIn.ClassName, bridges.AnrWatchdog.NativeClass);
        NativeClasses.Register(DeviceDataStandIn.ClassName, bridges.DeviceData.NativeClass);
        _current = bridges;
        return bridges;
    }

    /// <summary>Stops what the stand-ins run in the background (the watchdog thread), keeping their files.</summary>
    public void Shutdown()
    {
        AnrWatchdog.Shutdown();
        DeviceData.WaitForAnswers(TimeSpan.FromSeconds(2));
    }

    internal static void ResetForTests()
    {
        _current?.Shutdown();
        _current = null;
    }
}
