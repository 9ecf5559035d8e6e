namespace LumoraSDK.Module.RemoteConfig;

public interface IRemoteConfigDefaults
{
    /// <summary>A new map of the built-in values on every call.</summary>
    Dictionary<string, ConfigValue> GetDefaults();
}
