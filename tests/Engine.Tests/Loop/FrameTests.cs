/*
 * Checks what the game loop does in a frame: the order of its slots, fixed steps, time scaling,
 * phase timing, application events and failures. Phases is a component that logs its callbacks
 * into a Journal, which hooks can write to as well, so one list shows the order across both.
 * TestGame.Step advances 1/60 s per frame while a fixed step is 0.02 s, and most expected counts
 * follow from that ratio.
 */
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Loop;

public class FrameTests
{
    private sealed class Phases : Component
    {
        public readonly Journal Journal = new();
        public float FixedDelta;
        public int FixedSteps;

        protected override void FixedUpdate()
        {
            FixedSteps++;
            // Read inside the callback, because DeltaTime holds the fixed step only while fixed
            // steps run.
            FixedDelta = Time.DeltaTime;
            Journal.Add("FixedUpdate");
        }

        protected override void Update() => Journal.Add("Update");
        protected override void LateUpdate() => Journal.Add("LateUpdate");
        protected override void OnApplicationFocus(bool hasFocus) => Journal.Add("Focus " + hasFocus);
        protected override void OnApplicationPause(bool paused) => Journal.Add("Pause " + paused);
        protected override void OnApplicationQuit() => Journal.Add("Quit");
    }

    [Fact]
    public void Frame_slots_run_in_order()
    {
        using var game = new TestGame();
        var p = new SceneObject("p").AddComponent<Phases>();
        var hooks = game.Loop.Hooks;
        hooks.InputSnapshot += () => p.Journal.Add("input");
        hooks.UiPointerEvents += () => p.Journal.Add("pointer");
        hooks.PhysicsStep += _ => p.Journal.Add("physics");
        hooks.Tweens += () => p.Journal.Add("tweens");
        hooks.Animation += () => p.Journal.Add("animation");
        hooks.CanvasUpdate += () => p.Journal.Add("canvas");
        hooks.Draw += () => p.Journal.Add("draw");
        // Posted work runs once, so "queue" shows up in the first frame alone.
        MainThread.Post(() => p.Journal.Add("queue"));
        game.Step(2);
        // The first frame gathers 0.0167 s, less than one fixed step. The second brings it to
        // 0.0333 s, so FixedUpdate and physics run once, before Update.
        Assert.Equal(
            ["input", "queue", "pointer", "Update", "tweens", "animation", "LateUpdate", "canvas", "draw",
             "input", "pointer", "FixedUpdate", "physics", "Update", "tweens", "animation", "LateUpdate", "canvas", "draw"],
            p.Journal.Lines);
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Busy-waits on the stopwatch, so it never returns before the given milliseconds have
        /// passed, which makes the lower bounds below hold.
        /// </summary>
        public static void Spin(double ms)
        {
            var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(ms * System.Diagnostics.Stopwatch.Frequency / 1000.0);
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until) { }
        }

        protected override void FixedUpdate() => Spin(1);
        protected override void Update() => Spin(2);
    }

    [Fact]
    public void Phase_times_charge_scripts_physics_and_drawing_to_their_own_parts()
    {
        using var game = new TestGame();
        new SceneObject("s").AddComponent<Spinner>();
        game.Loop.Hooks.PhysicsStep += _ => Spinner.Spin(25);
        game.Loop.Hooks.Draw += () => Spinner.Spin(1);
        // This frame runs before timing starts and leaves 0.0167 s towards the first fixed step.
        game.Step();
        var times = new FramePhaseTimes();
        game.Loop.PhaseTimes = times;
        game.Step(6);
        game.Loop.PhaseTimes = null;
        // With PhaseTimes detached, this frame must not be counted, so Frames stays at 6.
        game.Step();

        Assert.Equal(6, times.Frames);
        // Seven frames make 0.1167 s, which holds five steps of 0.02 s; the untimed first frame
        // had none.
        Assert.Equal(5, times.FixedSteps);
        // The spins set lower bounds; a busy machine can only add to them. Physics, five times longer than anything
        // else, must not show in the fixed-update scripts' time or in the game's.
        Assert.True(times.Microseconds(LoopPhase.Update) >= 12_000, $"update {times.Microseconds(LoopPhase.Update)}");
        // Five physics steps of 25 ms give 125,000 microseconds; likewise six updates of 2 ms give
        // 12,000.
        Assert.True(times.PhysicsMicroseconds >= 125_000, $"physics {times.PhysicsMicroseconds}");
        Assert.True(times.Microseconds(LoopPhase.Draw) >= 6_000, $"draw {times.Microseconds(LoopPhase.Draw)}");
        Assert.InRange(times.Microseconds(LoopPhase.FixedUpdate), 5_000, times.PhysicsMicroseconds * 0.5);
        // The lower bound is 12 ms of Update plus 5 ms of FixedUpdate. If physics were charged to
        // scripts, the sum would exceed the upper bound.
        Assert.InRange(times.ScriptMicroseconds, 17_000, times.PhysicsMicroseconds * 0.8);
        times.Reset();
        Assert.Equal((0, 0, 0.0), (times.Frames, times.FixedSteps, times.ScriptMicroseconds));
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_with_the_step_as_frame_delta_and_stop_at_time_scale_0()
    {
        using var game = new TestGame();
        var p = new SceneObject("p").AddComponent<Phases>();
        game.Step(60);
        // 60 frames are one second, and 1 / 0.02 = 50.
        Assert.Equal(50, p.FixedSteps);
        Assert.Equal(0.02f, p.FixedDelta);
        Assert.Equal(1f / 60f, Time.DeltaTime, 6);

        Time.TimeScale = 0f;
        game.Step(60);
        Assert.Equal(50, p.FixedSteps);
        Assert.Equal(0f, Time.DeltaTime);
        // Real time went on through the second 60 frames, while game time stood at one second.
        Assert.Equal(2f, Time.RealtimeSinceStartup, 3);
        Assert.Equal(1f, Time.GameTime, 3);

        Time.TimeScale = 0.5f;
        game.Step(60);
        // At half speed, 60 frames give 0.5 s of game time, so 25 more steps.
        Assert.Equal(75, p.FixedSteps);
    }

    [Fact]
    public void Frame_delta_is_capped_at_a_third_of_a_second_but_real_time_is_not()
    {
        using var game = new TestGame();
        game.Loop.Tick(2f);
        // The cap limits the game's delta alone; the clock of real time takes the full 2 s.
        Assert.Equal(1f / 3f, Time.DeltaTime, 6);
        Assert.Equal(2f, Time.RealtimeSinceStartup, 6);
        // A NaN delta counts as zero, as it would otherwise spread into every time sum.
        game.Loop.Tick(float.NaN);
        Assert.Equal(0f, Time.DeltaTime);
    }

    [Fact]
    public void Focus_pause_and_quit_can_be_raised_from_code()
    {
        using var game = new TestGame();
        var p = new SceneObject("p").AddComponent<Phases>();
        var events = new List<string>();
        Application.PauseChanged += v => events.Add("paused " + v);
        Application.Quitting += () => events.Add("quitting");
        game.Step();
        p.Journal.Clear();

        Application.RaisePause(true);
        Application.RaiseFocus(false);
        // Components hear of the change in the next frame, not inside the Raise call.
        Assert.Empty(p.Journal.Lines);
        game.Step();
        // Both arrive ahead of the frame's Update, in the order they were raised.
        Assert.Equal(["Pause True", "Focus False"], p.Journal.Lines.Take(2));
        Assert.True(Application.IsPaused);
        Application.RaisePause(true); // no change, no event
        game.Step();
        p.Journal.Clear();

        // Unlike pause and focus, quitting reaches components at once, without another step.
        game.Loop.Quit();
        Assert.True(game.Loop.QuitRequested);
        Assert.Equal(["Quit"], p.Journal.Lines);
        // A single "paused True" shows that the repeated RaisePause raised nothing.
        Assert.Equal(["paused True", "quitting"], events);
    }

    [Fact]
    public void OpenURL_is_recorded_and_not_executed_in_tests()
    {
        using var game = new TestGame();
        Application.OpenURL("https://example.org/privacy");
        Assert.Equal(["https://example.org/privacy"], Application.OpenedUrls);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(SystemLanguage.English, Application.SystemLanguage);
    }

    [Fact]
    public void Update_of_a_component_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var game = new TestGame();
        new SceneObject("bad").AddComponent<Throwing>();
        var p = new SceneObject("p").AddComponent<Phases>();
        game.Step();
        Assert.Contains("Update", p.Journal.Lines);
        // The log entry names the component type, the callback and the object, so the culprit can
        // be found.
        Assert.True(game.LogSink.Contains(Diagnostics.LogLevel.Error, "Throwing.Update on 'bad' failed"));
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("bad update");
    }

    [Fact]
    public void RunUntil_fails_after_its_frame_cap()
    {
        using var game = new TestGame();
        Assert.Throws<FrameCapExceededException>(() => game.RunUntil(() => false, 10));
        // The condition is never met, so exactly ten frames run before the exception.
        Assert.Equal(10, game.Frame);
    }
}
