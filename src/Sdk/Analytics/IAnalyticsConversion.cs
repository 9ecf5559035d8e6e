/*
 * Receives conversion data, which AnalyticsUserService forwards with its source's name.
 */
namespace LumoraSDK.Module.Analytics;

public interface IAnalyticsConversion
{
    void SendConversion(string serviceName, IReadOnlyDictionary<string, object> data);
}
