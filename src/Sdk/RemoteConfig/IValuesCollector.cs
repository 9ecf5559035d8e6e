/*
 * Gives the whole value set at once, by key.
 */
namespace LumoraSDK.Module.RemoteConfig;

public interface IValuesCollector
{
    IReadOnlyDictionary<string, ConfigValue> GetAllKeyValues();
}
