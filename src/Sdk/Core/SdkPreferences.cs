namespace LumoraSDK.Module.Core;

/// <summary>The preference store the SDK core writes to; backed by the engine's preferences.</summary>
internal static class SdkPreferences
{
    private static readonly Dictionary<string, object> Fallback = new();

    public static bool HasKey(string key) => Fallback.ContainsKey(key);

    public static int GetInt(string key, int defaultValue) => Fallback.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public static void SetInt(string key, int value) => Fallback[key] = value;
}
