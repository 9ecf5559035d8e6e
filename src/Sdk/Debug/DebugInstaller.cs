using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Debug;

/// <summary>The debug module's installer: there are no debug registrars, so it installs nothing.</summary>
public sealed class DebugInstaller : AbstractServiceInstaller
{
    public override InstallerPriority Priority => InstallerPriority.Debug;

    protected override void Install()
    {
    }

    public void InitializeAllDebugRegistrars()
    {
    }
}
