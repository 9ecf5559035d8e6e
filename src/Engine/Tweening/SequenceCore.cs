/*
 * Plays child tweens and callbacks along one shared timeline. Apply turns a loop position into an
 * eased time and compares it with _time, the last time shown: an earlier time goes to
 * MoveBackward, otherwise Process runs, once per boundary when callbacks are on. Each item's Fired
 * or LastLocal records what was already shown, so unchanged items are skipped. Callbacks can end
 * the sequence midway, so a false result means the caller must stop at once.
 */
namespace TypingParty.Engine.Tweening;

/// <summary>
/// A timeline of nested tweens and callbacks with loops and an ease of its own. Moving forward it stops at
/// every item boundary inside the frame, so callbacks and nested starts and ends happen in time order (list
/// order at equal times), each once per forward pass. Moving backward (yoyo, restart) fires nothing.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private SequenceItem[] _items = new SequenceItem[4];
    private int _count;
    private float _lastInsert;
    private float _time;

    internal int Count => _count;

    /// <summary>
    /// The reference points into the current array; a later Add may resize it and leave the
    /// reference on the old copy.
    /// </summary>
    internal ref SequenceItem Item(int index) => ref _items[index];

    internal override void Reset()
    {
        for (int i = 0; i < _count; i++) _items[i] = default;
        _count = 0;
        _lastInsert = 0f;
        _time = 0f;
        base.Reset();
        // Must follow base.Reset, which sets Ease to Unset.
        Ease = Ease.Linear;
    }

    internal void AddTween(float start, TweenCore tween)
    {
        ref var item = ref Add();
        item.Start = start;
        // A snapshot: delay or loops changed on the child afterwards would not move its end here.
        item.Span = tween.Span;
        item.Tween = tween;
        _lastInsert = start;
        if (start + item.Span > Duration) Duration = start + item.Span;
    }

    internal void AddCallback(float time, Action callback)
    {
        ref var item = ref Add();
        item.Start = time;
        item.Callback = callback;
        if (time > Duration) Duration = time;
    }

    internal float LastInsert => _lastInsert;

    internal void Prepend(float interval)
    {
        for (int i = 0; i < _count; i++) _items[i].Start += interval;
        _lastInsert += interval;
        Duration += interval;
    }

    private ref SequenceItem Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        ref var item = ref _items[_count++];
        item = default;
        // −1 differs from every reachable local time, so a child's first visit at local 0 is still
        // applied.
        item.LastLocal = -1f;
        return ref item;
    }

    protected override bool Startup() => true;

    protected override void OnLoopStart()
    {
        // An odd yoyo loop runs from the end back, so Apply does the rewinding itself.
        if (LoopType == LoopType.Yoyo) return;
        MoveBackward(0f);
    }

    internal override bool Apply(int loop, float position, bool callbacks)
    {
        if (!IsTargetAlive())
        {
            Manager.KillSilently(Root);
            return false;
        }
        // A curve may overshoot: a fraction of 1.1 over 2 seconds gives 2.2, held at 2.
        float target = Math.Clamp(EasedFraction(loop, position) * Duration, 0f, Duration);
        if (target < _time) return MoveBackward(target);

        int version = Version;
        if (!callbacks)
        {
            _time = target;
            return Process(target, false) && IsLive(version);
        }
        while (true)
        {
            // Finds the nearest boundary strictly after _time. From 0 to 1 with a callback at 0.3
            // and a tween over 0.5 to 0.8, the stops are 0.3, 0.5, 0.8 and 1.
            float next = target;
            for (int i = 0; i < _count; i++)
            {
                ref var item = ref _items[i];
                if (item.Tween is null)
                {
                    if (!item.Fired && item.Start > _time && item.Start < next) next = item.Start;
                    continue;
                }
                if (item.Start > _time && item.Start < next) next = item.Start;
                float end = item.Start + item.Span;
                if (end > _time && end < next) next = end;
            }
            _time = next;
            if (!Process(next, true)) return false;
            if (next >= target) return IsLive(version);
        }
    }

    /// <summary>Brings every reached item to <paramref name="time"/>, in list order.</summary>
    private bool Process(float time, bool callbacks)
    {
        int version = Version;
        for (int i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            if (item.Tween is null)
            {
                if (item.Fired || time < item.Start) continue;
                // Marked even when callbacks are off, so a silent jump uses the callback up.
                item.Fired = true;
                if (callbacks && !Invoke(item.Callback, version)) return false;
                continue;
            }
            if (time < item.Start) continue;
            float local = Math.Min(time - item.Start, item.Span);
            if (local == item.LastLocal) continue;
            item.LastLocal = local;
            if (!item.Tween.GotoLocal(local, callbacks, true)) return false;
            if (!IsLive(version)) return false;
        }
        return true;
    }

    /// <summary>Rewinds items after <paramref name="time"/> in reverse order, so they may fire again on the next forward pass.</summary>
    private bool MoveBackward(float time)
    {
        int version = Version;
        _time = time;
        // Where children animate the same value, the earliest in the list writes last and its
        // state remains.
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var item = ref _items[i];
            if (item.Tween is null)
            {
                // The second test re-arms a callback at time 0, which is not after 0.
                if (item.Start > time || time <= 0f) item.Fired = false;
                continue;
            }
            // Positioning an unreached child would start it and capture its start values too
            // early.
            if (item.LastLocal < 0f) continue;
            float local = Math.Clamp(time - item.Start, 0f, item.Span);
            if (local == item.LastLocal) continue;
            item.LastLocal = local;
            if (!item.Tween.GotoLocal(local, false, false)) return false;
        }
        return IsLive(version);
    }
}
