/*
 * Groups the network values that the user-information event reports.
 */
using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.Analytics;

public interface IConnectionAnalyticsInfo
{
    string ConnectionCarrierName { get; }
    NetworkReachability NetworkReachability { get; }
}
