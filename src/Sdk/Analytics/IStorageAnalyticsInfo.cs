/*
 * Groups storage sizes, which UserAnalyticsInfo takes from the bridge's last readable answer.
 */
namespace LumoraSDK.Module.Analytics;

public interface IStorageAnalyticsInfo
{
    long MainStorageFreeSize { get; }
    long MainStorageTotalSize { get; }
    long ExtendedStorageFreeSize { get; }
    long ExtendedStorageTotalSize { get; }
}
