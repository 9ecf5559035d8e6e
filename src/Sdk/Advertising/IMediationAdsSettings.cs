/*
 * Exposes a single read-only switch for whether tracking is enabled.
 */
namespace LumoraSDK.Module.Advertising;

public interface IMediationAdsSettings
{
    bool IsTrackingEnabled { get; }
}
