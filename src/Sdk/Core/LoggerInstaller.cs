/*
 * Puts the two objects given at construction into the locator as instances, so resolving either
 * type yields that same object. Its Instant priority has it installed on being added, ahead of
 * installers that wait their turn.
 */
namespace LumoraSDK.Module.Core;

/// <summary>Binds the logging record and the SDK logger.</summary>
public sealed class LoggerInstaller : AbstractServiceInstaller
{
    private readonly LoggingSettings _loggingSettings;
    private readonly ILogger _logger;

    public LoggerInstaller(LoggingSettings loggingSettings, ILogger logger)
    {
        _loggingSettings = loggingSettings;
        _logger = logger;
    }

    public override InstallerPriority Priority => InstallerPriority.Instant;

    protected override void Install()
    {
        ServiceLocator.Bind<LoggingSettings>().FromInstance(_loggingSettings);
        ServiceLocator.Bind<ILogger>().FromInstance(_logger);
    }
}
