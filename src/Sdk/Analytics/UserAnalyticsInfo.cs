/*
 * Serves device facts from two places: a snapshot object that is swapped when the native bridge
 * answers, and engine properties read live. GetUserInfo starts the native call; the answer goes
 * through DataCallback.Answer to Apply, which replaces the snapshot, and then to the caller's
 * action. Until the first readable answer the snapshot is a new DeviceData, so properties based on
 * it give that type's initial values. Free memory and the headphone state bypass the snapshot and
 * ask the bridge directly.
 */
using System.Globalization;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Json;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.Analytics;

/// <summary>
/// The device values of the user-information event. Device, CPU, memory, storage, carrier and time-zone values come
/// from the SDK's native device-data bridge, whose "getAllData" answers on a thread of its own; GPU, screen, battery,
/// locale fallback and reachability come from the engine and are read when asked. When the bridge is missing or
/// answers badly, the problem is logged and the engine's values are still handed over.
/// </summary>
public sealed class UserAnalyticsInfo : IUserAnalyticsInfo
{
    /// <summary>
    /// Both names are looked up as text on the native side, so they must match it exactly; the
    /// compiler cannot check them.
    /// </summary>
    public const string DeviceDataClassName = "com.lumora.sdk.utils.DeviceData";
    public const string DeviceDataCallbackInterface = "com.lumora.sdk.utils.DeviceDataCallback";
    /// <summary>
    /// The key belongs to the IAB consent framework and is written by the consent platform, so it
    /// cannot be renamed here.
    /// </summary>
    public const string GdprAppliesKey = "IABTCF_gdprApplies";

    /// <summary>
    /// Replaced as a whole and not edited in place; volatile makes a snapshot stored on the
    /// bridge's thread visible to readers on other threads.
    /// </summary>
    private volatile DeviceData _data = new();

    public string BrandName => _data.brand;
    public string ManufacturerName => _data.manufacturer;
    public string ModelName => _data.model;
    public string OperatingSystem => _data.os;
    public string ApiVersion => _data.apiVersion;
    public float BatteryLevel => SystemInfo.BatteryLevel;
    public BatteryStatus BatteryStatus => SystemInfo.BatteryStatus;
    public bool IsRooted => _data.rooted;
    public bool IsEmulator => _data.emulator;

    public string GpuName => SystemInfo.GraphicsDeviceName;
    public string GpuVendor => SystemInfo.GraphicsDeviceVendor;
    public string GraphicsApiVersion => SystemInfo.GraphicsDeviceVersion;
    public bool IsGpuMultiThreaded => SystemInfo.GraphicsMultiThreaded;
    public int GpuSize => SystemInfo.GraphicsMemorySize;

    public string CpuNameSource => _data.cpuNameSource;
    public string CpuName => _data.cpuName;
    public string CpuType => _data.cpuType;
    public string CpuVendor => _data.cpuVendor;
    public int CpuCores => _data.cpuCores;
    public int MaxCpuFrequency => _data.cpuMaxFrequency;
    public int MinCpuFrequency => _data.cpuMinFrequency;

    /// <summary>
    /// Free memory changes while the app runs, so the snapshot would be stale; a failed call gives
    /// 0.
    /// </summary>
    public ulong RamFreeSize => AskDevice<ulong>("getRamFreeSize");
    public ulong RamTotalSize => _data.ramTotal;

    /// <summary>
    /// A square screen counts as portrait, and landscape is reported as LandscapeLeft whichever way
    /// the device is turned: 1920 x 1080 gives LandscapeLeft, 1080 x 1080 gives Portrait.
    /// </summary>
    public ScreenOrientation ScreenOrientation => Screen.Width > Screen.Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    public float ScreenDpi => Screen.Dpi;
    public int ScreenWidth => Screen.Width;
    public int ScreenHeight => Screen.Height;
    public float Brightness => SystemInfo.Brightness;

    public long MainStorageFreeSize => _data.storageMainFree;
    public long MainStorageTotalSize => _data.storageMainTotal;
    public long ExtendedStorageFreeSize => _data.storageExtFree;
    public long ExtendedStorageTotalSize => _data.storageExtTotal;

    public string Locale => _data.locale.Length > 0 ? _data.locale : CultureInfo.CurrentCulture.Name;
    public DateTime CurrentTime => Clock.Now;
    public string TimeZone => _data.timeZone;

    public string ConnectionCarrierName => _data.carrier;
    public NetworkReachability NetworkReachability => Network.Reachability;

    /// <summary>
    /// A failed call reads as false, the same as no headphones.
    /// </summary>
    public bool IsHeadphonesPlugged => AskDevice<bool>("isHeadphonesConnected");
    /// <summary>
    /// A temporary AppUtility stands in when none is registered, so the value does not depend on
    /// the service locator being filled.
    /// </summary>
    public int? IsGdprZone => (Lumora.ServiceLocator.Resolve<AppUtility>() ?? new AppUtility()).GetCachedIntValue(GdprAppliesKey);

    public string EngineVersion => Application.EngineVersion;
    public string SDKVersion => Lumora.SDK_VERSION;

    /// <summary>
    /// The action can run before this method returns: when the native call throws, it is called at
    /// once on the calling thread.
    /// </summary>
    public void GetUserInfo(Action<IUserAnalyticsInfo> onDataReceived)
    {
        ArgumentNullException.ThrowIfNull(onDataReceived);
        var callback = new DataCallback(this, onDataReceived);
        try
        {
            NativeClasses.CallStatic(DeviceDataClassName, "getAllData", callback);
        }
        catch (Exception e)
        {
            Lumora.Logger.LogWarning("Device data is not available, engine values only: " + e.Message);
            // A null answer keeps the current snapshot but still calls the action, so the caller
            // is not left waiting. If the bridge answered before it threw, this second answer is
            // ignored.
            callback.Answer(null);
        }
    }

    /// <summary>
    /// Limited to value types, so a failed call can give zero or false instead of null.
    /// </summary>
    private static T AskDevice<T>(string method) where T : struct
    {
        try
        {
            return NativeClasses.CallStatic<T>(DeviceDataClassName, method);
        }
        catch (Exception e)
        {
            Lumora.Logger.LogWarning("Device data " + method + " is not available: " + e.Message);
            return default;
        }
    }

    /// <summary>
    /// Blank or unreadable text leaves the snapshot as it was, so values from an earlier request
    /// survive a later failure.
    /// </summary>
    private void Apply(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Lumora.Logger.LogWarning("Device data answered nothing, engine values only.");
            return;
        }
        try
        {
            _data = EngineJson.Deserialize<DeviceData>(json);
        }
        catch (EngineJsonException e)
        {
            Lumora.Logger.LogError("Device data could not be read: " + e.Message);
        }
    }

    private sealed class DataCallback : NativeProxy
    {
        private readonly UserAnalyticsInfo _owner;
        private readonly Action<IUserAnalyticsInfo> _onDataReceived;
        /// <summary>
        /// 0 until the first answer, then 1 for good, so a callback object serves a single request.
        /// </summary>
        private int _answered;

        public DataCallback(UserAnalyticsInfo owner, Action<IUserAnalyticsInfo> onDataReceived) : base(DeviceDataCallbackInterface)
        {
            _owner = owner;
            _onDataReceived = onDataReceived;
        }

        // The bridge's callback method; may run on any thread.
        private void onDataReceived(string? json) => Answer(json);

        public void Answer(string? json)
        {
            // The exchange lets just one caller see 0, so two threads answering at the same moment
            // still lead to one call of the action.
            if (Interlocked.Exchange(ref _answered, 1) != 0) return;
            // The snapshot must be stored before the action runs, because the action reads its
            // values through the owner.
            _owner.Apply(json);
            _onDataReceived(_owner);
        }
    }
}
