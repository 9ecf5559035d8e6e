/*
 * Groups locale and time values; UserAnalyticsInfo can take the locale from the current culture.
 */
namespace LumoraSDK.Module.Analytics;

public interface ILocaleAnalyticsInfo
{
    string Locale { get; }
    DateTime CurrentTime { get; }
    string TimeZone { get; }
}
