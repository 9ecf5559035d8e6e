namespace LumoraSDK.Module.Core;

/// <summary>Puts a module's or backend's services into the locator.</summary>
public interface IServiceInstaller
{
    InstallerPriority Priority { get; }

    void Install(IServiceLocator locator);
}
