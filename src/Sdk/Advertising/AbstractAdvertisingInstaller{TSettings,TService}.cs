using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// Base of an ad platform's installer: binds the platform's settings record and its integration service, then installs
/// each enabled ad module as a singleton and hands it to the service.
/// </summary>
public abstract class AbstractAdvertisingInstaller<TSettings, TService> : AbstractServiceInstaller
    where TSettings : class
    where TService : class, IAdvertisingService, new()
{
    public override InstallerPriority Priority => InstallerPriority.AdvertisingService;

    protected TService? Service { get; private set; }

    protected AdvertisingSettings? AdvertisingSettings => ServiceLocator.Resolve<AdvertisingSettings>() ?? (ServiceLocator.Resolve<Settings>() ?? Lumora.Settings).AdvertisingSettings;

    protected override void Install()
    {
        var advertising = AdvertisingSettings;
        if (advertising == null || !IsPlatformEnabled(advertising)) return;
        ServiceLocator.Bind<IAdvertisingService>().AsSingleton<TService>();
        Service = ServiceLocator.ResolveInterface<IAdvertisingService>() as TService;
        if (Service == null)
        {
            // Another source's service was bound first; find ours among them.
            foreach (var service in ServiceLocator.ResolveMany<IAdvertisingService>())
                if (service is TService ours) Service = ours;
        }
        InstallModules();
    }

    /// <summary>Whether the settings switch this platform on.</summary>
    protected abstract bool IsPlatformEnabled(AdvertisingSettings settings);

    protected abstract void InstallModules();

    /// <summary>Binds and resolves <typeparamref name="T"/> when <paramref name="adType"/> is enabled; null otherwise.</summary>
    protected T? InstallAdImplementor<T>(AdType adType) where T : EventAdsImplementor, new()
    {
        if (AdvertisingSettings is not { } settings || !settings.IsAdTypeEnabled(adType)) return null;
        ServiceLocator.Bind<T>().AsSingleton<T>();
        return ServiceLocator.Resolve<T>();
    }
}
