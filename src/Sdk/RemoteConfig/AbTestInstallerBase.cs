/*
 * Install resolves the remote configuration and listens to its status changes, and every status
 * but NotInitialized then runs the subclass's UpdateABTestData. With nothing bound it only warns
 * and subscribes to nothing.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>Collects the A/B tests into <see cref="AbTestData"/> after every status change of the remote configuration.</summary>
public abstract class AbTestInstallerBase : AbstractServiceInstaller
{
    protected IRemoteConfig? RemoteConfig;

    public override InstallerPriority Priority => InstallerPriority.Default;

    protected override void Install()
    {
        RemoteConfig = ServiceLocator.Resolve<IRemoteConfig>();
        if (RemoteConfig == null)
        {
            Lumora.Logger.LogWarning("[RemoteConfig] No remote configuration is bound: A/B tests are not read.");
            return;
        }
        // LumoraRemoteConfig does not replay a status, so changes raised before this subscription
        // are not seen here.
        RemoteConfig.StatusChanged += OnStatusChanged;
    }

    public abstract void UpdateABTestData();

    private void OnStatusChanged(RemoteConfigStatus status)
    {
        if (status != RemoteConfigStatus.NotInitialized) UpdateABTestData();
    }
}
