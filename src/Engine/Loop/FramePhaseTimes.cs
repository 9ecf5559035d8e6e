using System.Diagnostics;

namespace TypingParty.Engine.Loop;

/// <summary>
/// Time spent in each part of the frame, summed over every tick since the last <see cref="Reset"/>; set it on
/// <see cref="GameLoop.PhaseTimes"/> to measure (benchmarks, profiling). Physics is kept apart from the fixed-update
/// scripts it runs between, and the fixed steps are counted, so a step's cost can be read.
/// </summary>
public sealed class FramePhaseTimes
{
    private static readonly int PhaseCount = Enum.GetValues<LoopPhase>().Length;
    private static readonly double TicksToMicroseconds = 1_000_000.0 / Stopwatch.Frequency;
    private readonly long[] _ticks = new long[PhaseCount];
    private long _physicsTicks;

    /// <summary>Ticks measured so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Fixed steps run so far.</summary>
    public int FixedSteps { get; private set; }

    /// <summary>Microseconds spent in <paramref name="phase"/>; for <see cref="LoopPhase.FixedUpdate"/>, without physics.</summary>
    public double Microseconds(LoopPhase phase) => _ticks[(int)phase] * TicksToMicroseconds;

    /// <summary>Microseconds spent in the physics steps.</summary>
    public double PhysicsMicroseconds => _physicsTicks * TicksToMicroseconds;

    /// <summary>
    /// Microseconds spent running the game's own code: starts, fixed updates, updates, routines, delayed calls, late
    /// updates, end-of-frame routines and the main-thread queue. Input, physics, tweens, animation sampling, canvas
    /// layout, destroys and drawing are the engine's.
    /// </summary>
    public double ScriptMicroseconds =>
        Microseconds(LoopPhase.MainThreadQueue) + Microseconds(LoopPhase.Start) + Microseconds(LoopPhase.FixedUpdate)
        + Microseconds(LoopPhase.Update) + Microseconds(LoopPhase.Routines) + Microseconds(LoopPhase.DelayedCalls)
        + Microseconds(LoopPhase.LateUpdate) + Microseconds(LoopPhase.EndOfFrame);

    /// <summary>Forgets everything measured.</summary>
    public void Reset()
    {
        Array.Clear(_ticks);
        _physicsTicks = 0;
        Frames = 0;
        FixedSteps = 0;
    }

    internal void Add(LoopPhase phase, long ticks) => _ticks[(int)phase] += ticks;

    internal void AddPhysics(long ticks)
    {
        _physicsTicks += ticks;
        FixedSteps++;
    }

    internal void EndFrame() => Frames++;
}
