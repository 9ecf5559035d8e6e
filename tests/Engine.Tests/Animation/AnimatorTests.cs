/*
 * Exercises the animator's state machine: parameters, triggers, exit times, blends, events, time
 * scaling and the handling of faulty input. Most tests build a small controller in code, attach it
 * with Spawn to an object that also has a Receiver, and then step a TestGame frame by frame.
 * Results are read from the animator's state info, from the Receiver's journal of events and from
 * the game's log. Each test creates its TestGame before any scene objects and disposes it at the
 * end. A plain step lasts 1/60 s, and state times are normalized, so 1 means one full pass of the
 * state.
 */
using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Animation;

/// <summary>
/// The tables of cases carry a label that goes into the failure message, so a failing row can be
/// recognised.
/// </summary>
public class AnimatorTests
{
    /// <summary>Receives animation events by name.</summary>
    private sealed class Receiver : Component
    {
        /// <summary>
        /// Lines are kept in the order the events arrive, so tests can check both what fired and
        /// how often.
        /// </summary>
        public readonly Journal Journal = new();
        private void Hit() => Journal.Add("Hit " + Time.FrameCount);
        private void ChestOpened() => Journal.Add("ChestOpened");
        private void Step() => Journal.Add("Step");
    }

    /// <summary>
    /// The shared controller starts in Idle, the first state declared. The order of the transitions
    /// out of Idle matters, because the first one that fits is taken. Only Jump has a way back, at
    /// the end of its 0.5 s; Fall, Dance and Run have no exits, so once entered they stay current.
    /// </summary>
    private static AnimatorController Character() => AnimatorController.Create("Character")
        .Trigger("Jump").Bool("Grounded", true).Int("AnimID").Float("Speed")
        .State("Idle", 1f, loop: true)
        .State("Jump", 0.5f)
        .State("Fall", 1f, loop: true)
        .State("Dance", 1f, loop: true)
        .State("Run", 0.5f, loop: true)
        .Transition("Idle", "Jump").When("Jump")
        .Transition("Idle", "Fall").When("Grounded", AnimatorConditionMode.IfNot)
        .Transition("Idle", "Dance").When("AnimID", AnimatorConditionMode.Equals, 2)
        .Transition("Idle", "Run").When("Speed", AnimatorConditionMode.Greater, 0.5f).When("AnimID", AnimatorConditionMode.NotEqual, 3)
        .Transition("Jump", "Idle").ExitTime(1f)
        .Build();

    /// <summary>
    /// The receiver sits on the same object as the animator, which is where events sent by name
    /// arrive.
    /// </summary>
    private static (Animator Animator, Receiver Receiver) Spawn(AnimatorController controller)
    {
        var o = new SceneObject("hero");
        var receiver = o.AddComponent<Receiver>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, receiver);
    }

    /// <summary>
    /// Each row changes parameters while the animator is in Idle and names the state expected one
    /// frame later. The rows at the edges matter most: Speed 0.5 is not greater than 0.5, so Idle
    /// stays, and Speed 0.9 with AnimID 3 fails the second condition of Run.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> ParameterCases => new()
    {
        { "nothing set", _ => { }, "Idle" },
        { "trigger", a => a.SetTrigger("Jump"), "Jump" },
        { "trigger then reset", a => { a.SetTrigger("Jump"); a.ResetTrigger("Jump"); }, "Idle" },
        { "bool false", a => a.SetBool("Grounded", false), "Fall" },
        { "int equals", a => a.SetInteger("AnimID", 2), "Dance" },
        { "int differs", a => a.SetInteger("AnimID", 1), "Idle" },
        { "float above", a => a.SetFloat("Speed", 0.6f), "Run" },
        { "float at threshold", a => a.SetFloat("Speed", 0.5f), "Idle" },
        { "float above but int blocks", a => { a.SetFloat("Speed", 0.9f); a.SetInteger("AnimID", 3); }, "Idle" },
        { "first transition in order wins", a => { a.SetTrigger("Jump"); a.SetInteger("AnimID", 2); }, "Jump" },
    };

    [Theory]
    [MemberData(nameof(ParameterCases))]
    public void Transitions_follow_parameters_within_the_frame(string label, Action<Animator> set, string expected)
    {
        using var game = new TestGame();
        var (animator, _) = Spawn(Character());
        // One frame passes with the defaults first, so the change is made to an animator that is
        // already running.
        game.Step();
        set(animator);
        game.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName(expected), $"{label}: in {animator.CurrentStateName}");
    }

    [Fact]
    public void Parameters_read_back_and_start_at_their_defaults()
    {
        using var game = new TestGame();
        var (animator, _) = Spawn(Character());
        // Grounded was declared with a default of true and AnimID with none, which reads as 0.
        Assert.True(animator.GetBool("Grounded"));
        Assert.Equal(0, animator.GetInteger("AnimID"));
        animator.SetInteger("AnimID", 7);
        animator.SetFloat("Speed", 0.25f);
        animator.SetBool("Grounded", false);
        Assert.Equal(7, animator.GetInteger("AnimID"));
        Assert.Equal(0.25f, animator.GetFloat("Speed"));
        Assert.False(animator.GetBool("Grounded"));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it_and_is_then_cleared()
    {
        using var game = new TestGame();
        var controller = AnimatorController.Create("c").Trigger("Go")
            .State("Busy", 0.5f).State("Ready", 1f, loop: true).State("Gone", 1f, loop: true)
            .Transition("Busy", "Ready").ExitTime(1f)
            .Transition("Ready", "Gone").When("Go")
            .Transition("Gone", "Ready").When("Go")
            .Build();
        var (animator, _) = Spawn(controller);
        // Set while Busy, whose only way out is its exit time, so nothing can use the trigger yet.
        animator.SetTrigger("Go");
        game.StepSeconds(0.25f);
        Assert.Equal("Busy", animator.CurrentStateName);

        game.StepSeconds(0.3f); // Busy ends, Ready is entered; the kept trigger takes Ready → Gone next frame
        game.Step();
        Assert.Equal("Gone", animator.CurrentStateName);
        // Gone → Ready waits for the same trigger. Staying in Gone for a whole second therefore
        // proves that Ready → Gone cleared it; a trigger left set would bounce the animator back.
        game.StepSeconds(1f);
        Assert.Equal("Gone", animator.CurrentStateName);
    }

    /// <summary>
    /// With a 1 s loop and an exit time of 0.5, the exit points lie at 0.5, 1.5, 2.5 and so on. The
    /// condition must hold when such a point is crossed; passing one earlier does not count.
    /// </summary>
    [Fact]
    public void Exit_time_of_a_looping_state_is_met_once_per_pass()
    {
        using var game = new TestGame();
        var controller = AnimatorController.Create("c").Bool("Blink")
            .State("Idle", 1f, loop: true).State("Blink", 0.2f)
            .Transition("Idle", "Blink").When("Blink").ExitTime(0.5f)
            .Build();
        var (animator, _) = Spawn(controller);
        game.StepSeconds(0.7f);
        // The point at 0.5 has already gone by without the condition, so setting it now must wait
        // for the next pass.
        animator.SetBool("Blink", true);
        game.StepSeconds(0.7f); // normalized 1.4: the next exit point (1.5) is not reached yet
        Assert.Equal("Idle", animator.CurrentStateName);
        // 1.4 + 0.15 = 1.55, which crosses the exit point at 1.5.
        game.StepSeconds(0.15f);
        Assert.Equal("Blink", animator.CurrentStateName);
    }

    /// <summary>
    /// The counts follow from elapsed time over duration. 60 frames are 1 s, or four passes of 0.25
    /// s. A single frame of 1/3 s covers 3.33 passes of 0.1 s and meets the event at 0.5, 1.5 and
    /// 2.5. 40 frames cover 1.33 passes of 0.5 s, so an event at 0 fires on entry and at the wrap.
    /// In the last row about 333 passes fit into one frame, and the cap decides.
    /// </summary>
    public static TheoryData<string, float, bool, float, float[], int> EventCases => new()
    {
        // label, state duration, loop, event time, frame deltas, expected fires
        { "looping, every pass", 0.25f, true, 0.5f, Repeat(1f / 60f, 60), 4 },
        { "looping, one frame jumps three passes", 0.1f, true, 0.5f, [1f / 3f], 3 },
        { "looping, event at 0 fires on entry and each wrap", 0.5f, true, 0f, Repeat(1f / 60f, 40), 2 },
        { "held state, event at the end fires once", 0.5f, false, 1f, Repeat(1f / 60f, 120), 1 },
        { "held state, a frame jumps over the end", 0.1f, false, 1f, [1f / 3f, 1f / 3f], 1 },
        { "held state, event at 0 fires once", 0.5f, false, 0f, Repeat(1f / 60f, 60), 1 },
        { "many passes in one frame are capped", 0.001f, true, 0.2f, [1f / 3f], Animator.MaxPassesPerFrame },
    };

    private static float[] Repeat(float value, int count) => Enumerable.Repeat(value, count).ToArray();

    [Theory]
    [MemberData(nameof(EventCases))]
    public void Events_fire_once_per_pass(string label, float duration, bool loop, float eventTime, float[] deltas, int expected)
    {
        using var game = new TestGame();
        var controller = AnimatorController.Create("c").State("S", duration, loop).Event(eventTime, "Step").Build();
        var (_, receiver) = Spawn(controller);
        // Ticks the loop with the exact deltas of the case, since several rows need one long frame
        // instead of many short ones.
        foreach (var d in deltas) game.Loop.Tick(d);
        Assert.True(expected == receiver.Journal.Lines.Count, $"{label}: {receiver.Journal.Lines.Count} fires");
    }

    [Fact]
    public void The_end_event_of_an_open_clip_reaches_the_components_and_the_callback()
    {
        using var game = new TestGame();
        var calls = new List<string>();
        var controller = AnimatorController.Create("Chest").Trigger("Open")
            .State("Idle", 1f, loop: true)
            .State("Open", 0.5f).Event(1f, "ChestOpened").Event(1f, a => calls.Add(a.CurrentStateName))
            .Transition("Idle", "Open").When("Open")
            .Build();
        var (animator, receiver) = Spawn(controller);
        animator.SetTrigger("Open");
        // 0.45 s is still short of the 0.5 s clip, so the event at its end must not have fired.
        game.StepSeconds(0.45f);
        Assert.Empty(receiver.Journal.Lines);
        game.StepSeconds(2f);
        Assert.Equal(["ChestOpened"], receiver.Journal.Lines);
        Assert.Equal(["Open"], calls);
        Assert.Equal("Open", animator.CurrentStateName);
        // A state that does not loop stays current after its end, and its normalized time goes on
        // past 1.
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime > 1f);
    }

    /// <summary>
    /// Play without a time leaves a state that is already current alone, while an explicit time
    /// moves it there, even to 0.
    /// </summary>
    [Fact]
    public void Play_enters_a_state_and_an_event_that_changes_the_state_ends_the_frames_work()
    {
        using var game = new TestGame();
        var controller = AnimatorController.Create("c")
            .State("A", 1f, loop: true).Event(0.4f, "Hit").Event(0.5f, a => a.Play("B")).Event(0.6f, "Hit")
            .State("B", 1f, loop: true)
            .Build();
        var (animator, receiver) = Spawn(controller);

        animator.Play("A", 0.45f); // skips the event at 0.4
        game.Loop.Tick(0.3f);      // 0.45 → 0.75: the event at 0.5 plays B; the one at 0.6 does not fire
        Assert.Empty(receiver.Journal.Lines);
        Assert.Equal("B", animator.CurrentStateName);
        // B starts at exactly 0: what is left of the frame after the event is not carried over
        // into the new state.
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);

        game.StepSeconds(0.5f);
        animator.Play("B"); // already current: keeps going
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime > 0.4f);
        animator.Play("B", 0f);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
    }

    /// <summary>
    /// The blend takes 0.25 s. While it runs, A is still the current state and B the next one; B
    /// becomes current only when the blend is complete.
    /// </summary>
    [Fact]
    public void A_blend_advances_both_states_then_completes()
    {
        using var game = new TestGame();
        var controller = AnimatorController.Create("c").Trigger("Go")
            .State("A", 1f, loop: true).State("B", 1f, loop: true).Event(0.1f, "Step")
            .Transition("A", "B", duration: 0.25f).When("Go")
            .Build();
        var (animator, receiver) = Spawn(controller);
        game.Step();
        animator.SetTrigger("Go");
        game.Step();
        Assert.True(animator.IsInTransition);
        game.StepSeconds(0.15f);
        Assert.Equal("A", animator.GetCurrentStateInfo().Name);
        Assert.Equal("B", animator.GetNextStateInfo().Name);
        // 0.15 s of 0.25 s is 0.6, and the range leaves room for about one frame either way.
        Assert.InRange(animator.TransitionProgress, 0.5f, 0.75f);
        Assert.Equal(["Step"], receiver.Journal.Lines); // the next state's events fire during the blend
        game.StepSeconds(0.15f);
        Assert.False(animator.IsInTransition);
        Assert.False(animator.GetNextStateInfo().IsValid);
        Assert.Equal("B", animator.CurrentStateName);
        // B's clock starts with the blend, not at its end: about 0.3 s have passed in a 1 s state,
        // although B became current only a moment ago.
        Assert.InRange(animator.GetCurrentStateInfo().NormalizedTime, 0.25f, 0.35f);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_may_be_kept_from_restarting_their_target()
    {
        using var game = new TestGame();
        var controller = AnimatorController.Create("c").Trigger("Cry").Trigger("Hop").Trigger("Go")
            .State("Idle", 1f, loop: true).State("Cry", 1f, loop: true).State("Hop", 1f, loop: true).State("Walk", 1f, loop: true)
            .Transition("Idle", "Walk").When("Go")
            .AnyTransition("Cry", canTransitionToSelf: false).When("Cry")
            .AnyTransition("Hop").When("Hop")
            .Build();
        var (animator, _) = Spawn(controller);
        // Both triggers are set in the same frame. Idle → Walk was declared first, yet the
        // transition from any state must win.
        animator.SetTrigger("Go");
        animator.SetTrigger("Cry");
        game.Step();
        Assert.Equal("Cry", animator.CurrentStateName);

        game.StepSeconds(0.5f);
        // Cry is already current and its transition may not target itself, so time runs on past
        // 0.5 instead of going back to 0.
        animator.SetTrigger("Cry");
        game.Step();
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime > 0.5f); // not restarted

        animator.SetTrigger("Hop");
        game.StepSeconds(0.5f);
        // Hop's transition does not set canTransitionToSelf, and the default lets a state enter
        // itself again; the second trigger restarts it at 0.
        animator.SetTrigger("Hop");
        game.Step();
        Assert.Equal("Hop", animator.CurrentStateName);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime); // restarted itself
    }

    /// <summary>
    /// Tries both ways of stopping an animator, its own Enabled flag and an inactive scene object,
    /// and shows that either is enough to freeze it.
    /// </summary>
    [Fact]
    public void A_disabled_animator_stands_still_and_keeps_its_state_and_triggers()
    {
        using var game = new TestGame();
        var (animator, _) = Spawn(Character());
        game.StepSeconds(0.25f);
        var before = animator.GetCurrentStateInfo().NormalizedTime;
        animator.Enabled = false;
        // A trigger can be set while the animator is disabled; it is kept and used after the
        // animator comes back.
        animator.SetTrigger("Jump");
        game.StepSeconds(1f);
        Assert.Equal(before, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SceneObject.SetActive(false);
        // Enabled is true again but the object is inactive, so time must still stand still.
        animator.Enabled = true;
        game.StepSeconds(1f);
        Assert.Equal(before, animator.GetCurrentStateInfo().NormalizedTime);
        animator.SceneObject.SetActive(true);
        // The first running frame takes Idle → Jump with the trigger set two seconds of game time
        // earlier.
        game.Step();
        Assert.Equal("Jump", animator.CurrentStateName);
    }

    /// <summary>
    /// 30 frames are 0.5 s, multiplied by speed and, in Normal mode only, by the time scale: speed
    /// 2 gives 1.0, scale 0.5 gives 0.25. The row that expects 1 also shows that a looping state's
    /// normalized time is not wrapped back to 0.
    /// </summary>
    public static TheoryData<AnimatorUpdateMode, float, float, float> TimeCases => new()
    {
        // update mode, speed, time scale, expected normalized time after 30 frames of a 1 s state
        { AnimatorUpdateMode.Normal, 1f, 1f, 0.5f },
        { AnimatorUpdateMode.Normal, 2f, 1f, 1f },
        { AnimatorUpdateMode.Normal, 1f, 0.5f, 0.25f },
        { AnimatorUpdateMode.Normal, 1f, 0f, 0f },
        { AnimatorUpdateMode.UnscaledTime, 1f, 0f, 0.5f },
        { AnimatorUpdateMode.Normal, 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(TimeCases))]
    public void Time_follows_update_mode_speed_and_time_scale(AnimatorUpdateMode mode, float speed, float timeScale, float expected)
    {
        using var game = new TestGame();
        var (animator, _) = Spawn(AnimatorController.Create("c").State("S", 1f, loop: true).Build());
        animator.UpdateMode = mode;
        animator.Speed = speed;
        Time.TimeScale = timeScale;
        game.Step(30);
        // Compared to three decimals, because thirty float deltas do not add up to the exact
        // value.
        Assert.Equal(expected, animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    /// <summary>
    /// Wrong calls must not throw or change anything; they leave a warning in the log, and a
    /// repeated mistake is reported once.
    /// </summary>
    [Fact]
    public void Unknown_names_and_wrong_types_are_ignored_with_one_warning_each()
    {
        using var game = new TestGame();
        var (animator, _) = Spawn(Character());
        animator.SetTrigger("Nope");
        // The same call again: Assert.Single below fails if it logs a second warning.
        animator.SetTrigger("Nope");
        // AnimID is an Int, so the write is dropped and the value stays 0 instead of becoming 2,
        // which would have started Dance.
        animator.SetFloat("AnimID", 2f);
        Assert.Equal(0f, animator.GetFloat("Missing"));
        animator.Play("Nowhere");
        // A negative speed is refused and the previous value of 1 stays in force.
        animator.Speed = -1f;
        game.Step();

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0, animator.GetInteger("AnimID"));
        Assert.Equal(1f, animator.Speed);
        var warnings = game.LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Single(warnings, w => w.Contains("\"Nope\" does not exist"));
        Assert.Single(warnings, w => w.Contains("\"AnimID\" is a Int, not a Float"));
        Assert.Single(warnings, w => w.Contains("\"Missing\" does not exist"));
        Assert.Single(warnings, w => w.Contains("state \"Nowhere\" does not exist"));
        Assert.Single(warnings, w => w.Contains("speed -1 refused"));

        // An animator without a controller must accept the same calls and a frame without
        // throwing, and its warning names the object.
        var bare = new SceneObject("bare").AddComponent<Animator>();
        bare.SetTrigger("Jump");
        bare.Play("Idle");
        game.Step();
        Assert.Equal("", bare.CurrentStateName);
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "Animator 'bare' has no controller"));
    }

    [Fact]
    public void Swapping_the_controller_starts_over_with_its_defaults()
    {
        using var game = new TestGame();
        var (animator, _) = Spawn(Character());
        animator.SetInteger("AnimID", 2);
        game.StepSeconds(0.5f);
        Assert.Equal("Dance", animator.CurrentStateName);

        // AnimID exists in both controllers but with another default, so reading 5 shows that the
        // old value 2 was not carried over. Default("Wave") overrides the rule that the first
        // declared state is the start.
        var other = AnimatorController.Create("Menu").Int("AnimID", 5).Trigger("Wave")
            .State("Stand", 2f, loop: true).State("Wave", 1f).Default("Wave")
            .Build();
        animator.Controller = other;
        // No frame is stepped in between: assigning the controller resets the state and parameters
        // at once.
        Assert.Equal("Wave", animator.CurrentStateName);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(5, animator.GetInteger("AnimID"));
        Assert.False(animator.HasParameter("Jump"));
        Assert.True(animator.HasState("Stand"));

        // Removing the controller is allowed; the next frame runs and the state info becomes
        // invalid.
        animator.Controller = null;
        game.Step();
        Assert.False(animator.GetCurrentStateInfo().IsValid);
    }

    [Fact]
    public void A_clone_runs_on_its_own_parameters_and_state()
    {
        using var game = new TestGame();
        var (original, _) = Spawn(Character());
        // Instantiating a component copies its object and returns the matching component of the
        // copy, so clone is the new object's Animator.
        var clone = EngineObject.Instantiate(original);
        clone.SetInteger("AnimID", 2);
        game.Step();
        Assert.Equal("Dance", clone.CurrentStateName);
        Assert.Equal("Idle", original.CurrentStateName);
        // The controller is shared by both animators, but parameter values belong to each one: the
        // 2 set on the clone leaves the original at 0.
        Assert.Equal(0, original.GetInteger("AnimID"));
    }

    /// <summary>
    /// Each faulty part is left out or corrected on its own, so that the one sound transition, A →
    /// B on Go, still works at the end.
    /// </summary>
    [Fact]
    public void Faulty_controller_parts_are_left_out_with_warnings()
    {
        using var game = new TestGame();
        var controller = AnimatorController.Create("Broken").Trigger("Go").Float("F")
            .State("A", 1f, loop: true).State("A", 2f).State("B", 0f)
            .Default("Missing")
            .Transition("A", "Nowhere").When("Go")
            .Transition("A", "B")
            .Transition("A", "B").When("Unknown")
            .Transition("A", "B").When("F", AnimatorConditionMode.Equals, 1f)
            .Transition("A", "B").When("Go")
            .Build();
        var (animator, _) = Spawn(controller);
        // The named default does not exist, so the animator falls back to A, the first state
        // declared.
        Assert.Equal("A", animator.CurrentStateName);
        // A was declared twice, with 1 s and 2 s; the first declaration counts.
        Assert.Equal(1f, animator.GetCurrentStateInfo().Length);
        // F now has the very value that the Equals condition names. Staying in A shows that this
        // transition was dropped, as was the one with neither condition nor exit time, which would
        // have left A straight away.
        animator.SetFloat("F", 1f);
        game.Step();
        Assert.Equal("A", animator.CurrentStateName);
        animator.SetTrigger("Go");
        game.Step();
        Assert.Equal("B", animator.CurrentStateName);
        // B was given a duration of 0 and is kept with the minimum length instead of being
        // dropped, so normalized time never divides by zero.
        Assert.Equal(CompiledState.MinDuration, animator.GetCurrentStateInfo().Length);
        string[] expected =
        [
            "state \"A\" is defined twice", "state \"B\" has duration 0", "default state \"Missing\" does not exist",
            "\"A\" → \"Nowhere\": target state does not exist", "\"A\" → \"B\" has neither a condition nor an exit time",
            "parameter \"Unknown\" does not exist", "mode Equals cannot test Float parameter \"F\"",
        ];
        // The fragment doubles as the failure message, so a missing warning is named directly.
        foreach (var fragment in expected) Assert.True(game.LogSink.Contains(LogLevel.Warning, fragment), fragment);
    }

    [Fact]
    public void A_destroyed_animator_stops_at_once_and_fires_no_more_events()
    {
        using var game = new TestGame();
        var calls = 0;
        // A callback and a named event share the point 0.5, so both ways of delivery are checked
        // after the object is destroyed.
        var controller = AnimatorController.Create("c").State("S", 1f, loop: true).Event(0.5f, _ => calls++).Event(0.5f, "Step").Build();
        var (animator, receiver) = Spawn(controller);
        // 29 frames are about 0.483 s, just short of the events at 0.5; the next frame would be
        // the one to reach them.
        game.Step(29);
        Assert.Empty(receiver.Journal.Lines);

        // The object is removed at the end of the next frame; that frame's animation slot must already skip it.
        EngineObject.Destroy(animator.SceneObject);
        game.Step(1);

        Assert.Empty(receiver.Journal.Lines);
        Assert.Equal(0, calls);
    }
}
