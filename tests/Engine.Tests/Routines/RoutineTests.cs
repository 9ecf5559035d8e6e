/*
 * Pins down how routines start, wait, nest, fail, stop and get reused. Small enumerators on Host
 * and Waiter, and the restartable TwoWaits, leave traces in counters or a Journal; each test
 * starts them with StartRoutine, moves time on with game.Step and compares the traces. Time runs
 * at 60 frames a second, so waits in seconds can be checked as exact frame numbers. A routine runs
 * up to its first yield inside StartRoutine itself, which is why many expected counts are one
 * higher than the frames stepped.
 */
using System.Collections;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly Journal Journal = new();
        /// <summary>
        /// Counts resumes, including the synchronous run up to the first yield where the body
        /// increments before yielding.
        /// </summary>
        public int Ticks;

        public IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>Waits 0.1, 0.2, 0.3, 0.1… scaled seconds on one reused wait, counting each resume.</summary>
        public IEnumerator VaryingDelays()
        {
            // One wait object serves the whole loop. For gives it a new length before each yield,
            // so nothing is allocated per lap.
            var wait = new WaitForVariableSeconds();
            for (var i = 0; ; i++)
            {
                yield return wait.For(0.1f * (1 + i % 3));
                Ticks++;
            }
        }

        /// <summary>
        /// Never ends by itself, so "finally" can reach the journal only when the routine is
        /// stopped from outside.
        /// </summary>
        public IEnumerator Guarded()
        {
            try
            {
                Journal.Add("enter");
                while (true) yield return null;
            }
            finally
            {
                Journal.Add("finally");
            }
        }

        public IEnumerator Outer()
        {
            try
            {
                // Yielding a bare enumerator runs it inside this same routine, with no handle of
                // its own. Stopping the routine must therefore unwind both bodies, the inner one
                // first.
                yield return Inner();
                Journal.Add("outer after inner");
            }
            finally
            {
                Journal.Add("outer finally");
            }
        }

        private IEnumerator Inner()
        {
            try
            {
                Journal.Add("inner");
                yield return null;
                yield return null;
            }
            finally
            {
                Journal.Add("inner finally");
            }
        }

        /// <summary>
        /// The yield before the throw makes the failure happen in a later frame, once the parent is
        /// already waiting, and not inside the call that started the child.
        /// </summary>
        public IEnumerator Failing(string message)
        {
            Journal.Add("child started");
            yield return null;
            throw new InvalidOperationException(message);
        }

        public IEnumerator SurvivesChild()
        {
            // TryRoutine keeps the child's exception to itself and exposes it as State and
            // Exception, so the parent goes on after the yield and can look at the outcome.
            var step = new TryRoutine(Failing("boom"));
            yield return step;
            Journal.Add($"parent resumed: {step.State} {step.Exception?.Message}");
        }

        public IEnumerator DiesWithChild()
        {
            // Waiting on a plain handle passes the child's failure on: the parent faults with the
            // same exception and the line below is not reached.
            yield return StartRoutine(Failing("bang"));
            Journal.Add("unreachable");
        }

        public IEnumerator Named(string text)
        {
            Journal.Add("named " + text);
            // Ends without waiting, so its handle is already Done when StartRoutine returns.
            yield break;
        }
    }

    private static Host NewHost(string name = "host") => new SceneObject(name).AddComponent<Host>();

    [Fact]
    public void Routine_runs_synchronously_to_its_first_yield_then_once_per_frame()
    {
        using var game = new TestGame();
        var host = NewHost();
        var r = host.StartRoutine(host.Count());
        Assert.Equal(1, host.Ticks);
        game.Step(3);
        // One tick from the start call plus one for each of the three frames.
        Assert.Equal(4, host.Ticks);
        Assert.Equal(RoutineState.Running, r.State);
    }

    [Fact]
    public void Disabling_the_component_keeps_its_routines_but_deactivating_the_object_stops_them()
    {
        using var game = new TestGame();
        var host = NewHost();
        var r = host.StartRoutine(host.Count());
        host.Enabled = false;
        game.Step(2);
        // Enabled does not gate routines: one tick at the start and two from the frames stepped
        // while disabled.
        Assert.Equal(3, host.Ticks);
        Assert.True(r.IsRunning);

        host.SceneObject.SetActive(false);
        Assert.Equal(RoutineState.Stopped, r.State);
        // Reactivating does not revive a stopped routine. The count stays at 3, so a component
        // that needs its routine back must start it again.
        host.SceneObject.SetActive(true);
        game.Step(2);
        Assert.Equal(3, host.Ticks);
    }

    [Fact]
    public void Deactivating_a_parent_stops_routines_of_components_below_it()
    {
        using var game = new TestGame();
        var parent = new SceneObject("parent");
        var child = parent.CreateChild("child").AddComponent<Host>();
        var r = child.StartRoutine(child.Count());
        // The stop is immediate and reaches down the hierarchy; no frame is stepped before the
        // state is read.
        parent.SetActive(false);
        Assert.Equal(RoutineState.Stopped, r.State);
    }

    /// <summary>
    /// The refusal still returns a handle, already Stopped, so callers need no null check. The body
    /// is not entered at all, hence 0 ticks and not 1.
    /// </summary>
    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_warning()
    {
        using var game = new TestGame();
        var host = NewHost("sleeper");
        host.SceneObject.SetActive(false);
        var r = host.StartRoutine(host.Count());
        Assert.Equal(RoutineState.Stopped, r.State);
        Assert.Equal(0, host.Ticks);
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "'sleeper' is inactive"));
    }

    /// <summary>
    /// The ways to end a routine from outside; each name is matched by a case in the switch of the
    /// test below.
    /// </summary>
    public static TheoryData<string> Stoppers => new() { "handle", "all", "deactivate", "destroy" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Finally_blocks_run_when_a_routine_is_stopped(string how)
    {
        using var game = new TestGame();
        var host = NewHost();
        var r = host.StartRoutine(host.Guarded());
        game.Step();
        switch (how)
        {
            case "handle": host.StopRoutine(r); break;
            case "all": host.StopAllRoutines(); break;
            case "deactivate": host.SceneObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(host.SceneObject); break;
        }
        // No frame is stepped after the switch, so the finally block has to run within the
        // stopping call itself, for Destroy too.
        Assert.Equal(["enter", "finally"], host.Journal.Lines);
        Assert.Equal(RoutineState.Stopped, r.State);
    }

    [Fact]
    public void Nested_routine_runs_inline_and_stopping_runs_inner_then_outer_finally()
    {
        using var game = new TestGame();
        var host = NewHost();
        var r = host.StartRoutine(host.Outer());
        Assert.Equal(["inner"], host.Journal.Lines);
        // Moves the inner body from its first yield to its second, so both try blocks are still
        // open when the stop comes.
        game.Step();
        host.StopRoutine(r);
        Assert.Equal(["inner", "inner finally", "outer finally"], host.Journal.Lines);

        host.Journal.Clear();
        var done = host.StartRoutine(host.Outer());
        // Two frames pass the two inner yields. In the second the inner body ends and the outer
        // one carries on to its end at once, so nesting costs no extra frame.
        game.Step(2);
        Assert.Equal(["inner", "inner finally", "outer after inner", "outer finally"], host.Journal.Lines);
        Assert.Equal(RoutineState.Done, done.State);
    }

    [Fact]
    public void Parent_survives_a_faulting_child_through_TryRoutine_and_sees_its_exception()
    {
        using var game = new TestGame();
        var host = NewHost();
        var parent = host.StartRoutine(host.SurvivesChild());
        game.Step(3);
        Assert.Equal(["child started", "parent resumed: Faulted boom"], host.Journal.Lines);
        Assert.Equal(RoutineState.Done, parent.State);
        // The failure is logged as an error even though the parent dealt with it.
        Assert.True(game.LogSink.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Uncaught_exception_ends_the_chain_of_a_parent_waiting_on_a_plain_handle()
    {
        using var game = new TestGame();
        var host = NewHost();
        var parent = host.StartRoutine(host.DiesWithChild());
        game.Step(3);
        Assert.Equal(RoutineState.Faulted, parent.State);
        Assert.Equal("bang", parent.Exception?.Message);
        Assert.DoesNotContain("unreachable", host.Journal.Lines);
    }

    /// <summary>
    /// The name is looked up on the component. A name that finds nothing gives a Stopped handle and
    /// a warning that quotes it, not an exception.
    /// </summary>
    [Fact]
    public void Routine_started_by_name_with_an_argument()
    {
        using var game = new TestGame();
        var host = NewHost();
        var r = host.StartRoutine(nameof(Host.Named), "hello");
        Assert.Equal(["named hello"], host.Journal.Lines);
        Assert.Equal(RoutineState.Done, r.State);
        var missing = host.StartRoutine("NoSuchRoutine");
        Assert.Equal(RoutineState.Stopped, missing.State);
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "NoSuchRoutine"));
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// -1 means not resumed yet; 0 is a real answer, for a wait that passes inside the start
        /// call.
        /// </summary>
        public int Resumed = -1;

        public IEnumerator WaitFor(object wait)
        {
            yield return wait;
            Resumed = (int)Time.FrameCount;
        }
    }

    /// <summary>Each wait started at frame 0 (before the first tick): the frame on which it resumes, at time scale 1 and 0.</summary>
    public static TheoryData<string, int, int> Waits => new()
    {
        // wait, resume frame at scale 1, resume frame at scale 0 (-1: still waiting after 120 frames)
        { "next frame", 1, 1 },
        { "3 frames", 3, 3 },
        { "0.5 scaled seconds", 30, -1 },
        { "0.5 real seconds", 30, 30 },
        { "fixed step", 2, -1 },
        { "end of frame", 1, 1 },
    };

    /// <summary>
    /// Rows carry names and the wait is built here, inside the running game and anew for each time
    /// scale, so no wait object is shared between two games. Next frame is a plain null, as a
    /// routine would yield it.
    /// </summary>
    private static object MakeWait(string name) => name switch
    {
        "next frame" => null!,
        "3 frames" => Wait.Frames(3),
        "0.5 scaled seconds" => Wait.Seconds(0.5f),
        "0.5 real seconds" => Wait.Realtime(0.5f),
        "fixed step" => Wait.FixedStep,
        "end of frame" => Wait.EndOfFrame,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// At 60 frames a second half a second is 30 frames. The fixed-step wait resumes on frame 2, as
    /// no fixed step falls in the first frame; at scale 0 scaled time stands still, so neither it
    /// nor the scaled wait ends in 120 frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_on_the_expected_frame_and_scaled_ones_stand_still_at_time_scale_0(string wait, int atScale1, int atScale0)
    {
        foreach (var (scale, expected) in new[] { (1f, atScale1), (0f, atScale0) })
        {
            // Disposed at the end of each pass, so the second scale starts again from frame 0.
            using var game = new TestGame();
            Time.TimeScale = scale;
            var w = new SceneObject("w").AddComponent<Waiter>();
            w.StartRoutine(w.WaitFor(MakeWait(wait)));
            game.Step(120);
            Assert.Equal(expected, w.Resumed);
        }
    }

    [Fact]
    public void Condition_waits_are_tested_at_the_yield_and_then_once_per_frame()
    {
        using var game = new TestGame();
        var calls = 0;
        var open = true;
        var w = new SceneObject("w").AddComponent<Waiter>();
        // The condition says keep waiting while not open. As open is true, the single test at the
        // yield lets the body finish before StartRoutine returns.
        w.StartRoutine(w.WaitFor(new WaitWhile(() => { calls++; return !open; })));
        Assert.Equal(1, calls);
        Assert.Equal(0, w.Resumed); // passed at once

        open = false;
        calls = 0;
        w.StartRoutine(w.WaitFor(new WaitUntil(() => { calls++; return open; })));
        game.Step(3);
        // One test at the yield and one in each of the three frames. The next frame's test sees
        // open and resumes the body on frame 4.
        Assert.Equal(4, calls);
        open = true;
        game.Step();
        Assert.Equal(4, w.Resumed);
    }

    [Fact]
    public void Steady_routines_do_not_allocate()
    {
        using var game = new TestGame();
        for (var i = 0; i < 50; i++)
        {
            var host = NewHost();
            host.StartRoutine(host.Count());
        }
        // Runs the routines for a few frames before measuring, so that first-time work is not
        // counted as a steady cost.
        game.Step(10);
        Assert.Equal(0, Allocations.Measure(() => game.Step(100)));
    }

    [Fact]
    public void A_reused_variable_wait_resumes_after_each_length_it_is_given_and_does_not_allocate()
    {
        using var game = new TestGame();
        var host = NewHost();
        host.StartRoutine(host.VaryingDelays());
        // 60 frames a second: 0.1 s, then 0.2 s, then 0.3 s.
        game.Step(6);
        Assert.Equal(1, host.Ticks);
        game.Step(12);
        Assert.Equal(2, host.Ticks);
        // The third wait lasts 18 frames: 17 must not be enough, and the one after them must be.
        game.Step(17);
        Assert.Equal(2, host.Ticks);
        game.Step(1);
        Assert.Equal(3, host.Ticks);
        Assert.Equal(0, Allocations.Measure(() => game.Step(360)));
        // 360 frames are ten whole cycles, so 30 resumes are added to the first 3. This holds for
        // a single run of the measured action.
        Assert.Equal(3 + Resumes(360), host.Ticks);

        // Each 0.6 s cycle of 36 frames resumes three times.
        static int Resumes(int frames) => frames / 36 * 3;
    }

    /// <summary>A routine body that can run again: yields its value twice, then ends, counting its ends.</summary>
    private sealed class TwoWaits(object? yielded) : RoutineSteps
    {
        public int Ends;

        /// <summary>
        /// Must be called before every run. A finished run leaves Step at 3, so starting again
        /// without Rewind would end at once.
        /// </summary>
        public TwoWaits Begin()
        {
            Rewind();
            return this;
        }

        protected override bool Advance()
        {
            // Step is the position in the body: 0 and 1 yield, and 2 counts an end and finishes.
            if (Step++ < 2)
            {
                Current = yielded;
                return true;
            }
            Ends++;
            return false;
        }
    }

    [Fact]
    public void A_handle_made_ahead_or_ended_carries_the_next_run_and_restarting_allocates_nothing()
    {
        using var game = new TestGame();
        var host = NewHost();
        var steps = new TwoWaits(null);
        // A handle can exist before anything runs; it reads Stopped until a body is started on it.
        var made = host.CreateRoutineHandle();
        Assert.Equal(RoutineState.Stopped, made.State);
        var first = host.StartRoutine(steps.Begin(), made);
        Assert.Same(made, first);
        // InUse marks a body that belongs to a live run. It clears when the run ends or is
        // stopped, and only then is the body started again here.
        Assert.True(steps.InUse);
        // The first Advance happens in the start call and the next two in the following frames, so
        // three frames are enough to finish.
        game.Step(3);
        Assert.Equal(RoutineState.Done, first.State);
        Assert.False(steps.InUse);

        Routine? handle = first;
        var bytes = Allocations.Measure(() =>
        {
            for (var run = 0; run < 10; run++)
            {
                // The handle that comes back is passed in again, so each run depends on the last
                // one being over.
                handle = host.StartRoutine(steps.Begin(), handle);
                Assert.True(handle.IsRunning);
                game.Step(3);
            }
        });
        Assert.Equal(0, bytes);
        Assert.Same(first, handle);
        Assert.Equal(RoutineState.Done, first.State);
        // Ends is 1 from the first run plus ten per try, so the remainder is 1 however many tries
        // Measure makes.
        Assert.Equal(1, steps.Ends % 10); // each measured try runs ten times
    }

    [Fact]
    public void A_running_or_another_owners_handle_is_not_reused_and_a_reused_one_ignores_its_last_runs_pending_wait()
    {
        using var game = new TestGame();
        var host = NewHost();
        var running = host.StartRoutine(host.Count());
        // The handle passed in is only an offer. One that is still running is left alone and a new
        // handle is returned.
        var next = host.StartRoutine(new TwoWaits(null).Begin(), running);
        Assert.NotSame(running, next);
        Assert.True(running.IsRunning);

        var other = NewHost("other");
        game.Step(3);
        Assert.Equal(RoutineState.Done, next.State);
        // By now next is Done and could be reused, but it belongs to host, so a start on other
        // must not take it over.
        Assert.NotSame(next, other.StartRoutine(new TwoWaits(null).Begin(), next));

        // Stopped while its fixed-step wait is still listed: the new run must not be stepped by that stale entry too.
        var fixedSteps = new TwoWaits(Wait.FixedStep);
        var stopped = host.StartRoutine(fixedSteps.Begin(), null);
        stopped.Stop();
        Assert.False(fixedSteps.InUse);
        var again = host.StartRoutine(fixedSteps.Begin(), stopped);
        Assert.Same(stopped, again);
        // A frame may hold no fixed step, so frames are run until FixedTime moves.
        var fixedBefore = Time.FixedTime;
        while (Time.FixedTime == fixedBefore) game.Step();
        // The start used the first Advance and the fixed step the second. A further resume in the
        // same step would be the third, which ends the body and makes this false.
        Assert.True(again.IsRunning, "one fixed step resumed the new run twice");
        game.Step(10);
        Assert.Equal(RoutineState.Done, again.State);
        // The stopped run never got as far as its end, so only the second run is counted.
        Assert.Equal(1, fixedSteps.Ends);
    }
}
