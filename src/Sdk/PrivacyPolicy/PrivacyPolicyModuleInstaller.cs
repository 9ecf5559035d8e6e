/*
 * Connects the privacy policy to SDK start-up: the constructor binds the settings, InstallModule
 * binds the service that resolves them, and Initialize runs the consent sequence.
 */
using System.Collections;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.PrivacyPolicy;

/// <summary>The privacy-policy module: binds its settings record and service and runs the service's start-up.</summary>
public sealed class PrivacyPolicyModuleInstaller : AbstractModuleInstaller
{
    private readonly PrivacyPolicySettings _settings;
    private IPrivacyPolicyService? _service;

    public PrivacyPolicyModuleInstaller()
    {
        _settings = Lumora.Settings.PrivacyPolicySettings;
        Lumora.ServiceLocator.Bind<PrivacyPolicySettings>().FromInstance(_settings);
    }

    public override ModuleType Module => ModuleType.PrivacyPolicy;

    protected override void InstallModule() =>
        ServiceLocator.Bind<IPrivacyPolicyService>().AsSingleton<PrivacyPolicyService>(lazyInitiate: true);

    public override IEnumerator Initialize()
    {
        _service ??= ServiceLocator.Resolve<IPrivacyPolicyService>();
        if (_service != null) yield return _service.InitializeGDPR();
        // Reached only after the whole sequence, including the wait for the user's acceptance;
        // without a service the module counts as initialized at once.
        IsInitialized = true;
    }
}
