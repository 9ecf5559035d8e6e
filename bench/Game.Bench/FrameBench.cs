using System.Diagnostics;

namespace TypingParty.Game.Bench;

/// <summary>Times one frame body many times after a warm-up and reports the median, the 95th percentile and the bytes a frame allocates.</summary>
public static class FrameBench
{
    public readonly record struct Result(string Name, int Frames, double MedianUs, double P95Us, double BytesPerFrame);

    public static Result Run(string name, Action frame, int frames = 10_000, int warmup = 300)
    {
        ArgumentNullException.ThrowIfNull(frame);
        for (var i = 0; i < warmup; i++) frame();

        var samples = new double[frames];
        using var sampler = AllocationSampler.StartIfAsked();
        var ticksToUs = 1_000_000.0 / Stopwatch.Frequency;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var before = sampler == null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            frame();
            samples[i] = (Stopwatch.GetTimestamp() - start) * ticksToUs;
            if (sampler != null) sampler.Frame(i, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        sampler?.Report();
        Array.Sort(samples);
        return new Result(name, frames, samples[frames / 2], samples[(int)(frames * 0.95)], (double)bytes / frames);
    }

    public static void Print(Result r, double aimUs) =>
        Console.WriteLine($"{r.Name}: {r.Frames} frames, median {r.MedianUs:F1} µs, p95 {r.P95Us:F1} µs (aim under {aimUs:F0} µs), {r.BytesPerFrame:F1} bytes per frame");
}
