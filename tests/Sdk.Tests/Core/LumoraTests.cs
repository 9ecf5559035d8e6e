/*
 * Drives the SDK's start-up through the static Lumora entry point in a headless game and checks
 * what it logs, raises, binds and stores. The constructor prepares a game; a test then typically
 * adds subscribers, installers or start hooks, boots, and steps frames until Lumora.IsInitialized
 * is true. Tests that register scenes leave the start to the bootstrap component in the first
 * scene, while the rest call Lumora.Initialize or only touch Lumora.Instance. The fake modules
 * write to one shared journal, so a single list shows how installing, initializing and
 * post-initializing interleave. Hooks have to be added before Boot, because Boot runs them.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.TestSupport;
using EngineLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Core;

public sealed class LumoraTests : SdkTestBase
{
    /// <summary>
    /// Bounds the waits so that a start-up which never completes cannot step frames for ever. The
    /// longest module waits set up here add up to 33 frames, far below the cap.
    /// </summary>
    private const int FrameCap = 600;
    /// <summary>
    /// Written by the fakes and by one test handler in the order things happen. xUnit builds a new
    /// instance of the class for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> _journal = new();
    private readonly TestGame _game;

    public LumoraTests()
    {
        _game = StartGame();
    }

    /// <summary>A first scene holding the SDK's bootstrap, and a menu scene to change to.</summary>
    private void RegisterScenes()
    {
        // Tests using these scenes never call Lumora.Initialize for the first run: the bootstrap
        // component starts it once this scene is loaded.
        Scenes.Register("First", _ => new SceneObject("LumoraBootstrap").AddComponent<LumoraBootstrap>());
        Scenes.Register("Menu", _ => new SceneObject("MenuRoot"));
    }

    /// <summary>
    /// Adds one installer per fake module, all writing to the journal. The arguments set how many
    /// frames the privacy module waits and whether analytics fails, which lets a test stretch the
    /// start-up or break one module in the middle of it.
    /// </summary>
    private void AddFourModules(int privacyFrames = 0, bool analyticsThrows = false)
    {
        var locator = Lumora.ServiceLocator;
        // The order of adding differs from the order in which the modules run (privacy, analytics,
        // remote config, advertising), so a journal in run order proves that the sorting is done
        // by the SDK.
        locator.AddInstaller(new FakeAdvertisingInstaller(_journal, frames: 2));
        locator.AddInstaller(new FakeAnalyticsInstaller(_journal, frames: 1, throws: analyticsThrows));
        locator.AddInstaller(new FakePrivacyInstaller(_journal, frames: privacyFrames));
        locator.AddInstaller(new FakeRemoteConfigInstaller(_journal));
    }

    private int RunUntilInitialized() => _game.RunUntil(() => Lumora.IsInitialized, FrameCap);

    [Fact]
    public void Headless_boot_raises_OnInitialized_once_after_every_module_despite_failures()
    {
        // A stored count of 3 must become 4, which shows that the start counter continues from the
        // saved value and grows by one per start-up.
        _game.Preferences.SetValue("app_start_count", PreferenceValue.FromInt(3));
        RegisterScenes();
        // The hook runs during Boot, before the first scene exists, so the installers are in place
        // by the time the bootstrap starts the initialization.
        _game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "test modules", () =>
        {
            // Added first, yet the expected journal has it last among the installs: installers do
            // not simply run in the order they were added. Its failure must not keep the four
            // modules from being installed.
            Lumora.ServiceLocator.AddInstaller(new ThrowingInstaller(_journal));
            AddFourModules(privacyFrames: 30, analyticsThrows: true);
        });
        var initialized = 0;
        Lumora.OnInitialized += () =>
        {
            initialized++;
            _journal.Add("OnInitialized");
        };

        _game.Boot();
        var frames = RunUntilInitialized();
        // Extra frames after the end give a second OnInitialized the chance to show up before the
        // count is checked.
        _game.Step(5);

        // The waits are 30 frames for privacy, 1 for analytics and 2 for advertising, 33 together.
        // Modules running side by side would finish in about 30.
        Assert.True(frames >= 33, "the modules' own waits run in sequence, frames: " + frames);
        Assert.Equal(1, initialized);
        // Analytics has an "init" entry but neither "done" nor "post", because it throws while
        // initializing. The modules after it still run, post-initialization begins only when every
        // module has had its turn, and OnInitialized closes the list.
        Assert.Equal([
            "install Advertising", "install Analytics", "install PrivacyPolicy", "install RemoteConfig", "install throwing",
            "init PrivacyPolicy", "done PrivacyPolicy", "init Analytics", "init RemoteConfig", "done RemoteConfig",
            "init Advertising", "done Advertising",
            "post PrivacyPolicy", "post RemoteConfig", "post Advertising",
            "OnInitialized",
        ], _journal);
        var errors = Lines(EngineLevel.Error);
        Assert.Contains(errors, l => l.StartsWith("Lumora:E: Installer ThrowingInstaller failed:", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.StartsWith("Lumora:E: Analytics module initialization failed:", StringComparison.Ordinal));
        Assert.False(Lumora.ModulesInitializer!.IsModuleInitialized(ModuleType.Analytics));
        Assert.True(Lumora.ModulesInitializer!.IsModuleInitialized(ModuleType.Advertising));
        Assert.Equal(4, Preferences.GetInt("app_start_count"));
        Assert.True(_game.Preferences.SaveCount >= 1);
    }

    [Fact]
    public void Initialize_twice_in_one_frame_runs_once_and_the_second_waits_for_the_first()
    {
        _game.Boot();
        // The ten-frame wait keeps the first run busy while the repeated calls are made; the
        // second routine therefore has something to wait for.
        AddFourModules(privacyFrames: 10);
        var initialized = 0;
        Lumora.OnInitialized += () => initialized++;

        Lumora.Initialize();
        var second = RoutineHost.Start(Lumora.InitializeEnumerator());
        Lumora.Initialize();

        // Checked before any frame is stepped, so both repeated calls, the routine and the plain
        // one, have to warn as soon as they are made.
        Assert.Equal(2, Lines(EngineLevel.Warning).Count(l => l == "Lumora:W: Lumora initialization has already begun"));
        // The wait is on the second routine, not on the SDK. When that routine ends IsInitialized
        // must already be true, which proves that a repeated caller is held until the first run is
        // finished.
        _game.RunUntil(() => !second.IsRunning, FrameCap);
        Assert.True(Lumora.IsInitialized);
        Assert.Equal(1, initialized);
        Assert.Equal(1, _journal.Count(l => l == "install Advertising"));
        Assert.Equal(1, _journal.Count(l => l == "init PrivacyPolicy"));
        // One start-up counts once: three calls leave the counter at 1, not 3.
        Assert.Equal(1, Preferences.GetInt("app_start_count"));
    }

    [Fact]
    public void Initialize_after_initialization_only_warns()
    {
        _game.Boot();
        Lumora.Initialize();
        RunUntilInitialized();
        var initialized = 0;
        Lumora.OnInitialized += () => initialized++;
        // Taken after the first run, so the comparison at the end detects a repeated call that
        // writes the preferences again.
        var saves = _game.Preferences.SaveCount;

        Lumora.Initialize();
        // On an initialized SDK the routine has nothing to wait for; it must end within the three
        // frames stepped below.
        var again = RoutineHost.Start(Lumora.InitializeEnumerator());
        _game.Step(3);

        Assert.False(again.IsRunning);
        Assert.Equal(0, initialized);
        Assert.Equal(2, Lines(EngineLevel.Warning).Count(l => l == "Lumora:W: Lumora already initialized"));
        Assert.Equal(1, Preferences.GetInt("app_start_count"));
        Assert.Equal(saves, _game.Preferences.SaveCount);
    }

    [Fact]
    public void Progress_goes_from_a_tenth_through_each_module_share_to_one()
    {
        _game.Boot();
        AddFourModules();
        var progress = new List<float>();
        Lumora.InitializationProgress += progress.Add;

        Lumora.Initialize();
        RunUntilInitialized();

        // The first tenth is reported at the start and the modules share the remaining 0.9. With
        // four modules each adds 0.9 / 4 = 0.225, giving 0.325, 0.55, 0.775 and 1. The two further
        // values of 1 come after the last module, so listeners must accept a repeated full
        // progress.
        float[] expected = [0.1f, 0.325f, 0.55f, 0.775f, 1f, 1f, 1f];
        Assert.Equal(expected.Length, progress.Count);
        // Compared with a tolerance because the shares are sums of floats; the count is checked
        // first so that the index stays in range.
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], progress[i], 1e-5f);
        Assert.Equal(1f, Lumora.CurrentInitializationProgress);
    }

    [Fact]
    public void Late_subscribers_are_never_called_and_InvokeAfterInitialize_runs_at_once()
    {
        _game.Boot();
        var calls = new List<string>();
        Lumora.InvokeAfterInitialize(() => calls.Add("queued"));
        Lumora.OnInitialized += () => calls.Add("early");
        Lumora.Initialize();
        RunUntilInitialized();

        // The plain event is not replayed for a handler added after it was raised, whereas
        // InvokeAfterInitialize runs its callback even then. Code that may subscribe late has to
        // use the latter.
        Lumora.OnInitialized += () => calls.Add("late");
        Lumora.InvokeAfterInitialize(() => calls.Add("immediate"));
        _game.Step(3);

        Assert.Equal(["queued", "early", "immediate"], calls);
    }

    [Fact]
    public void Module_events_reach_only_subscribers_present_when_modules_start()
    {
        _game.Boot();
        // The privacy wait makes sure that no module is done before the late handler is added, so
        // its empty list cannot be explained by the events having passed already.
        AddFourModules(privacyFrames: 5);
        var early = new List<ModuleType>();
        var late = new List<ModuleType>();
        Lumora.ModuleInitialized += early.Add;

        Lumora.Initialize();
        // No frame has run since Initialize, and still this handler gets nothing. The set of
        // subscribers is fixed inside the Initialize call, so handlers have to be added before it.
        Lumora.ModuleInitialized += late.Add;
        RunUntilInitialized();

        Assert.Equal([ModuleType.PrivacyPolicy, ModuleType.Analytics, ModuleType.RemoteConfig, ModuleType.Advertising], early);
        Assert.Empty(late);
    }

    [Fact]
    public void A_failing_started_subscriber_is_logged_and_the_start_up_goes_on()
    {
        _game.Boot();
        var started = 0;
        // Subscribed before the counting handler. Raising a multicast delegate directly would stop
        // at this exception, so a count of 1 below shows that one handler's failure is kept from
        // the next.
        Lumora.OnInitializationStarted += () => throw new InvalidOperationException("subscriber exploded");
        Lumora.OnInitializationStarted += () => started++;

        Lumora.Initialize();
        RunUntilInitialized();

        Assert.Equal(1, started);
        Assert.Contains(Lines(EngineLevel.Error), l => l.StartsWith("Lumora:E: OnInitializationStarted handler failed:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_presenter_bound_before_initialization_prevents_the_native_one()
    {
        var installer = new PresenterInstaller();
        // Runs after the first scene is loaded but before initialization, which is late enough to
        // show that a presenter can still be supplied at that point.
        _game.Loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "presenter", () => Lumora.ServiceLocator.AddInstaller(installer));
        RegisterScenes();
        _game.Boot();
        RunUntilInitialized();

        Assert.Same(installer.Bound, Lumora.WebPresenter);
        // The native component must not even be added to the root when another presenter is bound.
        Assert.Null(Lumora.RootObject!.GetComponent<NativeWebPresenter>());
    }

    [Fact]
    public void Without_a_bound_presenter_the_native_one_opens_web_addresses_only()
    {
        _game.Boot();
        Lumora.Initialize();
        RunUntilInitialized();

        var presenter = Assert.IsType<NativeWebPresenter>(Lumora.WebPresenter);
        Assert.Same(presenter, Lumora.RootObject!.GetComponent<NativeWebPresenter>());
        presenter.Show("https://example.com/terms");
        // The scheme decides: the web address is passed on to the platform, while the file address
        // is refused with one error and never reaches the list of opened addresses.
        presenter.Show("file:///etc/passwd");

        Assert.Equal(["https://example.com/terms"], Application.OpenedUrls);
        Assert.Single(Lines(EngineLevel.Error), l => l.StartsWith("Lumora:E: Refused to open url 'file:///etc/passwd'", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_hooks_use_the_locator_and_may_create_the_root_before_initialization()
    {
        object? resolvedEarly = null;
        _game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "early", () =>
        {
            // A binding made this early has to win over the SDK's default. The final assertions
            // check that the saver is still this one and that a service not bound here, the
            // migration, is filled in.
            Lumora.ServiceLocator.Bind<IDataSaver>().FromInstance(new DictionaryDataSaver());
            resolvedEarly = Lumora.ServiceLocator.Resolve<CoreSettings>();
        });
        // Reading Instance creates the root as a side effect; the value itself is not needed.
        _game.Loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "root", () => _ = Lumora.Instance);
        RegisterScenes();

        _game.Boot();
        Assert.NotNull(Lumora.RootObject);
        // Creating the root must not count as initialization. Boot has returned here, and the
        // bootstrap's run completes only in the frames stepped next.
        Assert.False(Lumora.IsInitialized);
        RunUntilInitialized();

        Assert.Same(Lumora.Settings.CoreSettings, resolvedEarly);
        Assert.IsType<DictionaryDataSaver>(Lumora.ServiceLocator.Resolve<IDataSaver>());
        Assert.NotNull(Lumora.ServiceLocator.Resolve<IDataServiceMigration>());
    }

    [Fact]
    public void The_root_object_and_its_services_survive_a_scene_change()
    {
        RegisterScenes();
        _game.Boot();
        RunUntilInitialized();
        var root = Lumora.RootObject!;
        // Kept from before the scene change to prove below that the locator's runner is the
        // component still sitting on the surviving root, not a replacement.
        var runner = Lumora.ServiceLocator.Resolve<IRoutineRunner>();

        Scenes.Load("Menu");
        _game.Step(2);

        Assert.Null(SceneObject.Find("LumoraBootstrap"));
        Assert.NotNull(SceneObject.Find("MenuRoot"));
        Assert.True(root.IsAlive());
        Assert.Equal("Lumora", root.Name);
        Assert.Same(root, SceneObject.Find("Lumora"));
        Assert.True(root.GetComponent<MainThreadDispatcher>().IsAlive());
        Assert.True(root.GetComponent<AppEventsDispatcher>().IsAlive());
        Assert.True(root.GetComponent<ScreenOrientationService>().IsAlive());
        Assert.Same(runner, root.GetComponent<RoutineRunner>());
        // Being alive is not enough, so the old runner is given a routine too. The SDK is already
        // initialized, so the routine ends within one frame if the runner still steps its
        // routines.
        var handle = runner!.StartRoutine(Lumora.InitializeEnumerator());
        _game.Step();
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void The_root_binds_its_services()
    {
        _game.Boot();
        // Read first, because creating the root is what binds the services resolved below.
        // Initialize is not called, so these bindings must not depend on it.
        var root = Lumora.Instance;
        var locator = Lumora.ServiceLocator;

        Assert.Same(root, locator.Resolve<Lumora>());
        Assert.Same(Lumora.RootObject!.GetComponent<MainThreadDispatcher>(), locator.Resolve<MainThreadDispatcher>());
        Assert.Same(Lumora.RootObject.GetComponent<AppEventsDispatcher>(), locator.Resolve<IAppEventsDispatcher>());
        Assert.Same(Lumora.RootObject.GetComponent<ScreenOrientationService>(), locator.Resolve<IScreenOrientationService>());
        Assert.NotNull(locator.Resolve<ScreenUtility>());
        Assert.NotNull(locator.Resolve<AppUtility>());
        Assert.NotNull(locator.Resolve<IInitObserver>());
        Assert.NotNull(locator.Resolve<LumoraSDK.Module.Localization.ILocalizationManager>());
        Assert.True(AppState.IsInitialized);
    }

    [Fact]
    public void No_settings_key_reaches_the_log()
    {
        const string secret = "SECRET-KEY-8f3a61";
        // Set before the boot so that the whole start-up runs with this key and at Info level,
        // where more lines are written.
        Lumora.SettingsLoader = () => (new Settings
        {
            QuillmetricsSettings = { PlatformApiKey = secret, PlatformServerName = "EU1" },
            LoggingSettings = { ReleaseBuildLogLevel = LogLevel.Info },
        }, null);
        RegisterScenes();
        // The failing module brings the error path into the log as well, where exception details
        // could carry a setting.
        _game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "modules", () => AddFourModules(analyticsThrows: true));

        _game.Boot();
        RunUntilInitialized();
        Lumora.Logger.LogEvent("Test", "settings", new Dictionary<string, object> { ["server"] = Lumora.Settings.QuillmetricsSettings.PlatformServerName });

        Assert.Equal(LogLevel.Info, Lumora.Logger.LogLevel);
        // Proves that Info lines are captured; without it the search for the key could pass on an
        // empty log.
        Assert.Contains("Lumora:I: Start LumoraSDK initialization", AllLines());
        Assert.DoesNotContain(AllLines(), l => l.Contains(secret, StringComparison.Ordinal));
        Assert.DoesNotContain(secret, Lumora.Settings.QuillmetricsSettings.ToString() ?? "");
    }
}
