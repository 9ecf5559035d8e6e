using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace TypingParty.Game.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by type while it is alive, to find what a frame
/// allocates. Turned on by the environment variable GAME_BENCH_ALLOCATIONS; costs nothing otherwise.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<string, int> _types = new(StringComparer.Ordinal);
    private bool _ready;

    private AllocationSampler() => _ready = true;

    public static AllocationSampler? StartIfAsked() =>
        System.Environment.GetEnvironmentVariable("GAME_BENCH_ALLOCATIONS") == null ? null : new AllocationSampler();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_ready || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        var index = e.PayloadNames.IndexOf("TypeName");
        if (index >= 0 && e.Payload![index] is string type) _types.AddOrUpdate(type, 1, (_, n) => n + 1);
    }

    private readonly List<(int Frame, long Bytes)> _frames = new();

    /// <summary>Notes a frame that allocated.</summary>
    public void Frame(int index, long bytes)
    {
        if (bytes > 0 && _frames.Count < 4096) _frames.Add((index, bytes));
    }

    /// <summary>Prints the sampled types, most frequent first, and stops listening.</summary>
    public void Report()
    {
        Dispose();
        Console.WriteLine($"  frames that allocated: {_frames.Count}: {string.Join(", ", _frames.Take(40).Select(f => $"#{f.Frame} {f.Bytes} B"))}");
        foreach (var (type, count) in _types.OrderByDescending(p => p.Value).Take(15)) Console.WriteLine($"  allocation samples {count,5}  {type}");
    }
}
