/*
 * Exercises a TweenManager directly, with no scene or game loop: the tests feed it time by hand
 * and compare the tweened value and the order of callbacks with worked-out numbers. Most go
 * through FloatTween, which animates the _value field linearly, and Step, which splits a span of
 * seconds into equal updates. Callbacks write to _log, so one list comparison checks both what
 * fired and in which order. Other tests call Update themselves where the size of one frame, or
 * scaled against unscaled time, matters.
 */
using TypingParty.TestSupport;
using System.Numerics;
using TypingParty.Engine.Tweening;

namespace TypingParty.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the manager, the value and
    /// the log start fresh every time.
    /// </summary>
    private readonly TweenManager _manager = new();
    private float _value;
    private readonly List<string> _log = [];

    /// <summary>
    /// Linear easing keeps the value proportional to elapsed time, so expectations can be worked
    /// out by hand: 10 over 1 s is 5 after 0.5 s.
    /// </summary>
    private Tween FloatTween(float end, float duration) =>
        _manager.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// The default step is 1/16 s, which a float holds exactly, so sums of steps carry no rounding
    /// error and a tween ends on the expected update. Step(0.25f) makes 4 updates. The same dt goes
    /// in as scaled and unscaled time.
    /// </summary>
    private void Step(float seconds, float dt = 0.0625f)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / dt); i < n; i++) _manager.Update(dt, dt);
    }

    [Fact]
    public void Reaches_its_end_value_then_fires_complete_and_kill_once_and_goes_inert()
    {
        var tween = FloatTween(10f, 1f)
            .OnStart(() => _log.Add("start"))
            .OnComplete(() => _log.Add("complete"))
            .OnKill(() => _log.Add("kill"));
        Assert.True(tween.IsActive());
        Assert.True(tween.IsPlaying());

        Step(0.5f);
        Assert.Equal(5f, _value, 4);
        // Runs well past the end, so a callback that fired again on later updates would show up
        // twice in the log.
        Step(2f);

        Assert.Equal(10f, _value);
        Assert.Equal(["start", "complete", "kill"], _log);
        Assert.False(tween.IsActive());
        Assert.Equal(0, _manager.ActiveCount);
    }

    [Fact]
    public void Delay_waits_then_reads_the_start_value()
    {
        FloatTween(10f, 1f).SetDelay(0.5f).OnStart(() => _log.Add("start"));
        Step(0.25f);
        Assert.Equal(0f, _value);
        Assert.Empty(_log);
        _value = 6f; // changed during the wait: the tween starts from here
        // The first 0.25 s uses up the delay and the other 0.5 s is half the tween: from 6 towards
        // 10 gives 8. A start value read at creation would have given 5.
        Step(0.25f + 0.5f);
        Assert.Equal(["start"], _log);
        Assert.Equal(8f, _value, 4);
    }

    [Fact]
    public void A_frame_longer_than_the_delay_carries_the_rest_into_the_tween()
    {
        FloatTween(1f, 1f).SetDelay(0.25f);
        // One frame of 0.75 s: 0.25 s goes to the delay and the remaining 0.5 s moves the tween
        // halfway.
        _manager.Update(0.75f, 0.75f);
        Assert.Equal(0.5f, _value, 5);
    }

    /// <summary>
    /// Restart at 2.75 s is 0.75 into the third pass. Yoyo at 1.25 s is on its way back, 1 - 0.25 =
    /// 0.75, and it finishes at 0 after an even number of passes and at 1 after an odd one.
    /// Incremental starts each pass where the last ended, so 1.5 s gives 1.5. The 5 s rows lie past
    /// the end and check the resting value.
    /// </summary>
    public static TheoryData<LoopType, int, float, float> LoopCases => new()
    {
        // type, loops, elapsed seconds, expected value (0 → 1 over 1 s, linear)
        { LoopType.Restart, 3, 0.5f, 0.5f },
        { LoopType.Restart, 3, 1.25f, 0.25f },
        { LoopType.Restart, 3, 2.75f, 0.75f },
        { LoopType.Restart, 3, 5f, 1f },
        { LoopType.Yoyo, 2, 0.5f, 0.5f },
        { LoopType.Yoyo, 2, 1.25f, 0.75f },
        { LoopType.Yoyo, 2, 5f, 0f },
        { LoopType.Yoyo, 3, 5f, 1f },
        { LoopType.Incremental, 3, 1.5f, 1.5f },
        { LoopType.Incremental, 3, 5f, 3f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_yoyo_and_increment(LoopType type, int loops, float elapsed, float expected)
    {
        FloatTween(1f, 1f).SetLoops(loops, type);
        Step(elapsed);
        Assert.Equal(expected, _value, 4);
    }

    [Theory]
    [InlineData(0.0625f)]
    [InlineData(2.5f)] // several loop ends inside one frame
    public void Each_loop_end_fires_step_complete_and_the_last_also_complete(float dt)
    {
        int steps = 0, completes = 0;
        FloatTween(1f, 1f).SetLoops(4, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // With dt 2.5 this is just two updates: the first crosses the loop ends at 1 and 2 s, the
        // second those at 3 and 4 s, and each must still fire its own callback.
        Step(5f, dt);
        Assert.Equal(4, steps);
        Assert.Equal(1, completes);
        Assert.Equal(0f, _value);
    }

    [Fact]
    public void Infinite_loops_keep_going()
    {
        var tween = FloatTween(1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // 100.25 s is 200 full passes of 0.5 s plus half a pass, so the value sits at 0.5.
        Step(100.25f);
        Assert.True(tween.IsActive());
        Assert.Equal(0.5f, _value, 3);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_complete()
    {
        var tween = FloatTween(10f, 1f).OnComplete(() => _log.Add("complete")).OnKill(() => _log.Add("kill"));
        Step(0.5f);
        tween.Kill();
        Step(1f);
        Assert.Equal(5f, _value, 4);
        Assert.Equal(["kill"], _log);
        Assert.False(tween.IsActive());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kill_with_complete_and_Complete_jump_to_the_end(bool viaKill)
    {
        // Three yoyo passes finish on the end value, hence 10; an even number would finish on the
        // start. The log must hold no "step", as jumping to the end skips the loop callbacks.
        var tween = FloatTween(10f, 1f).SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(() => _log.Add("step"))
            .OnComplete(() => _log.Add("complete"))
            .OnKill(() => _log.Add("kill"));
        Step(0.25f);
        if (viaKill) tween.Kill(complete: true);
        else tween.Complete();
        Assert.Equal(10f, _value);
        Assert.Equal(["complete", "kill"], _log);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Complete_before_the_first_update_reads_the_start_value_and_lands_on_the_end()
    {
        _value = 2f;
        // No update has run, so Complete itself must read the start value before it can resolve
        // the relative end: 2 + 3 = 5.
        FloatTween(3f, 1f).SetRelative().Complete();
        Assert.Equal(5f, _value);
    }

    [Theory]
    [InlineData(false, 2.5f)]
    [InlineData(true, 10f)]
    public void Kill_by_target_with_or_without_completing(bool complete, float expected)
    {
        var target = new object();
        var other = new object();
        float otherValue = 0f;
        FloatTween(10f, 1f).SetTarget(target).OnComplete(() => _log.Add("complete"));
        _manager.To(() => otherValue, v => otherValue = v, 1f, 1f).SetTarget(other);
        Step(0.25f);

        Assert.Equal(1, _manager.Kill(target, complete));
        // Gives the killed tween time to move if it were still alive, and lets the other target's
        // tween reach its end of 1.
        Step(1f);

        Assert.Equal(expected, _value, 4);
        Assert.Equal(complete ? ["complete"] : [], _log);
        Assert.Equal(1f, otherValue);
    }

    [Fact]
    public void Kill_by_id_and_kill_all()
    {
        FloatTween(1f, 1f).SetId("a");
        FloatTween(1f, 1f).SetId("b");
        // Has no id, so KillById must pass it over; KillAll then takes it along with "b".
        FloatTween(1f, 1f);
        Assert.Equal(1, _manager.KillById("a"));
        Assert.Equal(2, _manager.ActiveCount);
        Assert.Equal(2, _manager.KillAll());
        Assert.Equal(0, _manager.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_pooled_tween_reused_after_it()
    {
        var first = FloatTween(1f, 1f);
        first.Kill();
        // A killed tween goes back to the pool during an update, not in Kill itself; without this
        // call the next tween would not get the same core.
        _manager.Update(0.0625f, 0.0625f); // recycles the killed tween
        var second = FloatTween(1f, 1f);
        Assert.Same(first.Core, second.Core); // pooled

        // Both handles now point at one core, so each of these calls has to notice that first is
        // out of date. A kill, a pause or the InBack curve getting through would spoil the 0.5
        // expected below.
        first.Kill();
        first.Pause();
        first.SetEase(Ease.InBack);
        Assert.False(first.IsActive());
        Assert.True(second.IsPlaying());
        Step(0.5f);
        Assert.Equal(0.5f, _value, 4);
        Assert.False(default(Tween).IsActive());
    }

    [Fact]
    public void Pause_and_play()
    {
        var tween = FloatTween(1f, 1f);
        Step(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying());
        Assert.True(tween.IsActive());
        Step(1f);
        Assert.Equal(0.25f, _value, 4);
        tween.Play();
        Step(0.25f);
        Assert.Equal(0.5f, _value, 4);
    }

    [Fact]
    public void At_time_scale_0_scaled_tweens_stand_still_and_unscaled_go_on()
    {
        float unscaled = 0f;
        FloatTween(1f, 1f);
        _manager.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        // Scaled time is 0 while unscaled time adds up to 8 × 0.0625 = 0.5 s.
        for (int i = 0; i < 8; i++) _manager.Update(0f, 0.0625f);
        Assert.Equal(0f, _value);
        Assert.Equal(0.5f, unscaled, 4);
    }

    [Fact]
    public void A_tween_started_in_a_callback_runs_from_the_next_update()
    {
        float second = 0f;
        FloatTween(1f, 0.5f).OnComplete(() =>
            _manager.To(() => second, v => second = v, 2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => _log.Add("second done")));
        // The first tween ends on the last of these updates and starts the second inside it. The
        // second must not also be advanced in that update, hence exactly 0.
        Step(0.5f);
        Assert.Equal(1f, _value);
        Assert.Equal(0f, second);
        Step(0.25f);
        Assert.Equal(1f, second, 4);
        Step(0.25f);
        Assert.Equal(["second done"], _log);
    }

    [Fact]
    public void Kill_from_inside_its_own_update_callback_stops_it_at_once()
    {
        // Assigned before use because the lambda below captures the variable; by the time the
        // callback runs, it holds the real handle.
        Tween tween = default;
        tween = FloatTween(1f, 1f).OnUpdate(() => { if (_value >= 0.25f) tween.Kill(); }).OnComplete(() => _log.Add("complete"));
        Step(2f);
        Assert.Equal(0.25f, _value, 4);
        Assert.Empty(_log);
    }

    [Fact]
    public void Killing_with_complete_from_its_own_OnComplete_completes_once()
    {
        var target = new object();
        int completes = 0, kills = 0;
        // The callback asks to complete the very tween that is completing. This must neither call
        // OnComplete again, which would recurse, nor fire OnKill twice.
        FloatTween(1f, 0.5f).SetTarget(target)
            .OnComplete(() => { completes++; _manager.Kill(target, complete: true); })
            .OnKill(() => kills++);
        Step(1f);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void A_destroyed_target_stops_the_tween_silently()
    {
        bool alive = true;
        var tween = FloatTween(1f, 1f).SetAliveCheck(() => alive)
            .OnComplete(() => _log.Add("complete")).OnKill(() => _log.Add("kill"));
        Step(0.25f);
        alive = false;
        // Once the check returns false the tween ends without writing the value and, unlike with
        // Kill, without calling OnKill.
        Step(1f);
        Assert.Equal(0.25f, _value, 4);
        Assert.Empty(_log);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_play_goes_on()
    {
        var sink = new TypingParty.Engine.Diagnostics.MemoryLogSink();
        // The log sinks are static and outlive this test, so the finally block resets them even
        // when an assertion fails. The sink takes in what the throwing callback makes the manager
        // log.
        TypingParty.Engine.Diagnostics.Log.SetSinks(sink);
        try
        {
            FloatTween(1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => _log.Add("complete"));
            Step(1f);
            Assert.Equal(["complete"], _log);
            Assert.Equal(1f, _value);
        }
        finally
        {
            TypingParty.Engine.Diagnostics.Log.ResetForTests();
        }
    }

    [Fact]
    public void From_sets_the_given_value_at_once_and_tweens_back_to_the_current_one()
    {
        _value = 4f;
        // From swaps the ends: the value jumps to 10 before any update, then runs back to the 4 it
        // had. Halfway is 7.
        FloatTween(10f, 1f).From();
        Assert.Equal(10f, _value);
        Step(0.5f);
        Assert.Equal(7f, _value, 4);
        Step(0.5f);
        Assert.Equal(4f, _value);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        var v = new Vector3(1, 2, 3);
        _manager.To(() => v, x => v = x, new Vector3(1, 0, -1), 1f).SetRelative().SetEase(Ease.Linear);
        Step(1f);
        Assert.Equal(new Vector3(2, 2, 2), v);
    }

    [Fact]
    public void Colour_and_target_form_tweens_need_no_closure()
    {
        var holder = new ColourHolder { Colour = new Vector4(1, 0, 0, 1) };
        // The static lambdas capture nothing and receive the holder as an argument. That same
        // object becomes the kill target without a call to SetTarget.
        _manager.To(holder, static o => ((ColourHolder)o).Colour, static (o, c) => ((ColourHolder)o).Colour = c, new Vector4(0, 0, 1, 0), 1f)
            .SetEase(Ease.Linear);
        Step(0.5f);
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 0.5f), holder.Colour);
        Assert.Equal(1, _manager.Kill(holder)); // the accessor object is the kill target
    }

    [Fact]
    public void Custom_curve()
    {
        FloatTween(1f, 1f).SetEase(t => t < 0.5f ? 0f : 1f);
        Step(0.25f);
        Assert.Equal(0f, _value);
        // At 0.75 s the curve already returns 1, so the value is at its end although the tween
        // still has a quarter to run.
        Step(0.5f);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void Jump_hops_on_y_while_moving_to_the_end()
    {
        var p = Vector3.Zero;
        // Two hops in 1 s take 0.5 s each, so the peak of 2 comes at 0.25 s, when x has covered a
        // quarter of 4, and y is back at 0 at 0.5 s.
        _manager.Jump(() => p, x => p = x, new Vector3(4, 0, 0), jumpPower: 2f, numJumps: 2, duration: 1f).SetEase(Ease.Linear);
        Step(0.25f);
        Assert.Equal(new Vector3(1, 2, 0), p); // top of the first hop
        Step(0.25f);
        Assert.Equal(2f, p.X, 4);
        Assert.Equal(0f, p.Y, 4); // landed between hops
        Step(0.5f);
        Assert.Equal(new Vector3(4, 0, 0), p);
    }

    [Fact]
    public void Steady_running_allocates_nothing()
    {
        var values = new float[200];
        for (int i = 0; i < values.Length; i++)
        {
            var holder = new ColourHolder();
            // Endless loops keep the tweens alive for the whole measurement, so it covers running
            // and looping but not creating or recycling.
            _manager.To(holder, static o => ((ColourHolder)o).Colour.X, static (o, v) => ((ColourHolder)o).Colour.X = v, 1f, 0.5f)
                .SetLoops(-1, LoopType.Yoyo);
        }
        var seq = _manager.Sequence().SetLoops(-1);
        var h2 = new ColourHolder();
        seq.Append(_manager.To(h2, static o => ((ColourHolder)o).Colour, static (o, c) => ((ColourHolder)o).Colour = c, Vector4.One, 0.3f));
        seq.AppendInterval(0.2f);
        // Warm-up: one second takes the yoyo tweens and the 0.5 s sequence through their loop
        // ends, so work done only the first time stays out of the measurement.
        Step(1f);
        Assert.Equal(0, Allocations.Measure(() =>
        {
            for (int i = 0; i < 600; i++) _manager.Update(1f / 60f, 1f / 60f);
        }));
    }

    /// <summary>
    /// A class with a public field, so the setters can change Colour.X in place on the shared
    /// object; a struct passed as object would be boxed and the writes would land in the copy.
    /// </summary>
    private sealed class ColourHolder
    {
        public Vector4 Colour;
    }
}
