/*
 * Runs the install step shared by modules. If the subclass wants to be installed, InstallModule
 * binds its services and the installer then adds itself to the modules initializer. A module that
 * declines is neither bound nor registered here.
 */
using System.Collections;

namespace LumoraSDK.Module.Core;

/// <summary>Base of every module installer: binds the module's services and registers it for start-up.</summary>
public abstract class AbstractModuleInstaller : AbstractServiceInstaller, IModuleInitializer
{
    private CoreSettings? _coreSettings;

    public override InstallerPriority Priority => InstallerPriority.Module;

    /// <summary>Set by the module's own routine when it finishes.</summary>
    public bool IsInitialized { get; protected set; }

    public abstract ModuleType Module { get; }

    protected CoreSettings? CoreSettings => _coreSettings ??= ServiceLocator.Resolve<CoreSettings>();

    protected override void Install()
    {
        if (!IsModuleNeedToBeInstalled()) return;

        // Bindings are made before registration, and they stay in place when no modules
        // initializer is found.
        InstallModule();
        var modulesInitializer = ServiceLocatorUtility.ModulesInitializer(ServiceLocator);
        if (modulesInitializer == null)
        {
            Lumora.Logger.LogError(Module + " module cannot start: no modules initializer is bound.");
            return;
        }
        modulesInitializer.AddInitializer(this);
    }

    public abstract IEnumerator Initialize();

    public virtual void PostInitialize()
    {
    }

    protected abstract void InstallModule();

    /// <summary>
    /// Override to return false to skip both binding and registration.
    /// </summary>
    protected virtual bool IsModuleNeedToBeInstalled() => true;
}
