/*
 * Tests the services around the SDK's root: screen changes, app events, the main-thread queue,
 * start hooks and the start-up timing. Engine-driven services are exercised by changing the
 * platform state and stepping frames, because they report when a frame runs. The timing tests need
 * no real waiting: InitObserver reads a clock function, and the tests move the captured variable
 * by hand. AppState is static, so it is reset both before and after each test.
 */
using System.Numerics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.SceneManagement;
using TypingParty.TestSupport;

namespace LumoraSDK.Tests.Core;

public sealed class RootServicesTests : SdkTestBase
{
    private readonly TestGame _game;

    public RootServicesTests()
    {
        _game = StartGame();
        AppState.ResetForTests();
    }

    /// <summary>
    /// Clears the shared state for whichever test follows, before the base class takes down the
    /// rest.
    /// </summary>
    public override void Dispose()
    {
        AppState.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void Orientation_and_size_changes_are_reported_after_the_frame()
    {
        _game.Boot();
        var service = new SceneObject("screen").AddComponent<ScreenOrientationService>();
        var events = new List<string>();
        service.OnOrientationChanged += o => events.Add("orientation " + o);
        service.OnEngineOrientationChanged += o => events.Add("engine " + o);
        service.OnScreenSizeChanged += s => events.Add("size " + s.X + "x" + s.Y);
        service.AspectChanged += a => events.Add("aspect " + a.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));

        // The first frame only sets the baseline of 540x960; reading the initial size must not
        // count as a change.
        _game.Step();
        Assert.Empty(events);
        Assert.Equal((ScreenOrientation.Portrait, new Vector2(540, 960)), (service.CurrentOrientation, service.ScreenSize));

        // Still taller than wide, so only the size and the aspect are reported, the latter as 600
        // / 1000 = 0.6. The next change turns the screen to landscape, adds the two orientation
        // events ahead of the size, and gives 1000 / 600, about 1.67.
        Screen.SetViewport(600, 1000);
        _game.Step();
        Screen.SetViewport(1000, 600);
        _game.Step();

        Assert.Equal([
            "size 600x1000", "aspect 0.6",
            "engine LandscapeLeft", "orientation LandscapeLeft", "size 1000x600", "aspect 1.67",
        ], events);
        Assert.Equal(ScreenOrientation.LandscapeLeft, service.CurrentEngineOrientation);
    }

    [Fact]
    public void App_events_follow_pause_and_focus_and_time_in_the_background_is_left_out()
    {
        _game.Boot();
        // The test on Lumora.Instance is there to create the root first, which binds the
        // dispatcher that is then resolved.
        var dispatcher = Assert.IsType<AppEventsDispatcher>(Lumora.Instance is { } ? Lumora.ServiceLocator.Resolve<IAppEventsDispatcher>() : null);
        var events = new List<string>();
        dispatcher.OnPause += p => events.Add("pause " + p);
        dispatcher.OnFocus += f => events.Add("focus " + f);
        _game.StepSeconds(1);
        var before = AppState.RealtimeSinceStartupWithoutBackground;

        Application.RaiseFocus(false);
        Application.RaisePause(true);
        _game.Step();
        Assert.True(dispatcher.IsPaused);
        Assert.False(dispatcher.IsFocused);
        // Ten seconds pass while paused. They must be missing from the difference below, whose
        // limit of 0.1 leaves room just for the few frames stepped around the pause.
        _game.StepSeconds(10);
        Application.RaisePause(false);
        _game.Step();
        var after = AppState.RealtimeSinceStartupWithoutBackground;

        Assert.Equal(["focus False", "pause True", "pause False"], events);
        Assert.InRange(after - before, 0f, 0.1f);
    }

    [Fact]
    public void Destroying_the_dispatcher_tells_its_subscribers_once_and_drops_them()
    {
        _game.Boot();
        var dispatcher = new SceneObject("events").AddComponent<AppEventsDispatcher>();
        var destroyed = 0;
        var paused = 0;
        dispatcher.OnDispatcherDestroy += () => destroyed++;
        dispatcher.OnPause += _ => paused++;

        EngineObject.Destroy(dispatcher.SceneObject);
        _game.Step();
        // Raised after the destroyed object is gone: a handler still connected to the platform
        // event would make the pause count 1.
        Application.RaisePause(true);
        _game.Step();

        Assert.Equal((1, 0), (destroyed, paused));
    }

    [Fact]
    public void The_main_thread_dispatcher_runs_posted_work_on_the_next_frame_in_order()
    {
        _game.Boot();
        var dispatcher = Lumora.Instance is { } ? Lumora.ServiceLocator.Resolve<MainThreadDispatcher>()! : null!;
        var ran = new List<int>();
        var worker = new Thread(() =>
        {
            dispatcher.Enqueue(() => ran.Add(1));
            dispatcher.Enqueue(() => ran.Add(2));
        });
        worker.Start();
        // Waiting for the worker guarantees that both actions are queued before the check. The
        // list must still be empty, since posted work runs on the next frame and not on the
        // posting thread.
        worker.Join();

        Assert.Empty(ran);
        _game.Step();
        Assert.Equal([1, 2], ran);
        Assert.True(dispatcher.IsMainThread);
    }

    [Fact]
    public void Start_hooks_are_added_to_their_groups()
    {
        var ran = new List<string>();
        Scenes.Register("First", _ => ran.Add("scene"));

        // The "after" hook is listed first but runs last, because the time group decides. The
        // failing hook is logged under its name with the prefix "Lumora." and stops neither the
        // scene nor the remaining hooks.
        LumoraStartHooks.Register(_game.Loop.StartHooks, [
            (StartHookTime.AfterFirstSceneLoad, "after", () => ran.Add("after")),
            (StartHookTime.BeforeFirstScene, "before", () => ran.Add("before")),
            (StartHookTime.BeforeFirstScene, "failing", () => throw new InvalidOperationException("hook exploded")),
        ]);
        LumoraStartHooks.Register(_game.Loop.StartHooks);
        Assert.Empty(ran);
        _game.Boot();

        Assert.Equal(["before", "scene", "after"], ran);
        Assert.Contains(LogSink.Entries, e => e.Message.StartsWith("Start hook 'Lumora.failing' failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_observer_times_the_start_up_and_its_modules()
    {
        _game.Boot();
        var now = 2f;
        // The expected timing lines are written at Info level, so the logger has to let them
        // through.
        Lumora.Logger.SetLogLevel(LogLevel.Info);
        var observer = new InitObserver(() => now, Lumora.Logger);
        LumoraInitInfo? info = null;
        observer.OnInitDataReady += i => info = i;

        observer.InitStarted();
        now = 2.5f;
        // The 0.1 is a starting point counted from InitStarted, not a duration. At clock 2.5 the
        // run is 0.5 old, so the unit took 0.5 - 0.1 = 0.4; the log shows this as (+0.4), followed
        // by the 0.5. The module itself starts at 0 and takes the full 0.5.
        observer.SetModuleUnitInitTime(ModuleType.PrivacyPolicy, "user_gdpr_time", 0.1f, isUserDependent: true);
        observer.SetModuleInitTime(ModuleType.PrivacyPolicy, 0f);
        now = 3.25f;
        observer.InitCompleted();

        Assert.NotNull(info);
        // The start is the clock value at InitStarted, 2, and the duration is 3.25 - 2 = 1.25.
        Assert.Equal((2f, 1.25f), (info!.TimeSinceStartup, info.InitTime));
        var module = info.ModuleInfos[ModuleType.PrivacyPolicy];
        Assert.Equal(("PrivacyPolicyModule", 0.5f), (module.Name, module.InitTime));
        Assert.Equal(0.4f, module.UserDependentTime, 1e-5f);
        Assert.Contains("Lumora:I: Start LumoraSDK initialization", AllLines());
        Assert.Contains("Lumora:I: user_gdpr_time time in PrivacyPolicy (+0.4) 0.5", AllLines());
        Assert.Contains("Lumora:I: PrivacyPolicy Initialization time: (+0.5) 0.5", AllLines());
        Assert.Contains("Lumora:I: LumoraSDK initialization time 1.25", AllLines());
    }

    /// <summary>
    /// Splits a service's start and end into two calls so that the test can move the clock between
    /// them. Done may be called repeatedly, to imitate a service that reports more than once.
    /// </summary>
    private sealed class FakeService : IInitializable
    {
        public event Action<IInitializable>? OnServiceInitializationStart;

        public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

        public int Priority => 0;

        public void Initialize(bool isTrackingEnabled) => OnServiceInitializationStart?.Invoke(this);

        public void Done() => OnServiceInitialized?.Invoke(this, InitializationStatus.Success);
    }

    [Fact]
    public void The_observer_times_a_service_from_its_start_to_its_first_report()
    {
        var now = 0f;
        var observer = new InitObserver(() => now, Lumora.Logger);
        LumoraInitInfo? info = null;
        observer.OnInitDataReady += i => info = i;
        observer.InitStarted();
        var service = new FakeService();
        // Subscribed before the service starts; otherwise its start event, from which the time is
        // measured, would be missed.
        observer.SubscribeToInitializer(service, ModuleType.Analytics, "Firebase");

        now = 1f;
        service.Initialize(true);
        now = 1.75f;
        service.Done();
        now = 3f;
        // A second report at clock 3 would give 2 seconds if it counted. The single record of 1.75
        // - 1 = 0.75 shows that only the first report is used.
        service.Done();
        observer.InitCompleted();

        var record = Assert.Single(info!.ModuleInfos[ModuleType.Analytics].Records);
        Assert.Equal(("Firebase", 0.75f, false), (record.Name, record.Time, record.IsUserDependent));
    }
}
