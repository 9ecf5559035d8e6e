namespace LumoraSDK.Module.Core;

/// <summary>An added installer and whether it has run.</summary>
public sealed class InstallerInfo
{
    public InstallerInfo(IServiceInstaller installer)
    {
        Installer = installer;
    }

    public IServiceInstaller Installer { get; }

    public bool IsInstalled { get; private set; }

    public InstallerPriority Priority => Installer.Priority;

    /// <summary>Runs the installer once; a failing installer counts as installed and is not run again.</summary>
    public void Install(IServiceLocator locator)
    {
        if (IsInstalled) return;
        IsInstalled = true;
        Installer.Install(locator);
    }
}
