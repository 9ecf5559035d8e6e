/*
 * Covers loading scenes by name and index, the hooks around the first scene, and where activation
 * falls within a frame. Scenes are builder callbacks given to Scenes.Register, which has to happen
 * before the game's first frame because the first one registered becomes the starting scene. Load
 * and LoadAsync only ask for a change; it takes place in a later game.Step, which destroys the old
 * scene's objects except those marked DontDestroyOnLoad. The tests tell the order of events from
 * journals, frame numbers and which objects can still be found.
 */
using System.Collections;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.SceneManagement;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.SceneManagement;

public class SceneTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Plays the part of game code that loads behind a curtain: it holds the load back, waits until
    /// it is ready, then notes the frame and lets it go on if Activate is set.
    /// </summary>
    private sealed class Loader : Component
    {
        public SceneLoadOperation? Operation;
        public long PassedAt = -1;
        public bool Activate;

        public IEnumerator LoadMenu(int extraFrames)
        {
            Operation = Scenes.LoadAsync("Menu");
            Operation.AllowSceneActivation = false;
            for (var i = 0; i < extraFrames; i++) yield return null;
            // A held load stops at exactly 0.9f, so a strict less-than ends the wait. Comparing
            // with 1 would wait for ever, as the load gets there only after activation is allowed.
            yield return new WaitWhile(() => Operation.Progress < 0.9f);
            PassedAt = Time.FrameCount;
            if (Activate) Operation.AllowSceneActivation = true;
        }
    }

    /// <summary>
    /// Registration order sets the build index, so Boot is 0 and Menu is 1, and the tests use both
    /// numbers. Keeper is the object expected to outlive Boot.
    /// </summary>
    private static void RegisterBootAndMenu(Journal journal)
    {
        Scenes.Register("Boot", _ =>
        {
            new SceneObject("boot").AddComponent<Marker>();
            var keeper = new SceneObject("keeper");
            EngineObject.DontDestroyOnLoad(keeper);
        });
        Scenes.Register("Menu", _ =>
        {
            journal.Add("menu built at " + Time.FrameCount);
            new SceneObject("menu").AddComponent<Marker>();
        });
    }

    [Fact]
    public void Async_load_holds_at_0_9_until_allowed_and_activates_on_a_later_frame()
    {
        using var game = new TestGame();
        var journal = new Journal();
        RegisterBootAndMenu(journal);
        game.Step();
        var op = Scenes.LoadAsync("Menu");
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        game.Step();
        Assert.Equal(0.9f, op.Progress);
        game.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Boot", Scenes.ActiveScene.Name);

        // Allowing activation does no work in the setter. The scene is built in the next step,
        // which is frame 8: one before the load, one to reach 0.9, five held and this one.
        op.AllowSceneActivation = true;
        Assert.Empty(journal.Lines); // never inside the caller
        game.Step();
        Assert.Equal(["menu built at 8"], journal.Lines);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Menu", Scenes.ActiveScene.Name);
        Assert.Null(SceneObject.Find("boot"));
        Assert.NotNull(SceneObject.Find("keeper"));
    }

    [Theory]
    [InlineData(0, 2)] // reached while loading: passes at the first frame after the load reached 0.9
    [InlineData(3, 3)] // the load is already at 0.9 when the wait-while is reached: it passes at once
    public void A_load_already_at_0_9_passes_a_wait_while_at_once(int extraFrames, long passedAt)
    {
        using var game = new TestGame();
        RegisterBootAndMenu(new Journal());
        // Loads Boot without counting a frame, so the routine below starts at frame 0 and PassedAt
        // can be compared directly.
        game.Boot();
        var loader = new SceneObject("loader").AddComponent<Loader>();
        // Keeps the loader through the change to Menu that its own routine sets off.
        EngineObject.DontDestroyOnLoad(loader);
        loader.Activate = true;
        loader.StartRoutine(loader.LoadMenu(extraFrames));
        game.RunUntil(() => loader.Operation!.IsDone, 20);
        Assert.Equal(passedAt, loader.PassedAt);
    }

    [Fact]
    public void Loading_replaces_the_scene_keeps_objects_across_loads_and_reports_the_unloaded_scene()
    {
        using var game = new TestGame();
        var journal = new Journal();
        RegisterBootAndMenu(journal);
        var unloaded = new List<(string, int)>();
        Scenes.SceneUnloaded += s => unloaded.Add((s.Name, s.BuildIndex));
        game.Step();
        var bootMarker = EngineObject.FindFirstObjectByType<Marker>();
        Scenes.Load("Menu");
        // Load returns with the old scene intact, so the caller can go on using its objects until
        // the next step.
        Assert.True(bootMarker.IsAlive());
        game.Step();
        Assert.False(bootMarker.IsAlive());
        Assert.Equal([("Boot", 0)], unloaded);
        Assert.Single(EngineObject.FindObjectsByType<Marker>());
        Assert.NotNull(SceneObject.Find("keeper"));

        // Menu is loaded over itself: the old copy is still unloaded and reported, under index 1.
        Scenes.Load(1);
        game.Step();
        Assert.Equal([("Boot", 0), ("Menu", 1)], unloaded);
    }

    /// <summary>
    /// A failed load counts as done at once with progress 0, so waiting on IsDone cannot hang, but
    /// IsDone alone does not prove that a scene was loaded.
    /// </summary>
    [Fact]
    public void Unknown_scene_is_an_error_that_names_it()
    {
        using var game = new TestGame();
        var op = Scenes.LoadAsync("Nowhere");
        Assert.True(op.IsDone);
        Assert.Equal(0f, op.Progress);
        Assert.True(game.LogSink.Contains(Diagnostics.LogLevel.Error, "'Nowhere'"));
    }

    private sealed class Root : Component
    {
        /// <summary>
        /// Has a journal of its own because Awake may run before a test can assign the shared one.
        /// </summary>
        public Journal Journal = new();
        protected override void Awake() => Journal.Add("Awake " + Name);
        protected override void Start() => Journal.Add("Start " + Name);
    }

    [Fact]
    public void Start_hooks_run_before_the_first_scene_and_after_its_objects_before_any_start()
    {
        using var game = new TestGame();
        var journal = new Journal();
        game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "before", () =>
        {
            journal.Add("before hook, scenes built: " + EngineObject.FindObjectsByType<Root>().Length);
            var sdkRoot = new SceneObject("sdk");
            EngineObject.DontDestroyOnLoad(sdkRoot);
        });
        game.Loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "after", () =>
        {
            journal.Add("after hook");
            var kept = new SceneObject("kept");
            // Here Awake runs inside AddComponent, before the journal is assigned, so "Awake kept"
            // is missing from the expected lines. During a scene build Awake waits until the
            // builder has returned, so "Awake first" does appear.
            kept.AddComponent<Root>().Journal = journal;
            EngineObject.DontDestroyOnLoad(kept);
        });
        // A hook that throws is logged as an error and does not keep the first frame from going on
        // to Start.
        game.Loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "failing", () => throw new InvalidOperationException("hook failed"));
        Scenes.Register("First", _ => new SceneObject("first").AddComponent<Root>().Journal = journal);
        Scenes.Register("Second", _ => { });

        game.Step();
        Assert.Equal(["before hook, scenes built: 0", "Awake first", "after hook", "Start first", "Start kept"], journal.Lines);
        Assert.True(game.LogSink.Contains(Diagnostics.LogLevel.Error, "hook failed"));

        Scenes.Load("Second");
        game.Step();
        Assert.NotNull(SceneObject.Find("sdk"));
        Assert.NotNull(SceneObject.Find("kept"));
        Assert.Null(SceneObject.Find("first"));
    }

    [Fact]
    public void A_scene_activated_in_a_frame_gets_a_canvas_update_before_that_frame_is_drawn()
    {
        using var game = new TestGame();
        Scenes.Register("Boot", _ => new SceneObject("boot"));
        Scenes.Register("Menu", _ => new SceneObject("menu"));
        var updatesSinceDraw = 0;
        var updatesBeforeMenuDraw = -1;
        game.Loop.Hooks.CanvasUpdate += () => updatesSinceDraw++;
        game.Loop.Hooks.Draw += () =>
        {
            // Takes the count at the first draw in which the menu exists; the check for a negative
            // value keeps later draws from overwriting it.
            if (updatesBeforeMenuDraw < 0 && SceneObject.Find("menu") != null) updatesBeforeMenuDraw = updatesSinceDraw;
            updatesSinceDraw = 0;
        };
        // Gets the activation of Boot out of the way; each draw resets the counter, so only
        // updates of the Menu frame are counted below.
        game.Step(2);

        Scenes.Load("Menu");
        game.Step();

        Assert.Equal(2, updatesBeforeMenuDraw);
    }
}
