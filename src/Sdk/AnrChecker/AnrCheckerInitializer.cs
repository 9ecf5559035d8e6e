using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.AnrChecker;

/// <summary>Starts the watchdog before the first scene and binds it as <see cref="IAnrChecker"/>.</summary>
public static class AnrCheckerInitializer
{
    /// <summary>A disabled settings asset binds nothing; a watchdog that cannot be created throws (the start hook logs it).</summary>
    public static void BeforeSceneLoaded()
    {
        AndroidCallbackDispatcher.Initialize();

        CheckerSettings settings;
        if (AnrCheckerSettings.DoesInstanceExist)
        {
            var asset = AnrCheckerSettings.Instance;
            if (!asset._isEnabled) return;
            settings = asset._checkerSettings ?? new CheckerSettings();
        }
        else
        {
            settings = new CheckerSettings();
        }

        settings.EnableLogging(Lumora.Settings.LoggingSettings.IsExternalSdkInfoLogEnabled);

        var checker = new AnrChecker(settings);
        checker.StartChecking();
        Lumora.ServiceLocator.Bind<IAnrChecker>().FromInstance(checker);
    }
}
