using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Loop;

/// <summary>
/// Slots of the frame filled by later subsystems. Order in one <see cref="GameLoop.Tick"/>:
/// <see cref="InputSnapshot"/> and focus/pause changes → main-thread queue and task continuations →
/// <see cref="UiPointerEvents"/> → pending Starts → fixed steps (FixedUpdate, <see cref="PhysicsStep"/> with its trigger
/// and collision callbacks, fixed-step routines) → Update → routines → <see cref="Tweens"/> → delayed calls →
/// <see cref="Animation"/> (animators, particles) → LateUpdate → <see cref="CanvasUpdate"/> → end-of-frame routines →
/// deferred destroys and scene activation → <see cref="Draw"/>.
/// An exception in a slot is logged and the frame goes on.
/// </summary>
public sealed class FrameHooks
{
    /// <summary>Take this frame's input snapshot (keys, typed text, pointer).</summary>
    public event Action? InputSnapshot;

    /// <summary>Deliver UI pointer events (enter, down, up, click, drag).</summary>
    public event Action? UiPointerEvents;

    /// <summary>One physics step of the given length, after FixedUpdate; trigger and collision callbacks are raised here.</summary>
    public event Action<float>? PhysicsStep;

    /// <summary>Advance tweens (scaled and unscaled).</summary>
    public event Action? Tweens;

    /// <summary>Advance animators and particle systems.</summary>
    public event Action? Animation;

    /// <summary>Layout, fitters and text meshes of the canvases.</summary>
    public event Action? CanvasUpdate;

    /// <summary>Drawing, at the very end of the frame (the Desktop's).</summary>
    public event Action? Draw;

    internal void RunInputSnapshot() => Run(InputSnapshot, nameof(InputSnapshot));

    internal void RunUiPointerEvents() => Run(UiPointerEvents, nameof(UiPointerEvents));

    internal void RunTweens() => Run(Tweens, nameof(Tweens));

    internal void RunAnimation() => Run(Animation, nameof(Animation));

    internal void RunCanvasUpdate() => Run(CanvasUpdate, nameof(CanvasUpdate));

    internal void RunDraw() => Run(Draw, nameof(Draw));

    internal void RunPhysicsStep(float step)
    {
        var hook = PhysicsStep;
        if (hook == null) return;
        try
        {
            hook(step);
        }
        catch (Exception e)
        {
            Log.Error($"Frame slot {nameof(PhysicsStep)} failed: {e}");
        }
    }

    private static void Run(Action? hook, string name)
    {
        if (hook == null) return;
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Error($"Frame slot {name} failed: {e}");
        }
    }
}
