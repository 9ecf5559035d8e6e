/*
 * Collects user, session and conversion events and passes each to the adapters registered for it.
 * ResolveDependencies hooks the service to the init observer and to the foreground and background
 * events, and Dispose undoes this. User information takes a longer path: SendUserInfo asks the
 * bound source, its callback moves to the main thread, and there the map is built and sent.
 * Conversion data comes from registered sources and goes to a separate set of adapters.
 */
using System.Globalization;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;

namespace LumoraSDK.Module.Analytics;

/// <summary>User and conversion events: fans every call out to the backends' adapters.</summary>
public sealed class AnalyticsUserService : IAnalyticsUserService, IResolvable, IDisposable
{
    /// <summary>
    /// The quoted separators are literals, so no culture can replace them. HH is the 24-hour clock:
    /// five past two in the afternoon reads 14:05:00.
    /// </summary>
    private const string TimeFormat = "yyyy'-'MM'-'dd HH':'mm':'ss";

    private readonly AdapterSet<IAnalyticsUser> _users = new();
    private readonly AdapterSet<IAnalyticsConversion> _conversions = new();
    /// <summary>
    /// Kept so that Dispose can unsubscribe from each source and RegisterConversionSource can spot
    /// a repeat.
    /// </summary>
    private readonly List<IConversionSource> _sources = new();
    private IServiceLocator? _locator;
    /// <summary>
    /// Held in a field because Dispose must unsubscribe from the same object that was subscribed
    /// to.
    /// </summary>
    private IInitObserver? _initObserver;

    public IUserAnalyticsInfo? UserAnalyticsInfo { get; private set; }

    /// <summary>
    /// Call it once per instance: a second call would add the handlers again, and each event would
    /// then be sent twice. The observer and the user information may both be unbound; the AppState
    /// events are hooked up either way.
    /// </summary>
    public void ResolveDependencies(IServiceLocator locator)
    {
        _locator = locator;
        _initObserver = locator.Resolve<IInitObserver>();
        if (_initObserver != null) _initObserver.OnInitDataReady += SendLumoraSdkInited;
        UserAnalyticsInfo = locator.Resolve<IUserAnalyticsInfo>();
        AppState.OnForeground += SendAppForeground;
        AppState.OnBackground += SendAppBackground;
    }

    /// <summary>
    /// Mirrors ResolveDependencies and RegisterConversionSource. The AppState events are static and
    /// hold a reference to this service, so without this step it would stay alive and go on
    /// sending. A second call changes nothing, since removing a handler that is not attached has no
    /// effect.
    /// </summary>
    public void Dispose()
    {
        if (_initObserver != null) _initObserver.OnInitDataReady -= SendLumoraSdkInited;
        AppState.OnForeground -= SendAppForeground;
        AppState.OnBackground -= SendAppBackground;
        foreach (var source in _sources) source.OnConversionDataReceived -= OnConversionDataReceived;
        _sources.Clear();
    }

    public void AddAnalyticsUser(IAnalyticsUser adapter) => _users.Add(adapter);

    public void AddAnalyticsConversion(IAnalyticsConversion adapter) => _conversions.Add(adapter);

    public void SendUserInfo()
    {
        // Nobody to send it to: the device is not asked.
        if (_users.Count == 0) return;
        var info = UserAnalyticsInfo;
        if (info == null)
        {
            Lumora.Logger.LogWarning("No user information is bound; application_start is not sent.");
            return;
        }
        // The answer comes through the callback, so nothing need have been sent when this method
        // returns.
        info.GetUserInfo(OnUserInfoReady);
    }

    /// <summary>
    /// Serves both as the handler of OnInitDataReady and as a public call. The lambda is static and
    /// gets its data through the state argument, so it captures nothing; the other fan-out calls
    /// here follow the same pattern.
    /// </summary>
    public void SendLumoraSdkInited(LumoraInitInfo initInfo) =>
        _users.Invoke(static (a, s) => a.SendLumoraSdkInited(s), initInfo, nameof(SendLumoraSdkInited));

    public void SendCmpClosed(ICmpInfo cmpInfo) =>
        _users.Invoke(static (a, s) => a.SendCmpClosed(s), cmpInfo, nameof(SendCmpClosed));

    public void SendTryShowUpdateCmp(int formNumber) =>
        _users.Invoke(static (a, s) => a.SendTryShowUpdateCmp(s), formNumber, nameof(SendTryShowUpdateCmp));

    public void RegisterConversionSource(IConversionSource source)
    {
        // A source registered twice would deliver its data twice, so a repeat is ignored, as is
        // null.
        if (source == null || _sources.Contains(source)) return;
        _sources.Add(source);
        source.OnConversionDataReceived += OnConversionDataReceived;
    }

    /// <summary>
    /// There is no data to pass on, so 0 fills the state argument and the lambda ignores it.
    /// </summary>
    private void SendAppBackground() => _users.Invoke(static (a, _) => a.SendAppBackground(), 0, nameof(SendAppBackground));

    private void SendAppForeground() => _users.Invoke(static (a, _) => a.SendAppForeground(), 0, nameof(SendAppForeground));

    /// <summary>
    /// The source's name and its data travel as one tuple, because Invoke takes a single state
    /// value.
    /// </summary>
    private void OnConversionDataReceived(IConversionSource source, IReadOnlyDictionary<string, object> data) =>
        _conversions.Invoke(static (a, s) => a.SendConversion(s.ServiceName, s.data), (source.ServiceName, data), nameof(IAnalyticsConversion.SendConversion));

    // May run on the bridge's thread: the map is built and sent on the main thread.
    private void OnUserInfoReady(IUserAnalyticsInfo info)
    {
        // Uses the bound dispatcher if there is one and MainThread otherwise; both run the same
        // SendUserInfoNow.
        var dispatcher = (_locator ?? Lumora.ServiceLocator).Resolve<MainThreadDispatcher>();
        if (dispatcher != null) dispatcher.Enqueue(() => SendUserInfoNow(info));
        else MainThread.Post(() => SendUserInfoNow(info));
    }

    private void SendUserInfoNow(IUserAnalyticsInfo info)
    {
        // Declared outside the try so that the catch covers the gathering alone. If reading any
        // value throws, no partial map goes out: the error is logged and the send is skipped.
        Dictionary<string, object> map;
        try
        {
            map = BuildUserInfoMap(info);
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("User information could not be gathered: " + e);
            return;
        }
        _users.Invoke(static (a, s) => a.SendUserInfo(s.info, s.map), (info, map), nameof(SendUserInfo));
    }

    /// <summary>
    /// Numbers become text in the invariant culture, so 0.5 reads "0.5" even on a device whose
    /// language writes "0,5". Value types differ by key: is_rooted is passed as it is, while
    /// gpu_is_multithreaded becomes the text "True" or "False". An unknown GDPR zone, null, is sent
    /// as 0. Changing a key or a value's type changes what the adapters receive.
    /// </summary>
    internal static Dictionary<string, object> BuildUserInfoMap(IUserAnalyticsInfo info)
    {
        var c = CultureInfo.InvariantCulture;
        // The two volume_music values come from here and not from info, so they show the sound
        // state at the time of building.
        var sound = SoundUtility.Instance;
        return new Dictionary<string, object>
        {
            ["model"] = info.ModelName,
            ["battery_level"] = info.BatteryLevel.ToString(c),
            ["battery_status"] = info.BatteryStatus.ToString(),
            ["is_rooted"] = info.IsRooted,
            ["is_emulator"] = info.IsEmulator,
            ["gpu_name"] = info.GpuName,
            ["gpu_vendor"] = info.GpuVendor,
            ["graphics_api"] = info.GraphicsApiVersion,
            ["gpu_is_multithreaded"] = info.IsGpuMultiThreaded ? "True" : "False",
            ["gpu_size"] = info.GpuSize.ToString(c),
            ["cpu_info"] = info.CpuNameSource,
            ["cpu_name"] = info.CpuName,
            ["cpu_type"] = info.CpuType,
            ["cpu_vendor"] = info.CpuVendor,
            ["cpu_cores"] = info.CpuCores.ToString(c),
            ["cpu_frequency_max"] = info.MaxCpuFrequency.ToString(c),
            ["cpu_frequency_min"] = info.MinCpuFrequency.ToString(c),
            ["ram_free"] = info.RamFreeSize.ToString(c),
            ["ram_total"] = info.RamTotalSize.ToString(c),
            ["screen_orientation"] = info.ScreenOrientation.ToString(),
            ["dpi"] = info.ScreenDpi.ToString(c),
            ["screen_width"] = info.ScreenWidth.ToString(c),
            ["screen_height"] = info.ScreenHeight.ToString(c),
            ["brightness"] = info.Brightness.ToString(c),
            ["storage_main_free"] = info.MainStorageFreeSize.ToString(c),
            ["storage_main_total"] = info.MainStorageTotalSize.ToString(c),
            ["storage_sd_free"] = info.ExtendedStorageFreeSize.ToString(c),
            ["storage_sd_total"] = info.ExtendedStorageTotalSize.ToString(c),
            ["locale"] = info.Locale,
            ["time"] = info.CurrentTime.ToString(TimeFormat, c),
            ["conn_carrier"] = info.ConnectionCarrierName,
            ["conn_type"] = info.NetworkReachability.ToString(),
            ["headphones_plugged"] = info.IsHeadphonesPlugged,
            ["is_gdpr_zone"] = info.IsGdprZone ?? 0,
            ["engine_version"] = info.EngineVersion,
            ["sdk_version"] = info.SDKVersion,
            ["volume_music_value"] = sound.Volume.ToString(c),
            ["volume_music_muted"] = sound.IsMuted,
        };
    }
}
