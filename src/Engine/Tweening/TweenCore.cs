using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Tweening;

internal enum CoreState : byte
{
    Pooled,
    Active,
    Killed,
}

/// <summary>
/// Timing shared by tweeners and sequences: delay, loops, ease, callbacks. A root core is advanced by the
/// manager with deltas; a nested core is positioned by its sequence with local times.
/// </summary>
internal abstract class TweenCore
{
    internal TweenManager Manager = null!;
    internal int Version;
    internal CoreState State;
    internal SequenceCore? Parent;

    internal object? Id;
    internal object? Target;
    internal Func<bool>? AliveCheck;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal Func<float, float>? CustomEase;
    internal bool Unscaled;
    internal bool Paused;
    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;

    internal float DelayElapsed;
    internal bool Started;
    internal bool StartFired;
    internal int LoopIndex;
    internal float Position;
    internal bool Completed;

    internal bool IsLive(int version) => Version == version && State == CoreState.Active;

    internal TweenCore Root
    {
        get
        {
            var core = this;
            while (core.Parent is not null) core = core.Parent;
            return core;
        }
    }

    /// <summary>Loops as a nested core plays them: infinite counts as one.</summary>
    internal int FiniteLoops => Loops < 1 ? 1 : Loops;

    /// <summary>Length on a parent's timeline: delay plus every loop.</summary>
    internal float Span => Delay + Duration * FiniteLoops;

    /// <summary>Captures start values; false when the target is gone.</summary>
    protected abstract bool Startup();

    /// <summary>Shows the state at <paramref name="position"/> of <paramref name="loop"/>; false when the core died meanwhile.</summary>
    internal abstract bool Apply(int loop, float position, bool callbacks);

    /// <summary>Called when a new loop begins while playing forward.</summary>
    protected virtual void OnLoopStart() { }

    internal virtual void Reset()
    {
        Parent = null;
        Id = null;
        Target = null;
        AliveCheck = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        CustomEase = null;
        Unscaled = false;
        Paused = false;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        DelayElapsed = 0f;
        Started = false;
        StartFired = false;
        LoopIndex = 0;
        Position = 0f;
        Completed = false;
    }

    internal float EasedFraction(int loop, float position)
    {
        float t = Duration > 0f ? position / Duration : 1f;
        if (t > 1f) t = 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        var custom = CustomEase;
        if (custom is null) return EaseCurves.Evaluate(Ease, t);
        try
        {
            return custom(t);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return t;
        }
    }

    internal bool IsTargetAlive()
    {
        var check = AliveCheck;
        if (check is not null)
        {
            try
            {
                if (!check()) return false;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return false;
            }
        }
        return Target is null || TweenTargets.IsAlive(Target);
    }

    /// <summary>Runs a callback; an exception is logged and play goes on. False when the core died meanwhile.</summary>
    protected bool Invoke(Action? callback, int version)
    {
        if (callback is not null)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        return IsLive(version);
    }

    /// <summary>Starts up on first play; with <paramref name="callbacks"/> also fires OnStart once.</summary>
    internal bool EnsureStarted(bool callbacks)
    {
        int version = Version;
        if (!Started)
        {
            Started = true;
            bool ok;
            try
            {
                ok = IsTargetAlive() && Startup();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                ok = false;
            }
            if (!ok)
            {
                Manager.KillSilently(Root);
                return false;
            }
        }
        if (callbacks && !StartFired)
        {
            StartFired = true;
            return Invoke(OnStart, version);
        }
        return IsLive(version);
    }

    /// <summary>Advances a root core by a frame's delta.</summary>
    internal void Advance(float dt)
    {
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay) return;
            dt = DelayElapsed - Delay;
            DelayElapsed = Delay;
        }
        if (!EnsureStarted(true)) return;

        int loop = LoopIndex;
        float position = Position + dt;
        bool end = false;
        if (Duration <= 0f)
        {
            // A zero-length tween with infinite loops would spin forever: it ends after one loop.
            loop = Loops < 1 ? LoopIndex : Loops - 1;
            position = 0f;
            end = true;
        }
        else
        {
            if (position >= Duration)
            {
                int wraps = (int)(position / Duration);
                loop += wraps;
                position -= wraps * Duration;
                if (position < 0f) position = 0f;
            }
            if (Loops >= 1 && loop >= Loops)
            {
                loop = Loops - 1;
                position = Duration;
                end = true;
            }
        }
        MoveForward(loop, position, end, true);
    }

    /// <summary>Positions a nested core at a time of its parent's timeline, relative to the item's start.</summary>
    internal bool GotoLocal(float local, bool callbacks, bool forward)
    {
        if (local < Delay)
        {
            if (!Started) return true;
            LoopIndex = 0;
            Position = 0f;
            Completed = false;
            return Apply(0, 0f, false);
        }
        if (!EnsureStarted(callbacks)) return false;
        local -= Delay;
        int loops = FiniteLoops;
        int loop;
        float position;
        bool end;
        if (Duration <= 0f || local >= Duration * loops)
        {
            loop = loops - 1;
            position = Duration;
            end = true;
        }
        else
        {
            loop = (int)(local / Duration);
            if (loop >= loops) loop = loops - 1;
            position = local - loop * Duration;
            end = false;
        }
        if (forward) return MoveForward(loop, position, end, callbacks);

        LoopIndex = loop;
        Position = position;
        Completed = end && Completed;
        return Apply(loop, position, false);
    }

    /// <summary>Plays forward to a state, crossing loop ends in order; ends and, as root, kills the core at the end.</summary>
    internal bool MoveForward(int loop, float position, bool end, bool callbacks)
    {
        int version = Version;
        if (loop - LoopIndex > 1024) LoopIndex = loop - 1024;
        while (LoopIndex < loop)
        {
            if (!Apply(LoopIndex, Duration, callbacks)) return false;
            if (callbacks && !Invoke(OnStepComplete, version)) return false;
            LoopIndex++;
            Position = 0f;
            OnLoopStart();
            if (!IsLive(version)) return false;
        }
        Position = position;
        if (!Apply(LoopIndex, position, callbacks)) return false;
        if (callbacks && !Invoke(OnUpdate, version)) return false;
        if (end && !Completed)
        {
            Completed = true;
            if (callbacks && !Invoke(OnStepComplete, version)) return false;
            if (callbacks && !Invoke(OnComplete, version)) return false;
            if (Parent is null) Manager.Kill(this);
        }
        return IsLive(version);
    }

    /// <summary>Jumps to the end without inner callbacks, fires OnComplete and kills the core.</summary>
    internal void CompleteNow()
    {
        int version = Version;
        if (State != CoreState.Active) return;
        if (Completed)
        {
            // Asked from its own OnComplete (a kill-with-complete of its target, say): it has completed already.
            Manager.Kill(this);
            return;
        }
        DelayElapsed = Delay;
        if (!EnsureStarted(false)) return;
        int last = Loops < 1 ? LoopIndex : Loops - 1;
        if (!MoveForward(last, Duration, false, false)) return;
        Completed = true;
        if (!Invoke(OnComplete, version)) return;
        Manager.Kill(this);
    }
}
