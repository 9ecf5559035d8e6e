using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Tweening;

/// <summary>
/// A handle to a running tween or sequence. Setters return the handle for chaining and are meant to be
/// called right after creation. Once the tween has ended (completed or killed) the handle is inert: every
/// call is ignored and <see cref="IsActive"/> is false, even after its pooled tween is reused.
/// The default handle is inert too.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal Tween(TweenCore core)
    {
        Core = core;
        Version = core.Version;
    }

    internal TweenCore? Live => Core is not null && Core.IsLive(Version) ? Core : null;

    /// <summary>Whether the tween has not yet ended (also while delayed or paused).</summary>
    public bool IsActive() => Live is not null;

    /// <summary>Whether the tween is alive and not paused (a nested one follows its sequence).</summary>
    public bool IsPlaying() => Live is { } core && !core.Root.Paused;

    /// <summary>Sets the curve; <see cref="Ease.Unset"/> restores the default (OutQuad for tweens, linear for sequences).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } core)
        {
            core.Ease = ease != Ease.Unset ? ease : core is SequenceCore ? Ease.Linear : core.Manager.DefaultEase;
            core.CustomEase = null;
        }
        return this;
    }

    /// <summary>Sets a custom curve mapping 0..1 to the eased fraction.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        if (Live is { } core) core.CustomEase = curve;
        return this;
    }

    /// <summary>Waits this many seconds before starting (start values are read after the wait).</summary>
    public Tween SetDelay(float delay)
    {
        if (Timing() is { } core) core.Delay = delay > 0f ? delay : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1: for ever; inside a sequence −1 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Timing() is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = loopType;
        }
        return this;
    }

    /// <summary>Runs on unscaled (real) time, so it goes on at time scale 0.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } core) core.Unscaled = unscaled;
        return this;
    }

    /// <summary>An id for <see cref="TweenManager.KillById"/>.</summary>
    public Tween SetId(object id)
    {
        if (Live is { } core) core.Id = id;
        return this;
    }

    /// <summary>The object this tween animates, for kill-by-target; a scene object, transform or component also stops the tween silently once destroyed.</summary>
    public Tween SetTarget(object target)
    {
        if (Live is { } core) core.Target = target;
        return this;
    }

    /// <summary>A test the tween asks before each step; once it answers false the tween stops silently (no callbacks).</summary>
    public Tween SetAliveCheck(Func<bool> isAlive)
    {
        if (Live is { } core) core.AliveCheck = isAlive;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is Tweener tweener && !tweener.Started) tweener.Relative = relative;
        return this;
    }

    /// <summary>Plays from the given end value back to the current value; the target takes the given value at once.</summary>
    public Tween From(bool relative = false)
    {
        if (Live is Tweener tweener) tweener.MakeFrom(relative || tweener.Relative);
        return this;
    }

    /// <summary>Runs once, when the tween first plays after its delay.</summary>
    public Tween OnStart(Action callback)
    {
        if (Live is { } core) core.OnStart = callback;
        return this;
    }

    /// <summary>Runs after every step that changed the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Live is { } core) core.OnUpdate = callback;
        return this;
    }

    /// <summary>Runs at the end of every loop, the last included.</summary>
    public Tween OnStepComplete(Action callback)
    {
        if (Live is { } core) core.OnStepComplete = callback;
        return this;
    }

    /// <summary>Runs when the tween reaches its end, or is completed.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } core) core.OnComplete = callback;
        return this;
    }

    /// <summary>Runs when the tween is killed, after completing too; not when its target was destroyed.</summary>
    public Tween OnKill(Action callback)
    {
        if (Live is { } core) core.OnKill = callback;
        return this;
    }

    public Tween Pause()
    {
        if (Control() is { } core) core.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Control() is { } core) core.Paused = false;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and fires OnComplete. OnKill runs either way.</summary>
    public void Kill(bool complete = false)
    {
        if (Control() is not { } core) return;
        if (complete) core.CompleteNow();
        else core.Manager.Kill(core);
    }

    /// <summary>Jumps to the end (a sequence skips its inner callbacks), fires OnComplete and ends the tween.</summary>
    public void Complete()
    {
        if (Control() is { } core) core.CompleteNow();
    }

    private TweenCore? Control()
    {
        var core = Live;
        if (core?.Parent is not null)
        {
            Log.Warning("Tween: a tween inside a sequence is controlled by its sequence; call ignored.");
            return null;
        }
        return core;
    }

    private TweenCore? Timing()
    {
        var core = Live;
        if (core is null) return null;
        if (core.Parent is not null || core.Started)
        {
            Log.Warning("Tween: delay and loops are set before a tween starts or is added to a sequence; call ignored.");
            return null;
        }
        return core;
    }

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Version == other.Version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Core, Version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
