/*
 * Checks how sequences order, time, loop and end the tweens and callbacks put into them. Time
 * moves only when a test calls Update on its own TweenManager, usually through Step, so results do
 * not depend on a clock. X and Y make linear tweens on the two fields and write their start and
 * end to _log, and Build joins them into the timeline used by the ordering and timing tests. xUnit
 * creates a new instance per test case, so log, fields and manager start fresh.
 */
using TypingParty.Engine.Tweening;

namespace TypingParty.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly TweenManager _manager = new();
    private readonly List<string> _log = [];
    private float _x;
    private float _y;

    /// <summary>
    /// The start value is read through the getter when the tween begins, not when it is built, so a
    /// later X continues from wherever the earlier one left the field.
    /// </summary>
    private Tween X(float end, float duration, string name) =>
        _manager.To(() => _x, v => _x = v, end, duration).SetEase(Ease.Linear)
            .OnStart(() => _log.Add(name + " start")).OnComplete(() => _log.Add(name + " done"));

    /// <summary>
    /// Uses its own field, so it can overlap an X tween without both writing the same value.
    /// </summary>
    private Tween Y(float end, float duration, string name) =>
        _manager.To(() => _y, v => _y = v, end, duration).SetEase(Ease.Linear)
            .OnStart(() => _log.Add(name + " start")).OnComplete(() => _log.Add(name + " done"));

    /// <summary>
    /// The number of frames is rounded because the float division may land just below a whole
    /// number, and a plain cast would then lose a frame.
    /// </summary>
    private void Step(float seconds, float dt)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / dt); i < n; i++) _manager.Update(dt, dt);
    }

    private Sequence Build()
    {
        // a: x 0→1 over 0..1; b: y 0→1 over 0..0.5 (joined); c1 at 1; wait to 1.5; c: x 1→3 over 1.5..2.5.
        return _manager.Sequence()
            .Append(X(1f, 1f, "a"))
            .Join(Y(1f, 0.5f, "b"))
            .AppendCallback(() => _log.Add("c1"))
            .AppendInterval(0.5f)
            .Append(X(3f, 1f, "c"))
            .InsertCallback(0.75f, () => _log.Add("c0.75"))
            .OnComplete(() => _log.Add("seq done"));
    }

    /// <summary>
    /// b ends at 0.5, the inserted callback fires at 0.75, and a ends at 1. The first appended
    /// callback falls on that same moment and comes after it. The sequence reports its own end
    /// last, at 2.5.
    /// </summary>
    private static readonly string[] ExpectedOrder =
    [
        "a start", "b start", "b done", "c0.75", "a done", "c1", "c start", "c done", "seq done",
    ];

    /// <summary>
    /// The log must be identical at any frame length. Five seconds outlast the 2.5-second timeline,
    /// so nothing may remain active.
    /// </summary>
    [Theory]
    [InlineData(1f / 64f)]
    [InlineData(0.25f)]
    [InlineData(5f)] // the whole timeline in one frame: still in time order
    public void Callbacks_and_nested_tweens_run_once_in_time_order(float dt)
    {
        Build();
        Step(5f, dt);
        Assert.Equal(ExpectedOrder, _log);
        Assert.Equal(3f, _x);
        Assert.Equal(1f, _y);
        Assert.Equal(0, _manager.ActiveCount);
    }

    /// <summary>
    /// Steps add up to 0.25, 1.25 and 2.0 seconds. At the first stop the joined tween is twice as
    /// far as a, since it lasts half as long; at the last one c is at 1 + (3 - 1) * 0.5 = 2.
    /// </summary>
    [Fact]
    public void Timing_of_appended_joined_and_waiting_items()
    {
        Build();
        Step(0.25f, 0.0625f);
        Assert.Equal(0.25f, _x, 4);
        Assert.Equal(0.5f, _y, 4);
        Step(1f, 0.0625f); // 1.25: inside the interval
        Assert.Equal(1f, _x, 4);
        Assert.Equal(1f, _y, 4);
        Step(0.75f, 0.0625f); // 2.0: halfway through c, which started from where a ended
        Assert.Equal(2f, _x, 4);
    }

    /// <summary>
    /// The sequence's ease bends time before the nested tween sees it: halfway becomes 0.25, and
    /// the linear tween passes that on unchanged.
    /// </summary>
    [Fact]
    public void A_sequence_ease_shapes_its_whole_timeline()
    {
        _manager.Sequence().Append(X(1f, 1f, "a")).SetEase(Ease.InQuad);
        Step(0.5f, 0.0625f);
        Assert.Equal(0.25f, _x, 4);
    }

    [Fact]
    public void Insert_and_prepend_interval()
    {
        // PrependInterval shifts what is already in the timeline, so the tween moves from 0.5 to
        // 0.75, and the delay brings its start to 1.0. Nothing has moved at 0.75 seconds, and it
        // ends at 1.5.
        var seq = _manager.Sequence()
            .Insert(0.5f, X(1f, 0.5f, "a"))
            .PrependInterval(0.25f)
            .SetDelay(0.25f);
        Step(0.75f, 0.0625f);
        Assert.Equal(0f, _x);
        Step(0.5f, 0.0625f); // 1.25 = delay 0.25 + prepend 0.25 + insert 0.5 + 0.25
        Assert.Equal(0.5f, _x, 4);
        Assert.True(seq.IsActive());
    }

    /// <summary>
    /// Three loops of one second. Restart passes the callback at time 0 three times; yoyo runs
    /// forward, back and forward, and the backward pass does not fire it, so two calls remain. Both
    /// finish on a forward pass, at 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, "c c c ")]
    [InlineData(LoopType.Yoyo, "c c ")]
    public void Loops_replay_the_timeline_and_fire_callbacks_once_per_forward_pass(LoopType type, string expectedCallbacks)
    {
        string calls = "";
        _manager.Sequence()
            .AppendCallback(() => calls += "c ")
            .Append(_manager.To(() => _x, v => _x = v, 1f, 1f).SetEase(Ease.Linear))
            .SetLoops(3, type);
        Step(1.5f, 0.0625f);
        Assert.Equal(0.5f, _x, 4); // restart: halfway through loop 2; yoyo: halfway back
        Step(1.5f, 0.0625f);
        Assert.Equal(1f, _x, 4);
        Assert.Equal(expectedCallbacks, calls);
    }

    [Theory]
    [InlineData(false, 0.5f, "kill ")]
    [InlineData(true, 3f, "seq done kill ")] // inner callbacks are skipped when completing
    public void Kill_with_or_without_completing(bool complete, float expectedX, string expectedCallbacks)
    {
        string calls = "";
        var seq = _manager.Sequence()
            .Append(_manager.To(() => _x, v => _x = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls += "inner ")
            .Append(_manager.To(() => _x, v => _x = v, 3f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => calls += "seq done ")
            .OnKill(() => calls += "kill ")
            .SetTarget(this);
        Step(0.5f, 0.0625f);
        // The sequence is found by the target set above. Completing jumps to the end value of the
        // last tween, 3, before the kill callback; a plain kill leaves the value at 0.5.
        _manager.Kill(this, complete);
        Assert.Equal(expectedX, _x, 4);
        Assert.Equal(expectedCallbacks, calls);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_nested_tween_is_driven_only_by_its_sequence()
    {
        var inner = _manager.To(() => _x, v => _x = v, 1f, 1f).SetEase(Ease.Linear);
        var seq = _manager.Sequence().AppendInterval(1f).Append(inner);
        // Has no effect, so after 1.5 seconds the tween is still halfway through its run behind
        // the one-second interval. ActiveCount counts just the sequence, and killing that ends the
        // nested tween too.
        inner.Kill(); // ignored: the sequence owns it
        Step(1.5f, 0.0625f);
        Assert.Equal(0.5f, _x, 4);
        Assert.Equal(1, _manager.ActiveCount);
        seq.Kill();
        Assert.False(inner.IsActive());
    }

    [Fact]
    public void A_nested_tween_whose_target_is_destroyed_stops_the_sequence_silently()
    {
        bool alive = true;
        var seq = _manager.Sequence()
            .Append(_manager.To(() => _x, v => _x = v, 1f, 1f).SetEase(Ease.Linear).SetAliveCheck(() => alive))
            .AppendCallback(() => _log.Add("callback"))
            .OnComplete(() => _log.Add("done"));
        Step(0.5f, 0.0625f);
        // From here the alive check fails, so the next update ends the whole sequence: the value
        // stays at 0.5 and neither the callback nor OnComplete runs.
        alive = false;
        Step(1f, 0.0625f);
        Assert.Empty(_log);
        Assert.False(seq.IsActive());
        Assert.Equal(0.5f, _x, 4);
    }

    [Fact]
    public void Nested_sequences_and_a_sequence_started_from_a_callback()
    {
        var inner = _manager.Sequence().Append(X(1f, 0.5f, "a")).AppendCallback(() => _log.Add("inner cb"));
        // The callback at 0.5 seconds starts another sequence while this one is being updated. The
        // running sequence goes on to b first, so "b start" is logged before "late start".
        _manager.Sequence()
            .Append(inner)
            .AppendCallback(() => _manager.Sequence().Append(Y(1f, 0.5f, "late")))
            .Append(X(2f, 0.5f, "b"));
        Step(2f, 0.0625f);
        Assert.Equal(["a start", "a done", "inner cb", "b start", "late start", "b done", "late done"], _log);
        Assert.Equal(2f, _x);
        Assert.Equal(1f, _y);
    }

    [Fact]
    public void Items_cannot_be_added_once_the_sequence_runs()
    {
        var seq = _manager.Sequence().AppendInterval(1f).OnComplete(() => _log.Add("seq done"));
        _manager.Update(0.0625f, 0.0625f);
        // One update has already run, so the timeline is closed. The tween finishes within the
        // next 0.25 seconds, and the sequence still ends after its original single second.
        seq.Append(X(5f, 0.125f, "late")); // refused: it plays on its own at once
        Step(0.25f, 0.0625f);
        Assert.Equal(5f, _x);
        Step(1f, 0.0625f);
        Assert.Equal(["late start", "late done", "seq done"], _log);
    }

    /// <summary>
    /// Had a nested tween been handed back twice, two of the new tweens would receive the same Core
    /// and drive each other's state. The update after the kill gives the manager a chance to clean
    /// up first.
    /// </summary>
    [Fact]
    public void A_sequence_killed_before_it_ran_recycles_each_nested_tween_once()
    {
        var seq = _manager.Sequence().Append(X(1f, 1f, "a")).Append(Y(1f, 1f, "b"));
        seq.Kill();
        _manager.Update(0.0625f, 0.0625f);
        var t1 = _manager.To(() => _x, v => _x = v, 1f, 1f);
        var t2 = _manager.To(() => _x, v => _x = v, 1f, 1f);
        var t3 = _manager.To(() => _x, v => _x = v, 1f, 1f);
        Assert.NotSame(t1.Core, t2.Core);
        Assert.NotSame(t2.Core, t3.Core);
        Assert.NotSame(t1.Core, t3.Core);
    }
}
