namespace LumoraSDK.Module.Core;

/// <summary>Timing of the SDK start-up, handed out when it completes.</summary>
public sealed class LumoraInitInfo
{
    private readonly Dictionary<ModuleType, ModuleInfo> _moduleInfos = new();

    /// <summary>Real seconds since application start at which the SDK started.</summary>
    public float TimeSinceStartup { get; internal set; }

    /// <summary>Seconds the whole start-up took.</summary>
    public float InitTime { get; internal set; }

    public IReadOnlyDictionary<ModuleType, ModuleInfo> ModuleInfos => _moduleInfos;

    internal ModuleInfo GetOrAdd(ModuleType module)
    {
        if (!_moduleInfos.TryGetValue(module, out var info))
        {
            info = new ModuleInfo(module);
            _moduleInfos.Add(module, info);
        }
        return info;
    }
}
