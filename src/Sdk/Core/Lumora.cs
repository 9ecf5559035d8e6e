using LumoraSDK.Module.Localization;

namespace LumoraSDK.Module.Core;

/// <summary>Root of the SDK: owns the service locator, settings and logger for the process.</summary>
public sealed class Lumora
{
    public const string SDK_VERSION = "2.13.0";
    public const float InitializationProgressBeforeModulesInit = 0.1f;

    private static ServiceLocator? _serviceLocator;
    private static Settings? _settings;
    private static ILogger? _logger;
    private static Configuration? _configuration;
    private static IWebPresenter? _webPresenter;

    /// <summary>Loads the settings asset; a missing or malformed asset gives default records and an error text.</summary>
    internal static Func<(Settings Settings, string? Error)> SettingsLoader = Settings.Load;

    private Lumora()
    {
    }

    /// <summary>The SDK's container, created on first use (start hooks use it before the root exists).</summary>
    public static IServiceLocator ServiceLocator => Locator;

    internal static ServiceLocator Locator
    {
        get
        {
            if (_serviceLocator != null) return _serviceLocator;
            _serviceLocator = new ServiceLocator(Logger);
            _serviceLocator.AddInstaller(new LoggerInstaller(Settings.LoggingSettings, Logger));
            _serviceLocator.AddInstaller(new SettingsInstaller(Settings));
            _serviceLocator.AddInstaller(new ModulesInitializerInstaller());
            _serviceLocator.Bind<ILocalizationManager>().AsSingleton<LocalizationManager>(lazyInitiate: true);
            return _serviceLocator;
        }
    }

    /// <summary>The settings asset "LumoraSDKSettings", loaded once; default records when it is missing.</summary>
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

    internal static void ResetForTests()
    {
        _serviceLocator?.Dispose();
        _serviceLocator = null;
        _settings = null;
        _logger = null;
        _configuration = null;
        _webPresenter = null;
        SettingsLoader = Settings.Load;
    }
}
