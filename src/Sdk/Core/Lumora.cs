using System.Collections;
using LumoraSDK.Module.Localization;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;

namespace LumoraSDK.Module.Core;

/// <summary>
/// Root of the SDK, one per process: owns the service locator, settings and logger, and the scene object "Lumora"
/// (kept across scenes) with the dispatcher, app-events dispatcher, routine runner and orientation service.
/// <see cref="Initialize"/> runs the start-up once: launch count, installers, the module initializers in module order,
/// then <see cref="OnInitialized"/>. A failing installer, module routine or post-initialization is logged and the
/// start-up goes on, so <see cref="OnInitialized"/> always comes unless a module waits (the privacy window waits for
/// the player without limit). Main thread only.
/// </summary>
public sealed class Lumora
{
    public const string SDK_VERSION = "2.13.0";
    public const float InitializationProgressBeforeModulesInit = 0.1f;
    public const string RootObjectName = "Lumora";

    private static ServiceLocator? _serviceLocator;
    private static Settings? _settings;
    private static ILogger? _logger;
    private static Configuration? _configuration;
    private static IWebPresenter? _webPresenter;
    private static Lumora? _instance;

    /// <summary>Loads the settings asset; a missing or malformed asset gives default records and an error text.</summary>
    internal static Func<(Settings Settings, string? Error)> SettingsLoader = Settings.Load;

    private readonly IInitObserver _initObserver;
    private readonly float _initializationStartTime;
    private readonly SceneObject _sceneObject;
    private bool _isInitializationInvoked;

    /// <summary>Raised once, when the root object has been built.</summary>
    public static event Action? OnInstanceCreated;

    /// <summary>Raised when the initialization starts; subscribers are dropped right after.</summary>
    public static event Action? OnInitializationStarted;

    /// <summary>Raised once when the initialization is complete; subscribers are dropped right after, so a later
    /// subscriber is never called (use <see cref="InvokeAfterInitialize"/>).</summary>
    public static event Action? OnInitialized;

    /// <summary>Raised on every progress report, 0.1 before the modules, 1.0 at the end.</summary>
    public static event Action<float>? InitializationProgress;

    /// <summary>Told of each initialized module; only subscribers present when the modules start are told.</summary>
    public static event Action<ModuleType>? ModuleInitialized;

    private Lumora()
    {
        _sceneObject = new SceneObject(RootObjectName);
        EngineObject.DontDestroyOnLoad(_sceneObject);

        var observer = new InitObserver(static () => Time.RealtimeSinceStartup, Logger);
        _initObserver = observer;
        Locator.Bind<IInitObserver>().FromInstance(observer);
        observer.InitStarted();
        _initializationStartTime = observer.CurrentTime;
    }

    /// <summary>The root, created on first use (possibly inside a start hook, before <see cref="Initialize"/>).</summary>
    public static Lumora Instance
    {
        get
        {
            if (_instance != null) return _instance;
            var root = new Lumora();
            _instance = root;
            root.BuildServices();
            Raise(ref OnInstanceCreated, nameof(OnInstanceCreated), once: false);
            return root;
        }
    }

    /// <summary>The SDK's container, created on first use (start hooks use it before the root exists).</summary>
    public static IServiceLocator ServiceLocator => Locator;

    internal static ServiceLocator Locator
    {
        get
        {
            if (_serviceLocator != null) return _serviceLocator;
            var locator = new ServiceLocator(Logger);
            _serviceLocator = locator;
            locator.Bind<AppUtility>().AsSingleton<AppUtility>(lazyInitiate: true);
            locator.AddInstaller(new LoggerInstaller(Settings.LoggingSettings, Logger));
            locator.AddInstaller(new SettingsInstaller(Settings));
            locator.AddInstaller(new ModulesInitializerInstaller());
            locator.Bind<ILocalizationManager>().AsSingleton<LocalizationManager>(lazyInitiate: true);
            return locator;
        }
    }

    /// <summary>The settings asset "LumoraSDKSettings", loaded once; default records when it is missing or malformed.</summary>
    public static Settings Settings
    {
        get
        {
            if (_settings != null) return _settings;
            var (settings, error) = SettingsLoader();
            _settings = settings;
            if (error != null) Logger.LogError(error);
            return _settings;
        }
    }

    public static ILogger Logger
    {
        get
        {
            if (_logger != null) return _logger;
            // Reading the settings may log its own load error, which creates the logger first.
            var level = Settings.LoggingSettings.CurrentLogLevel;
            return _logger ??= new LumoraLogger(level);
        }
    }

    public static Configuration Configuration => _configuration ??= new Configuration();

    /// <summary>The bound presenter, resolved once and then kept.</summary>
    public static IWebPresenter? WebPresenter => _webPresenter ??= ServiceLocator.Resolve<IWebPresenter>();

    public static IModulesInitializer? ModulesInitializer => ServiceLocatorUtility.ModulesInitializer(ServiceLocator);

    /// <summary>The root's scene object "Lumora", or null before the root exists.</summary>
    public static SceneObject? RootObject => _instance?._sceneObject;

    public static bool IsInitialized { get; private set; }

    public static float CurrentInitializationProgress { get; private set; }

    /// <summary>Starts the initialization on the SDK routine runner (fire and forget).</summary>
    public static void Initialize()
    {
        if (IsInitialized)
        {
            Logger.LogWarning("Lumora already initialized");
            return;
        }

        var root = Instance;
        var runner = ServiceLocator.Resolve<IRoutineRunner>();
        if (runner == null)
        {
            Logger.LogError("Lumora cannot initialize: no routine runner is bound.");
            return;
        }
        runner.StartRoutine(root.InitializationRoutine());
    }

    /// <summary>The initialization as a step of the caller's own routine.</summary>
    public static IEnumerator InitializeEnumerator()
    {
        if (IsInitialized)
        {
            Logger.LogWarning("Lumora already initialized");
            yield break;
        }
        yield return Instance.InitializationRoutine();
    }

    /// <summary>Runs <paramref name="action"/> now when initialized, else once at <see cref="OnInitialized"/>.</summary>
    public static void InvokeAfterInitialize(Action action)
    {
        if (action == null) return;
        if (IsInitialized) action();
        else OnInitialized += action;
    }

    private void BuildServices()
    {
        var dispatcher = _sceneObject.AddComponent<MainThreadDispatcher>();
        var appEvents = _sceneObject.AddComponent<AppEventsDispatcher>();
        var runner = _sceneObject.AddComponent<RoutineRunner>();
        var orientation = _sceneObject.AddComponent<ScreenOrientationService>();

        var locator = Locator;
        locator.Bind<Lumora>().FromInstance(this);
        locator.Bind<MainThreadDispatcher>().FromInstance(dispatcher);
        locator.Bind<ScreenUtility>().AsSingleton<ScreenUtility>(lazyInitiate: true);
        locator.Bind<IAppEventsDispatcher>().FromInstance(appEvents);
        locator.Bind<IRoutineRunner>().FromInstance(runner);
        locator.Bind<IScreenOrientationService>().FromInstance(orientation);

        AppState.Initialize(appEvents);
    }

    private IEnumerator InitializationRoutine()
    {
        if (_isInitializationInvoked)
        {
            Logger.LogWarning("Lumora initialization has already begun");
            yield return new WaitUntil(static () => IsInitialized);
            yield break;
        }

        var locator = Locator;
        if (locator.Resolve<IWebPresenter>() == null)
            locator.Bind<IWebPresenter>().FromInstance(_sceneObject.AddComponent<NativeWebPresenter>());

        _isInitializationInvoked = true;
        Raise(ref OnInitializationStarted, nameof(OnInitializationStarted), once: true);

        ColdStartSessionCounter.RegisterAppLaunch();

        if (locator.Resolve<IDataSaver>() == null)
            locator.Bind<IDataSaver>().AsSingleton<PreferencesDataSaver>(lazyInitiate: true);
        if (locator.Resolve<IDataServiceMigration>() == null)
        {
            var saver = locator.Resolve<IDataSaver>() ?? new PreferencesDataSaver();
            locator.Bind<IDataServiceMigration>().FromInstance(new DefaultDataServiceMigrator(saver));
        }

        locator.ProcessInstallers();

        _initObserver.SetModuleInitTime(ModuleType.Core, _initializationStartTime);
        SetProgress(InitializationProgressBeforeModulesInit);

        var modulesInitializer = ModulesInitializer;
        if (modulesInitializer == null)
        {
            Logger.LogError("No modules initializer is bound; modules are not initialized.");
        }
        else
        {
            var subscribers = ModuleInitialized;
            if (subscribers != null) modulesInitializer.OnModuleInitialized += subscribers;
            modulesInitializer.ModuleInitializationProgress += OnModulesProgress;

            var modules = new TryRoutine(modulesInitializer.InitializeAllModules());
            yield return modules;
            if (modules.Exception != null)
                Logger.LogError("Module initialization failed: " + modules.Exception);
        }

        yield return Wait.EndOfFrame;

        SetProgress(1f);
        _initObserver.InitCompleted();
        IsInitialized = true;
        Raise(ref OnInitialized, nameof(OnInitialized), once: true);
    }

    private static void OnModulesProgress(float progress) =>
        SetProgress(InitializationProgressBeforeModulesInit + (1f - InitializationProgressBeforeModulesInit) * progress);

    private static void SetProgress(float progress)
    {
        CurrentInitializationProgress = progress;
        var handlers = InitializationProgress;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<float>)handler)(progress);
            }
            catch (Exception e)
            {
                Logger.LogError(nameof(InitializationProgress) + " handler failed: " + e);
            }
        }
    }

    // Each handler runs on its own, so one failing subscriber neither stops the others nor the start-up.
    private static void Raise(ref Action? evt, string name, bool once)
    {
        var handlers = evt;
        if (once) evt = null;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Logger.LogError(name + " handler failed: " + e);
            }
        }
    }

    internal static void ResetForTests()
    {
        _serviceLocator?.Dispose();
        _serviceLocator = null;
        _settings = null;
        _logger = null;
        _configuration = null;
        _webPresenter = null;
        _instance = null;
        SettingsLoader = Settings.Load;
        IsInitialized = false;
        CurrentInitializationProgress = 0f;
        OnInstanceCreated = null;
        OnInitializationStarted = null;
        OnInitialized = null;
        InitializationProgress = null;
        ModuleInitialized = null;
    }
}
