using System.Globalization;
using System.Text;
using System.Text.Json;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Json;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>
/// Turns <see cref="FilterData"/> into the analytics backends' event filters: at creation (the record's values then),
/// when the remote configuration becomes fully initialized, and after every refresh of the record. A filter text that
/// cannot be read, or that holds no "BlockedEvents" list, leaves that backend without a filter (it sends everything).
/// Without a bound <see cref="FilterData"/> the built-in filters apply, with a warning.
/// </summary>
public sealed class RemoteEventControl
{
    private const string BlockedEventsMember = "BlockedEvents";

    private readonly IServiceLocator _serviceLocator;
    private IRemoteConfig? _lumoraRemoteConfig;

    public RemoteEventControl() : this(Lumora.ServiceLocator)
    {
    }

    public RemoteEventControl(IServiceLocator serviceLocator)
    {
        _serviceLocator = serviceLocator;
        SetDefaultFilter();
        Initialize();
    }

    public void SetDefaultFilter() => OnFilterUpdated(FilterDataOrBuiltIn());

    public void Initialize()
    {
        _lumoraRemoteConfig = _serviceLocator.Resolve<IRemoteConfig>();
        if (_lumoraRemoteConfig == null)
        {
            Lumora.Logger.LogWarning("[RemoteConfig] No remote configuration is bound: the built-in event filters stay.");
            return;
        }
        _lumoraRemoteConfig.InvokeOnFullyInitialized(OnRemotesInitialized);
    }

    public void OnRemotesInitialized()
    {
        var data = _serviceLocator.Resolve<FilterData>();
        if (data == null)
        {
            OnFilterUpdated(FilterDataOrBuiltIn());
            return;
        }
        OnFilterUpdated(data);
        data.Updated += OnFilterUpdated;
    }

    public void OnFilterUpdated(FilterData filterData)
    {
        ArgumentNullException.ThrowIfNull(filterData);
        AnalyticsFilter.QuillmetricsFilter = CreateFilter("Quill", filterData.QuillmetricsFilter);
        AnalyticsFilter.AppMetricaAnalyticsFilter = CreateFilter("AM", filterData.AppMetricaAnalyticsFilter);
        AnalyticsFilter.FirebaseAnalyticsFilter = CreateFilter("FBS", filterData.FirebaseAnalyticsFilter);
        AnalyticsFilter.AppsFlyerAnalyticsFilter = CreateFilter("AF", filterData.AppsFlyerAnalyticsFilter);
    }

    public IEventFilter? CreateFilter(string serviceName, string remoteValue)
    {
        var config = ParseEventConfig(remoteValue);
        if (config?.BlockedEvents == null) return null;
        var line = new StringBuilder("Set filter for ").Append(serviceName).Append(" from ").Append(remoteValue).Append(" with events ");
        foreach (var name in config.BlockedEvents) line.Append(' ').Append(name).Append(';');
        Lumora.Logger.LogInfo(line.ToString());
        return new EventFilter(config);
    }

    /// <summary>The config the text holds; its list is null when the text has no "BlockedEvents" array. Null when unreadable.</summary>
    public EventConfig? ParseEventConfig(string config)
    {
        try
        {
            var parsed = EngineJson.Deserialize<EventConfig>(config ?? "");
            // The plain-record reader turns a missing list into an empty one; a filter text without one sets no filter.
            using var document = JsonDocument.Parse(config ?? "");
            if (!document.RootElement.TryGetProperty(BlockedEventsMember, out var list) || list.ValueKind != JsonValueKind.Array)
                parsed.BlockedEvents = null;
            return parsed;
        }
        catch (Exception e) when (e is EngineJsonException or JsonException or ArgumentException)
        {
            Lumora.Logger.LogError(string.Format(CultureInfo.InvariantCulture, "Error during {0} parsing. Please check filter's json format.\n{1}", config, e.Message));
            return null;
        }
    }

    private FilterData FilterDataOrBuiltIn()
    {
        var data = _serviceLocator.Resolve<FilterData>();
        if (data != null) return data;
        Lumora.Logger.LogWarning("[RemoteConfig] FilterData is not bound: the built-in event filters apply.");
        return new FilterData();
    }
}
