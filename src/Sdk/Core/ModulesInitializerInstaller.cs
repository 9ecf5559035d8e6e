namespace LumoraSDK.Module.Core;

/// <summary>Binds the modules initializer, before any module installer runs.</summary>
public sealed class ModulesInitializerInstaller : AbstractServiceInstaller
{
    public override InstallerPriority Priority => InstallerPriority.ModulesInitializer;

    protected override void Install() =>
        ServiceLocator.Bind<IModulesInitializer>().AsSingleton<ModulesInitializer>(lazyInitiate: true);
}
