using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Spatial;

namespace TypingParty.Engine.Tweening;

/// <summary>
/// Owns and advances tweens and sequences. <see cref="Update"/> is called once per frame (the game loop's
/// tween slot); a tween created now starts at the next update, reading its start value then (after its delay).
/// Tweens and sequences are pooled and reused after they end, so steady play allocates nothing; handles
/// carry a version and go inert once their tween has ended.
/// </summary>
public sealed class TweenManager
{
    private TweenCore[] _active = new TweenCore[64];
    private int _count;
    private bool _dirty;
    private readonly Stack<Tweener> _tweenerPool = new();
    private readonly Stack<SequenceCore> _sequencePool = new();
    internal TweenRandom Random = new(0x5EED);

    /// <summary>The ease of new tweens unless they set one; OutQuad. Sequences are linear unless they set one.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences still alive (nested ones count with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
            {
                var core = _active[i];
                if (core.State == CoreState.Active && core.Parent is null) n++;
            }
            return n;
        }
    }

    /// <summary>Reseeds the random source of shakes, so a shake's path repeats for the same seed.</summary>
    public void SetRandomSeed(int seed) => Random.Seed(seed);

    /// <summary>
    /// Advances every playing top-level tween: scaled ones by <paramref name="scaledDelta"/>, unscaled ones by
    /// <paramref name="unscaledDelta"/>. A zero delta leaves a tween standing still. Tweens started inside a
    /// callback run from the next update.
    /// </summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core.State != CoreState.Active || core.Parent is not null || core.Paused) continue;
            float dt = core.Unscaled ? unscaledDelta : scaledDelta;
            if (!(dt > 0f)) continue; // also skips NaN
            core.Advance(dt);
        }
        if (_dirty) Compact();
    }

    /// <summary>The loop's tween slot: one frame of scaled and unscaled time.</summary>
    internal void AdvanceFrame() => Update(Time.DeltaTime, Time.UnscaledDeltaTime);

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Value(TweenValueType.Float, getter, setter, null, new Vector4(endValue, 0f, 0f, 0f), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Value(TweenValueType.Vector2, getter, setter, null, new Vector4(endValue, 0f, 0f), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Value(TweenValueType.Vector3, getter, setter, null, new Vector4(endValue, 0f), duration);

    /// <summary>A four-component tween; colours (r, g, b, a) use it.</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Value(TweenValueType.Vector4, getter, setter, null, endValue, duration);

    /// <summary>A colour tween, channel by channel (fades tween the alpha this way too).</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Value(TweenValueType.Color, getter, setter, null, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);

    /// <summary>A rotation tween along the shortest arc.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Value(TweenValueType.Quaternion, getter, setter, null, Tweener.FromQuaternion(endValue), duration);

    /// <summary>As the closure form, with static accessors of <paramref name="target"/>: no closure is allocated. The target is also the tween's target for kill-by-target.</summary>
    public Tween To(object target, Func<object, float> getter, Action<object, float> setter, float endValue, float duration) =>
        Value(TweenValueType.Float, getter, setter, target, new Vector4(endValue, 0f, 0f, 0f), duration);

    public Tween To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 endValue, float duration) =>
        Value(TweenValueType.Vector2, getter, setter, target, new Vector4(endValue, 0f, 0f), duration);

    public Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float duration) =>
        Value(TweenValueType.Vector3, getter, setter, target, new Vector4(endValue, 0f), duration);

    public Tween To(object target, Func<object, Vector4> getter, Action<object, Vector4> setter, Vector4 endValue, float duration) =>
        Value(TweenValueType.Vector4, getter, setter, target, endValue, duration);

    public Tween To(object target, Func<object, Color> getter, Action<object, Color> setter, Color endValue, float duration) =>
        Value(TweenValueType.Color, getter, setter, target, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);

    public Tween To(object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Quaternion endValue, float duration) =>
        Value(TweenValueType.Quaternion, getter, setter, target, Tweener.FromQuaternion(endValue), duration);

    /// <summary>Turns a rotation to Euler angles (degrees) in the given mode; <see cref="RotateMode.FastBeyond360"/> and the add modes turn any amount.</summary>
    public Tween Rotate(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        CreateRotate(getter, setter, null, endEuler, duration, mode);

    /// <summary>Turns a rotation so that +z faces <paramref name="towards"/> from the eye position read when the tween starts.</summary>
    public Tween LookAt(Func<Vector3> eyePosition, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 towards, float duration, Vector3 up) =>
        CreateLookAt(eyePosition, getter, setter, null, towards, duration, up);

    /// <summary>Shakes a vector around its start value, returning there at the end; <paramref name="randomness"/> in degrees (0..180).</summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        CreateShake(TweenValueType.Vector3, getter, setter, null, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes a rotation by Euler offsets (degrees) around its start, returning there at the end.</summary>
    public Tween ShakeRotation(Func<Quaternion> getter, Action<Quaternion> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        CreateShake(TweenValueType.Quaternion, getter, setter, null, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>Punches a vector toward <paramref name="punch"/> and springs back, returning to its start.</summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        CreatePunch(TweenValueType.Vector3, getter, setter, null, punch, duration, vibrato, elasticity);

    /// <summary>Moves a position to <paramref name="endValue"/> with <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/> on y.</summary>
    public Tween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        CreateJump(getter, setter, null, endValue, jumpPower, numJumps, duration);

    /// <summary>A new empty sequence; fill it before its first update.</summary>
    public Sequence Sequence()
    {
        var core = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        core.Reset();
        Activate(core);
        return new Sequence(core);
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>, completing each first if asked. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core.State != CoreState.Active || core.Parent is not null || core.Target is null) continue;
            if (!TweenTargets.Matches(core.Target, target)) continue;
            n++;
            if (complete) core.CompleteNow();
            else Kill(core);
        }
        return n;
    }

    /// <summary>Kills every top-level tween with this id (compared with <see cref="object.Equals(object)"/>).</summary>
    public int KillById(object id, bool complete = false)
    {
        int n = 0;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core.State != CoreState.Active || core.Parent is not null || !Equals(core.Id, id)) continue;
            n++;
            if (complete) core.CompleteNow();
            else Kill(core);
        }
        return n;
    }

    /// <summary>Kills every top-level tween, completing each first if asked. Tweens started by those callbacks live on.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core.State != CoreState.Active || core.Parent is not null) continue;
            n++;
            if (complete) core.CompleteNow();
            else Kill(core);
        }
        return n;
    }

    internal Tween Value(TweenValueType type, Delegate getter, Delegate setter, object? target, Vector4 end, float duration)
    {
        var t = Rent(type == TweenValueType.Quaternion ? TweenKind.Slerp : TweenKind.Lerp, type, getter, setter, target, duration);
        t.End = end;
        return new Tween(t);
    }

    internal Tween CreateRotate(Delegate getter, Delegate setter, object? target, Vector3 endEuler, float duration, RotateMode mode)
    {
        Tweener t;
        switch (mode)
        {
            case RotateMode.Fast:
                t = Rent(TweenKind.Slerp, TweenValueType.Quaternion, getter, setter, target, duration);
                t.End = Tweener.FromQuaternion(Rotation.Euler(endEuler));
                break;
            case RotateMode.FastBeyond360:
                t = Rent(TweenKind.RotateEuler, TweenValueType.Quaternion, getter, setter, target, duration);
                t.EulerEnd = endEuler;
                break;
            default:
                t = Rent(TweenKind.RotateAdd, TweenValueType.Quaternion, getter, setter, target, duration);
                t.EulerEnd = endEuler;
                t.WorldAxes = mode == RotateMode.WorldAxisAdd;
                break;
        }
        return new Tween(t);
    }

    internal Tween CreateLookAt(Delegate eye, Delegate getter, Delegate setter, object? target, Vector3 towards, float duration, Vector3 up)
    {
        var t = Rent(TweenKind.LookAt, TweenValueType.Quaternion, getter, setter, target, duration);
        t.EyeGetter = eye;
        t.End = new Vector4(towards, 0f);
        t.Up = up;
        return new Tween(t);
    }

    internal Tween CreateShake(TweenValueType type, Delegate getter, Delegate setter, object? target, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var t = Rent(TweenKind.Points, type, getter, setter, target, duration);
        t.Strength = strength;
        t.Vibrato = vibrato;
        t.Randomness = Math.Clamp(randomness, 0f, 180f);
        t.Snapping = snapping;
        t.FadeOut = fadeOut;
        return new Tween(t);
    }

    internal Tween CreatePunch(TweenValueType type, Delegate getter, Delegate setter, object? target, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = Rent(TweenKind.Points, type, getter, setter, target, duration);
        t.IsPunch = true;
        t.Strength = punch;
        t.Vibrato = vibrato;
        t.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new Tween(t);
    }

    internal Tween CreateJump(Delegate getter, Delegate setter, object? target, Vector3 endValue, float jumpPower, int numJumps, float duration)
    {
        var t = Rent(TweenKind.Jump, TweenValueType.Vector3, getter, setter, target, duration);
        t.End = new Vector4(endValue, 0f);
        t.JumpPower = jumpPower;
        t.Jumps = Math.Max(1, numJumps);
        return new Tween(t);
    }

    private Tweener Rent(TweenKind kind, TweenValueType type, Delegate getter, Delegate setter, object? target, float duration)
    {
        var t = _tweenerPool.Count > 0 ? _tweenerPool.Pop() : new Tweener();
        t.Reset();
        t.Kind = kind;
        t.ValueType = type;
        t.Getter = getter;
        t.Setter = setter;
        t.Accessor = target;
        t.Target = target;
        t.Duration = duration > 0f ? duration : 0f;
        t.Ease = DefaultEase;
        Activate(t);
        return t;
    }

    private void Activate(TweenCore core)
    {
        core.Manager = this;
        core.State = CoreState.Active;
        if (_count == _active.Length) Array.Resize(ref _active, _count * 2);
        _active[_count++] = core;
    }

    /// <summary>Kills a core (and everything nested in it), then fires its OnKill.</summary>
    internal void Kill(TweenCore core)
    {
        if (core.State != CoreState.Active) return;
        MarkKilled(core);
        var onKill = core.OnKill;
        if (onKill is null) return;
        try
        {
            onKill();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Stops a core whose target is gone: no callbacks.</summary>
    internal void KillSilently(TweenCore core)
    {
        if (core.State == CoreState.Active) MarkKilled(core);
    }

    /// <summary>A nested tween leaves the update list; its sequence drives it from now on.</summary>
    internal void Nest(TweenCore child, SequenceCore parent)
    {
        child.Parent = parent;
        _dirty = true;
    }

    private void MarkKilled(TweenCore core)
    {
        core.State = CoreState.Killed;
        core.Version++;
        _dirty = true;
        if (core is SequenceCore sequence)
        {
            for (int i = 0; i < sequence.Count; i++)
            {
                var child = sequence.Item(i).Tween;
                if (child is not null && child.State == CoreState.Active) MarkKilled(child);
            }
        }
    }

    private void Compact()
    {
        _dirty = false;
        int write = 0;
        for (int i = 0; i < _count; i++)
        {
            var core = _active[i];
            // Nested cores leave the list; a pooled one here was recycled with its sequence earlier in this pass.
            if (core.Parent is not null || core.State == CoreState.Pooled) continue;
            if (core.State == CoreState.Active) _active[write++] = core;
            else Recycle(core);
        }
        Array.Clear(_active, write, _count - write);
        _count = write;
    }

    private void Recycle(TweenCore core)
    {
        if (core is SequenceCore sequence)
        {
            for (int i = 0; i < sequence.Count; i++)
            {
                var child = sequence.Item(i).Tween;
                if (child is not null) Recycle(child);
            }
        }
        core.Reset();
        core.State = CoreState.Pooled;
        if (core is Tweener tweener) _tweenerPool.Push(tweener);
        else _sequencePool.Push((SequenceCore)core);
    }
}
