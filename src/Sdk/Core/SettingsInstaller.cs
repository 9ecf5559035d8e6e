/*
 * Makes the loaded settings resolvable as soon as this installer is added, because its Instant
 * priority has the locator run it without waiting for ProcessInstallers.
 */
namespace LumoraSDK.Module.Core;

/// <summary>Binds the settings asset and its core record.</summary>
public sealed class SettingsInstaller : AbstractServiceInstaller
{
    private readonly Settings _settings;

    public SettingsInstaller(Settings settings)
    {
        _settings = settings;
    }

    public override InstallerPriority Priority => InstallerPriority.Instant;

    protected override void Install()
    {
        ServiceLocator.Bind<Settings>().FromInstance(_settings);
        ServiceLocator.Bind<CoreSettings>().FromInstance(_settings.CoreSettings);
    }
}
