using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Consent;

public static class AdMobConfiguration
{
    /// <summary>Start hook, before the first scene: the consent manager, made on first resolve.</summary>
    public static void Configure() =>
        Lumora.ServiceLocator.Bind<IConsentManager>().AsSingleton<AdMobConsentManager>(lazyInitiate: true);
}
