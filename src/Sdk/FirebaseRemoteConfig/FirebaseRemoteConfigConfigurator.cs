using LumoraSDK.Module.Core;
using LumoraSDK.Module.RemoteConfig;

namespace LumoraSDK.Module.FirebaseRemoteConfig;

public static class FirebaseRemoteConfigConfigurator
{
    /// <summary>Start hook, after the first scene's objects are created: binds the Firebase backend when the settings prefer it.</summary>
    public static void Configure()
    {
        if (Lumora.Settings.RemoteConfigSettings.PreferredRemoteConfigService != RemoteConfigServiceType.Firebase) return;
        var locator = Lumora.ServiceLocator;
        locator.Bind<IRemoteConfigUpdateListener>().AsSingleton<FirebaseRemoteConfigUpdateListener>(lazyInitiate: true);
        locator.Bind<IRemoteConfigService>().FromInstance(new FirebaseRemoteConfigService());
        locator.AddInstaller(new FirebaseAbTestInstaller());
    }
}
