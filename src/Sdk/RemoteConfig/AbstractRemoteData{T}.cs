using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>Base of every remote-data record: plain fields filled from remote keys, and <see cref="Updated"/> after each fill.</summary>
public abstract class AbstractRemoteData<T> : IRemoteConfigData where T : AbstractRemoteData<T>, new()
{
    public event Action<T>? Updated;

    public virtual void UpdateNotify() => Updated?.Invoke(GetInstance());

    public abstract T GetInstance();

    /// <summary>Creates the record, binds it in the SDK locator and returns it.</summary>
    public static T RegisterInstance()
    {
        var instance = new T();
        Lumora.ServiceLocator.Bind<T>().FromInstance(instance);
        Lumora.Logger.LogInfo(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Bind {0}", typeof(T).FullName));
        return instance;
    }
}
