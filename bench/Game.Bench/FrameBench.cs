/*
 * Runs a frame delegate through a warm-up and a measured loop and reduces the samples to a Result,
 * which Print writes out. While measuring, it attaches a FramePhaseTimes to the current loop,
 * whose running totals give the script and physics shares. Without a current loop those shares
 * stay zero.
 */
using System.Diagnostics;
using TypingParty.Engine.Loop;

namespace TypingParty.Game.Bench;

/// <summary>
/// Times one frame body many times after a warm-up and reports the median, the 95th percentile and the bytes a frame
/// allocates. With a running loop it also splits each frame into the game's own code and the engine's passes.
/// </summary>
public static class FrameBench
{
    public readonly record struct Result(
        string Name, int Frames, double MedianUs, double P95Us, double BytesPerFrame,
        double GameMedianUs, double GameP95Us, double PhysicsUsPerStep, int FixedSteps);

    /// <summary>
    /// Needs at least one measured frame, because the median is read from the array without a check
    /// for empty.
    /// </summary>
    public static Result Run(string name, Action frame, int frames = 10_000, int warmup = 300)
    {
        ArgumentNullException.ThrowIfNull(frame);
        for (var i = 0; i < warmup; i++) frame();

        var samples = new double[frames];
        var game = new double[frames];
        var loop = GameLoop.Current;
        var times = new FramePhaseTimes();
        // Attached after the warm-up, so the totals cover measured frames only.
        if (loop != null) loop.PhaseTimes = times;
        using var sampler = AllocationSampler.StartIfAsked();
        // At a frequency of 10,000,000 one tick is 0.1 µs.
        var ticksToUs = 1_000_000.0 / Stopwatch.Frequency;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            for (var i = 0; i < frames; i++)
            {
                var before = sampler == null ? 0 : GC.GetAllocatedBytesForCurrentThread();
                // ScriptMicroseconds keeps growing, so a frame's share is the difference across
                // it.
                var scriptsBefore = times.ScriptMicroseconds;
                var start = Stopwatch.GetTimestamp();
                frame();
                samples[i] = (Stopwatch.GetTimestamp() - start) * ticksToUs;
                game[i] = times.ScriptMicroseconds - scriptsBefore;
                if (sampler != null) sampler.Frame(i, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        finally
        {
            // Detached even when a frame throws, so the loop does not go on filling these times.
            if (loop != null) loop.PhaseTimes = null;
        }
        // Read before the report, whose strings would otherwise count as frame allocations.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        sampler?.Report();
        Array.Sort(samples);
        // Sorted apart from the whole-frame samples, so the two medians may come from different
        // frames.
        Array.Sort(game);
        var perStep = times.FixedSteps == 0 ? 0 : times.PhysicsMicroseconds / times.FixedSteps;
        // With 10,000 frames the median is sample 5,000 and the 95th percentile sample 9,500.
        return new Result(name, frames, samples[frames / 2], samples[(int)(frames * 0.95)], (double)bytes / frames,
            game[frames / 2], game[(int)(frames * 0.95)], perStep, times.FixedSteps);
    }

    public static void Print(Result r, double aimUs, BenchAim aim = BenchAim.Frame)
    {
        // The aim is only printed, beside the figure it is set on; missing it fails nothing.
        var frameAim = aim == BenchAim.Frame ? $" (aim under {aimUs:F0} µs)" : "";
        var gameAim = aim == BenchAim.GameCode ? $" (aim under {aimUs:F0} µs)" : "";
        Console.WriteLine($"{r.Name}: {r.Frames} frames, median {r.MedianUs:F1} µs, p95 {r.P95Us:F1} µs{frameAim}, {r.BytesPerFrame:F1} bytes per frame");
        Console.WriteLine($"  game code: median {r.GameMedianUs:F1} µs, p95 {r.GameP95Us:F1} µs{gameAim}; physics {r.PhysicsUsPerStep:F1} µs per step over {r.FixedSteps} steps");
    }
}
