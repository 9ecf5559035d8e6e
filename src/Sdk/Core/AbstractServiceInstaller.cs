namespace LumoraSDK.Module.Core;

/// <summary>Base of every installer: keeps the locator it was installed with.</summary>
public abstract class AbstractServiceInstaller : IServiceInstaller
{
    private IServiceLocator? _serviceLocator;

    public abstract InstallerPriority Priority { get; }

    /// <summary>The locator given to <see cref="Install(IServiceLocator)"/>, else the SDK's own.</summary>
    protected IServiceLocator ServiceLocator => _serviceLocator ?? Lumora.ServiceLocator;

    public void Install(IServiceLocator locator)
    {
        _serviceLocator = locator;
        Install();
    }

    protected abstract void Install();
}
