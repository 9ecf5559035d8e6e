/*
 * Holds the device facts read from the bridge's JSON.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>The device-data bridge's answer to "getAllData", as JSON; missing keys keep these defaults.</summary>
[Serializable]
public sealed class DeviceData
{
    /// <summary>
    /// The field names serve as the JSON keys, so renaming one would leave it at its default.
    /// </summary>
    public string brand = "";
    public string manufacturer = "";
    public string model = "";
    public string os = "";
    public string apiVersion = "";
    public bool rooted;
    public bool emulator;
    public string cpuNameSource = "";
    public string cpuName = "";
    public string cpuType = "";
    public string cpuVendor = "";
    /// <summary>
    /// A missing number stays 0, so 0 can also mean that the bridge gave no value.
    /// </summary>
    public int cpuCores;
    public int cpuMaxFrequency;
    public int cpuMinFrequency;
    public ulong ramTotal;
    public long storageMainFree;
    public long storageMainTotal;
    public long storageExtFree;
    public long storageExtTotal;
    public string locale = "";
    public string timeZone = "";
    public string carrier = "";
}
