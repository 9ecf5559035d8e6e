/*
 * Groups the display values; UserAnalyticsInfo derives the orientation by comparing width with
 * height.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Analytics;

public interface IScreenAnalyticsInfo
{
    ScreenOrientation ScreenOrientation { get; }
    float ScreenDpi { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float Brightness { get; }
}
