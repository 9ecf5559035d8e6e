/*
 * Answers the SDK's device-data calls with values read from .NET and, on Linux, from /proc. Calls
 * enter through NativeClass, whose nested class forwards them to InvokeStatic, which selects by
 * method name and argument count. "getAllData" returns at once and hands its JSON to the callback
 * from a thread-pool thread; the other two calls return their value directly. A counter of
 * unfinished answers links that background work to WaitForAnswers, which shutdown code can use to
 * let it drain. Values that cannot be read become zero, empty text or a fallback instead of an
 * error.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using TypingParty.Engine.Platform;

namespace TypingParty.Vendors.DeviceData;

/// <summary>
/// The SDK's device-data bridge on the desktop. "getAllData" answers from a worker thread with what .NET can tell
/// without personal data (operating system, processors, memory, the data drive's storage, locale and time zone; never
/// a machine or user name); "getRamFreeSize" and "isHeadphonesConnected" answer on demand. Tests may replace the
/// answer of "getAllData".
/// </summary>
public sealed class DeviceDataStandIn
{
    public const string ClassName = "com.lumora.sdk.utils.DeviceData";
    public const string Vendor = "DeviceData";

    private readonly VendorBridges _bridges;
    /// <summary>
    /// Changed by the calling thread and by pool threads, hence the Interlocked and Volatile
    /// access.
    /// </summary>
    private int _answersInFlight;

    internal DeviceDataStandIn(VendorBridges bridges)
    {
        _bridges = bridges;
        NativeClass = new DeviceDataClass(this);
    }

    internal NativeClass NativeClass { get; }

    /// <summary>When set, "getAllData" answers this text instead of the machine's values.</summary>
    public string? AnswerOverride { get; set; }

    /// <summary>"getAllData" answers not yet handed over.</summary>
    public int AnswersInFlight => Volatile.Read(ref _answersInFlight);

    /// <summary>The managed id of the thread the last "getAllData" answer was sent from.</summary>
    public int LastAnswerThreadId { get; private set; }

    /// <summary>The machine's values as the bridge answers them.</summary>
    public static string DescribeMachine(string? dataDirectory)
    {
        // Values keep their own types in the dictionary, so the JSON holds real numbers and
        // booleans, not only texts. Keys with no desktop source stay present with an empty text or
        // 0, so a reader finds the full set.
        var (storageFree, storageTotal) = Storage(dataDirectory);
        var data = new Dictionary<string, object>
        {
            ["brand"] = "",
            ["manufacturer"] = "",
            ["model"] = "Desktop",
            ["os"] = RuntimeInformation.OSDescription,
            ["apiVersion"] = Environment.OSVersion.Version.ToString(),
            ["rooted"] = false,
            ["emulator"] = false,
            ["cpuNameSource"] = OperatingSystem.IsLinux() ? "/proc/cpuinfo" : "runtime",
            ["cpuName"] = CpuName(),
            ["cpuType"] = RuntimeInformation.ProcessArchitecture.ToString(),
            ["cpuVendor"] = CpuInfoValue("vendor_id"),
            ["cpuCores"] = Environment.ProcessorCount,
            ["cpuMaxFrequency"] = 0,
            ["cpuMinFrequency"] = 0,
            ["ramTotal"] = (ulong)Math.Max(0, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes),
            ["storageMainFree"] = storageFree,
            ["storageMainTotal"] = storageTotal,
            ["storageExtFree"] = 0L,
            ["storageExtTotal"] = 0L,
            ["locale"] = CultureInfo.CurrentCulture.Name,
            ["timeZone"] = TimeZoneInfo.Local.Id,
            ["carrier"] = "",
        };
        return JsonSerializer.Serialize(data);
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) for answers still being sent, so none lands after its loop is gone.</summary>
    internal void WaitForAnswers(TimeSpan timeout)
    {
        // Polls every millisecond and blocks the calling thread. It returns without a signal when
        // the time runs out, so AnswersInFlight may still be above zero afterwards.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref _answersInFlight) > 0 && limit.Elapsed < timeout) Thread.Sleep(1);
    }

    internal static ulong RamFreeSize()
    {
        var available = MemInfoKilobytes("MemAvailable");
        // Zero means that the value could not be read. The file counts in kilobytes, so 2048
        // becomes 2,097,152 bytes.
        if (available > 0) return available * 1024;
        var info = GC.GetGCMemoryInfo();
        // The fallback estimates free memory as total minus load; clamping at 0 keeps a negative
        // difference from turning into a huge unsigned number.
        return (ulong)Math.Max(0, info.TotalAvailableMemoryBytes - info.MemoryLoadBytes);
    }

    /// <summary>
    /// The guards are part of the match, so a known name with the wrong arguments falls through to
    /// the exception as an unknown name does. Results are boxed: the free RAM size must be unboxed
    /// as ulong.
    /// </summary>
    private object? InvokeStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "getAllData" when args.Length == 1 && args[0] is NativeProxy callback:
                _bridges.Journal.Record(Vendor, method, ("callback", callback.InterfaceName));
                // The override and the directory are read on the calling thread, so later changes
                // do not affect an answer already queued.
                var answer = AnswerOverride;
                var dataDirectory = _bridges.Options.DataDirectory;
                // Counted before queuing; if the worker counted itself, WaitForAnswers could see
                // zero while an answer was still waiting to start.
                Interlocked.Increment(ref _answersInFlight);
                ThreadPool.QueueUserWorkItem(_ =>
                {
                    try
                    {
                        LastAnswerThreadId = Environment.CurrentManagedThreadId;
                        // The callback runs on this worker thread, so a receiver that touches
                        // main-thread state has to switch threads itself.
                        callback.Invoke("onDataReceived", answer ?? DescribeMachine(dataDirectory));
                    }
                    catch (Exception e)
                    {
                        // An exception that escaped a thread-pool work item would end the process,
                        // so a failing callback is only logged.
                        TypingParty.Engine.Diagnostics.Log.Error("[DeviceData] The answer could not be delivered: " + e.Message);
                    }
                    finally
                    {
                        // In the finally block so that a failed delivery is counted down too;
                        // otherwise WaitForAnswers would use its whole timeout.
                        Interlocked.Decrement(ref _answersInFlight);
                    }
                });
                return null;
            case "getRamFreeSize" when args.Length == 0:
                _bridges.Journal.Record(Vendor, method);
                return RamFreeSize();
            case "isHeadphonesConnected" when args.Length == 0:
                _bridges.Journal.Record(Vendor, method);
                return false;
            default:
                throw new NativeInteropException($"Native class {ClassName} has no static method {method} taking {args.Length} argument(s).");
        }
    }

    private static (long Free, long Total) Storage(string? dataDirectory)
    {
        try
        {
            // DriveInfo is given the root, not the folder: "C:\Games\Data" gives "C:\", and an
            // absolute Linux path gives "/". Without a data directory the program's own folder is
            // used.
            var root = Path.GetPathRoot(Path.GetFullPath(dataDirectory ?? AppContext.BaseDirectory));
            if (string.IsNullOrEmpty(root)) return (0, 0);
            var drive = new DriveInfo(root);
            return (drive.AvailableFreeSpace, drive.TotalSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // An unreadable drive reports zero for both sizes, so the rest of the machine's data
            // is still answered.
            return (0, 0);
        }
    }

    private static string CpuName()
    {
        var name = CpuInfoValue("model name");
        // Some processors list no "model name", and other systems have no such file; the
        // architecture, such as "X64", then stands in.
        return name.Length > 0 ? name : RuntimeInformation.ProcessArchitecture.ToString();
    }

    private static string CpuInfoValue(string key)
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
            {
                var colon = line.IndexOf(':');
                // Returns the first match, so with several processors listed the first one speaks
                // for all. A line "model name : Foo 3: X" gives "Foo 3: X", as only the first
                // colon splits; lines without a colon are skipped.
                if (colon > 0 && line[..colon].Trim() == key) return line[(colon + 1)..].Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return "";
    }

    private static ulong MemInfoKilobytes(string key)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                // Including the colon makes the whole key match, not just a shared beginning.
                if (!line.StartsWith(key + ":", StringComparison.Ordinal)) continue;
                // For "MemAvailable:  8123456 kB" the parts are "8123456" and "kB", and the first
                // is parsed. A text that is not plain digits gives 0, which RamFreeSize treats as
                // not available.
                var parts = line[(key.Length + 1)..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length > 0 && ulong.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return 0;
    }

    /// <summary>
    /// Adapts the owner to the NativeClass base type; being nested, it can reach the owner's
    /// private InvokeStatic.
    /// </summary>
    private sealed class DeviceDataClass(DeviceDataStandIn owner) : NativeClass
    {
        protected override object? InvokeStatic(string method, object?[] args) => owner.InvokeStatic(method, args);
    }
}
