namespace LumoraSDK.Module.Core;

/// <summary>Order of installer processing, lowest first; <see cref="Instant"/> installs when added.</summary>
public enum InstallerPriority
{
    Instant = 0,
    ModulesInitializer = 1,
    Module = 2,
    Service = 3,
    AnalyticsService = 4,
    AdvertisingService = 5,
    Default = 6,
    Debug = 7,
}
