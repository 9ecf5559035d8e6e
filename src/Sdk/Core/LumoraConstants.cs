/*
 * Gives the SDK modules one spelling for asset paths, service names and consent storage keys, as
 * compile-time constants without any logic.
 */
namespace LumoraSDK.Module.Core;

/// <summary>Names shared by the SDK modules.</summary>
public static class LumoraConstants
{
    public const string SettingsAssetName = "LumoraSDKSettings";
    public const string SettingsOldResourcesPath = "Lumora/LumoraSDKSettings";
    public const string LumoraSettingsTargetFolderPath = "Lumora/Settings/Core/Resources";
    public const string LumoraRC = "LMSDK_RC";
    public const string IronSourceServiceName = "IronSource";
    public const string AppLovinServiceName = "AppLovin";
    public const string EditorServiceName = "Editor";

    /// <summary>
    /// The IABTCF_ prefix belongs to the storage keys of the IAB consent framework, so these must
    /// match it exactly.
    /// </summary>
    public static class Privacy
    {
        public const string TcfStringCacheKey = "IABTCF_TCString";
        public const string TcfGdprZoneCacheKey = "IABTCF_gdprApplies";
        public const string TcfAdditionalConsentsCacheKey = "IABTCF_AddtlConsent";
    }
}
