using System.Collections;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Consent;

/// <summary>
/// The tracking-permission module. It never installs on this platform, so <see cref="IAttService"/> stays unbound and
/// the advertising side takes tracking as not enabled.
/// </summary>
public sealed class AttModuleInstaller : AbstractModuleInstaller
{
    private IAttService? _attService;

    public override ModuleType Module => ModuleType.Att;

    protected override bool IsModuleNeedToBeInstalled() => false;

    protected override void InstallModule() => ServiceLocator.Bind<IAttService>().AsSingleton<AttService>(lazyInitiate: true);

    public override IEnumerator Initialize()
    {
        _attService = ServiceLocator.ResolveInterface<IAttService>();
        if (_attService != null) yield return _attService.RequestAttAuthorization();
        IsInitialized = true;
    }
}
