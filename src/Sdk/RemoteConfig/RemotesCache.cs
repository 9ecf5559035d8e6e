/*
 * Holds one status and value map, replaced together by SaveCache.
 */
namespace LumoraSDK.Module.RemoteConfig;

/// <summary>The facade's values and their status; saving does nothing while it is locked.</summary>
public sealed class RemotesCache
{
    private static readonly IReadOnlyDictionary<string, ConfigValue> Empty = new Dictionary<string, ConfigValue>();

    public RemoteConfigStatus Status { get; private set; } = RemoteConfigStatus.NotInitialized;

    public bool IsLocked { get; private set; }

    public IReadOnlyDictionary<string, ConfigValue> KeyValues { get; private set; } = Empty;

    public void SaveCache(RemoteConfigStatus status, IReadOnlyDictionary<string, ConfigValue> values)
    {
        // A locked save is dropped, not queued, so unlocking does not bring it back.
        if (IsLocked) return;
        Status = status;
        // Keeps the caller's map itself, not a copy; null becomes the empty map.
        KeyValues = values ?? Empty;
    }

    public void SetLock(bool flag) => IsLocked = flag;
}
