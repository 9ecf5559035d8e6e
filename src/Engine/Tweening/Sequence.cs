using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Tweening;

/// <summary>
/// A handle to a sequence: a timeline of tweens and callbacks, filled right after creation and before its
/// first update. Added tweens are driven by the sequence (their own time scale is ignored; configure them
/// before adding). Its callbacks run once per pass, in time order (insertion order at equal times).
/// Sequences are linear unless given an ease, which then shapes the whole timeline.
/// Converts to <see cref="Tween"/> for the common controls and for nesting.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(SequenceCore core) => _tween = new Tween(core);

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    private SequenceCore? Editable()
    {
        if (_tween.Live is not SequenceCore core) return null;
        if (core.Started || core.Parent is not null)
        {
            Log.Warning("Sequence: items are added before the sequence starts or is nested; call ignored.");
            return null;
        }
        return core;
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => InsertAt(tween, appendAtEnd: true, join: false, 0f);

    /// <summary>Adds a tween starting with the previously added one.</summary>
    public Sequence Join(Tween tween) => InsertAt(tween, appendAtEnd: false, join: true, 0f);

    /// <summary>Adds a tween starting at <paramref name="time"/> seconds.</summary>
    public Sequence Insert(float time, Tween tween) => InsertAt(tween, appendAtEnd: false, join: false, time);

    /// <summary>Adds an empty wait at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (Editable() is { } core && interval > 0f) core.Duration += interval;
        return this;
    }

    /// <summary>Shifts everything added so far later by <paramref name="interval"/>.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (Editable() is { } core && interval > 0f) core.Prepend(interval);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Editable() is { } core) core.AddCallback(core.Duration, callback);
        return this;
    }

    /// <summary>Adds a callback at <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (Editable() is { } core) core.AddCallback(time > 0f ? time : 0f, callback);
        return this;
    }

    private Sequence InsertAt(Tween tween, bool appendAtEnd, bool join, float time)
    {
        if (Editable() is not { } core) return this;
        var child = tween.Live;
        if (child is null || child.Parent is not null || child.Started || ReferenceEquals(child, core) || child.Manager != core.Manager)
        {
            Log.Warning("Sequence: only a fresh, unnested tween of the same manager can be added; call ignored.");
            return this;
        }
        float start = appendAtEnd ? core.Duration : join ? core.LastInsert : Math.Max(0f, time);
        child.Manager.Nest(child, core);
        core.AddTween(start, child);
        return this;
    }

    public bool IsActive() => _tween.IsActive();

    public bool IsPlaying() => _tween.IsPlaying();

    public Sequence SetEase(Ease ease) { _tween.SetEase(ease); return this; }

    public Sequence SetEase(Func<float, float> curve) { _tween.SetEase(curve); return this; }

    public Sequence SetDelay(float delay) { _tween.SetDelay(delay); return this; }

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) { _tween.SetLoops(loops, loopType); return this; }

    public Sequence SetUnscaledTime(bool unscaled = true) { _tween.SetUnscaledTime(unscaled); return this; }

    public Sequence SetId(object id) { _tween.SetId(id); return this; }

    public Sequence SetTarget(object target) { _tween.SetTarget(target); return this; }

    public Sequence SetAliveCheck(Func<bool> isAlive) { _tween.SetAliveCheck(isAlive); return this; }

    public Sequence OnStart(Action callback) { _tween.OnStart(callback); return this; }

    public Sequence OnUpdate(Action callback) { _tween.OnUpdate(callback); return this; }

    public Sequence OnStepComplete(Action callback) { _tween.OnStepComplete(callback); return this; }

    public Sequence OnComplete(Action callback) { _tween.OnComplete(callback); return this; }

    public Sequence OnKill(Action callback) { _tween.OnKill(callback); return this; }

    public Sequence Pause() { _tween.Pause(); return this; }

    public Sequence Play() { _tween.Play(); return this; }

    public void Kill(bool complete = false) => _tween.Kill(complete);

    public void Complete() => _tween.Complete();

    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
