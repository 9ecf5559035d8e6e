/*
 * Swaps the engine's visibility and canvas handlers in the loop's hooks for versions that call the
 * same work and record how long it took. The constructor makes the swap, and Dispose puts the
 * engine's handlers back and prints the figures. Frames run in between are sampled, including a
 * warm-up if one runs in that time.
 */
using System.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Bench;

/// <summary>
/// Times the engine's visibility pass and canvas update inside whole frames, by wrapping their frame slots. Turned on
/// by the environment variable GAME_BENCH_PASSES; the wrap is taken off when disposed.
/// </summary>
public sealed class PassTimer : IDisposable
{
    private readonly GameLoop _loop;
    private readonly RenderWorld _world;
    private readonly UiSystem? _ui;
    private readonly Action _draw;
    private readonly Action _canvas;
    /// <summary>
    /// Sampling stops at the initial capacity, so the list never grows and adds no allocations to
    /// measured frames.
    /// </summary>
    private readonly List<double> _visibility = new(4096);
    private readonly List<double> _canvases = new(4096);

    private PassTimer(GameLoop loop)
    {
        _loop = loop;
        _world = RenderWorld.Current;
        _ui = UiSystem.Current;
        _draw = TimedVisibility;
        _canvas = TimedCanvases;
        // Removal works because delegates with the same target and method are equal. Without it
        // the pass would run twice a frame.
        loop.Hooks.Draw -= _world.UpdateVisibility;
        loop.Hooks.Draw += _draw;
        // Without a UI system the canvas hook is left alone, and Dispose makes the same check.
        if (_ui == null) return;
        loop.Hooks.CanvasUpdate -= _ui.UpdateCanvases;
        loop.Hooks.CanvasUpdate += _canvas;
    }

    public static PassTimer? StartIfAsked(GameLoop loop) =>
        System.Environment.GetEnvironmentVariable("GAME_BENCH_PASSES") == null ? null : new PassTimer(loop);

    private void TimedVisibility()
    {
        var start = Stopwatch.GetTimestamp();
        _world.UpdateVisibility();
        if (_visibility.Count < _visibility.Capacity) _visibility.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
    }

    private void TimedCanvases()
    {
        var start = Stopwatch.GetTimestamp();
        // Not null here, because this handler is attached only when a UI system exists.
        _ui!.UpdateCanvases();
        if (_canvases.Count < _canvases.Capacity) _canvases.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
    }

    /// <summary>
    /// Call it once, as each call adds the engine's handlers again.
    /// </summary>
    public void Dispose()
    {
        _loop.Hooks.Draw -= _draw;
        _loop.Hooks.Draw += _world.UpdateVisibility;
        if (_ui != null)
        {
            _loop.Hooks.CanvasUpdate -= _canvas;
            _loop.Hooks.CanvasUpdate += _ui.UpdateCanvases;
        }
        Print($"visibility pass ({_world.Renderers.Count} renderers, {_world.Cameras.Count} cameras)", _visibility);
        Print($"canvas update ({_ui?.Canvases.Count ?? 0} canvases)", _canvases);
    }

    private static void Print(string what, List<double> samples)
    {
        // A pass that never ran prints nothing. Otherwise 100 samples give positions 50 and 95
        // after sorting.
        if (samples.Count == 0) return;
        samples.Sort();
        Console.WriteLine($"  {what}: median {samples[samples.Count / 2]:F1} µs, p95 {samples[(int)(samples.Count * 0.95)]:F1} µs");
    }
}
