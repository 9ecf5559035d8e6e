/*
 * Connects the analytics module to the client library. Dependencies are resolved first, then
 * Initialize configures and starts the client and reports exactly one status, and from then on
 * events and property calls pass through. Every public call asks TryClient for the client, which
 * drops the call while there is none; most then run inside Call, which logs exceptions instead of
 * passing them on. The two id setters add a stored hash per id, so that an unchanged id is not
 * reported again.
 */
using System.Globalization;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using QuillmetricsClient = QuillmetricsSDK.Quillmetrics;

namespace LumoraSDK.Module.Quillmetrics;

/// <summary>
/// The event-analytics backend "Quillmetrics": forwards every event to the default client instance. A client that
/// cannot start (no plugin, a failing native call) is logged and reported as failed; later calls then log and go on.
/// </summary>
public class QuillmetricsService : AbstractAnalyticsService, IQuillmetrics, IResolvable
{
    /// <summary>
    /// Null until Initialize has obtained the instance; read it through TryClient.
    /// </summary>
    private QuillmetricsClient? _client;
    private QuillmetricsSettings? _settings;
    private LoggingSettings? _loggingSettings;

    public override int Priority => 10;

    public override IEventFilter? EventFilter => AnalyticsFilter.QuillmetricsFilter;

    public override string ServiceName => QuillmetricsConstants.ServiceName;

    /// <summary>
    /// Meant to run before Initialize. Without it the settings are looked up again there, and
    /// client logging stays off.
    /// </summary>
    public virtual void ResolveDependencies(IServiceLocator locator)
    {
        _settings = locator.Resolve<QuillmetricsSettings>();
        _loggingSettings = locator.Resolve<LoggingSettings>();
    }

    public override void Initialize(bool isTrackingEnabled)
    {
        base.Initialize(isTrackingEnabled);
        Lumora.Logger.LogInfo("Initialize Quillmetrics");
        // Falls back from the resolved settings to the global locator and then to defaults, so
        // settings is never null below.
        var settings = _settings ?? Lumora.ServiceLocator.Resolve<QuillmetricsSettings>() ?? new QuillmetricsSettings();
        try
        {
            _client = QuillmetricsClient.Instance;
            // Server, logging and the privacy flag are set before Init so that they are in place
            // when the client starts.
            _client.SetServer(settings.PlatformServerName);
            _client.EnableLog(_loggingSettings?.IsExternalSdkInfoLogEnabled ?? false);
            _client.SetPrivacyRestrictionCoppa(false);
            _client.Init(settings.PlatformApiKey);
        }
        catch (Exception e)
        {
            // The message only: the native side's trace is of no use here, and the key never reaches it.
            Lumora.Logger.LogError(ServiceName + " could not start: " + e.GetType().Name + ": " + e.Message);
            // The return below keeps the success status from following this failure.
            InvokeOnServiceInitialized(InitializationStatus.Failed);
            return;
        }
        InvokeOnServiceInitialized(InitializationStatus.Success);
    }

    /// <summary>
    /// Properties may be null and are passed on as they are. The event is logged only after the
    /// client has accepted it, and force then flushes at once.
    /// </summary>
    protected override void SendEventToService(string eventName, Dictionary<string, object>? properties, bool force)
    {
        if (!TryClient(eventName, out var client)) return;
        client.SendEvent(eventName, properties);
        Lumora.Logger.LogEvent(ServiceName, eventName, properties);
        if (force) ForceSendEvents();
    }

    public void ForceSendEvents()
    {
        if (!TryClient("ForceSendEvents", out var client)) return;
        Call(() => client.ForceSendEvents(), "ForceSendEvents");
        Lumora.Logger.LogInfo(ServiceName + ": Force Send Events");
    }

    /// <summary>
    /// The client takes only text values, so each one is converted. Numbers use the invariant
    /// culture: 1.5 becomes "1.5" even where the device writes a comma. A null value becomes empty
    /// text, and a null dictionary is sent as an empty one.
    /// </summary>
    public void SetAbProperties(string evt, IReadOnlyDictionary<string, object> properties)
    {
        if (!TryClient("SetAbProperties", out var client)) return;
        var texts = new Dictionary<string, string>(properties?.Count ?? 0);
        if (properties != null)
            foreach (var (key, value) in properties)
                texts[key] = value switch
                {
                    null => "",
                    string s => s,
                    IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                    _ => value.ToString() ?? "",
                };
        Call(() => client.SetAbProperties(evt, texts), "SetAbProperties");
    }

    public void RemoveAbProperties()
    {
        if (TryClient("RemoveAbProperties", out var client)) Call(client.RemoveAbProperties, "RemoveAbProperties");
    }

    public void SetMinTimeBetweenSessionsMillis(long millis)
    {
        if (TryClient("SetMinTimeBetweenSessionsMillis", out var client))
            Call(() => client.SetMinTimeBetweenSessionsMillis(millis), "SetMinTimeBetweenSessionsMillis");
    }

    public void SetAppsFlyerId(string userId)
    {
        if (string.IsNullOrEmpty(userId))
        {
            // The attribution id may not be known yet; an empty one would later turn the real id into a "changed" one.
            Lumora.Logger.LogInfo(ServiceName + ": no attribution id yet; nothing is reported");
            return;
        }
        // The client gets the id on every call; the rule below decides separately whether an event
        // is due.
        if (TryClient("SetAppsFlyerId", out var client)) Call(() => client.SetAppsFlyerId(userId), "SetAppsFlyerId");
        ApplyIdRule(userId, QuillmetricsConstants.SaveKeys.AFUserId, QuillmetricsConstants.Events.AppsFlyerId,
            QuillmetricsConstants.Events.AppsFlyerIdChanged, QuillmetricsConstants.Parameters.AppsFlayerId);
    }

    /// <summary>
    /// Only the event is sent here; unlike the attribution id, this one is not set on the client.
    /// </summary>
    public void SetFirebaseId(string userId)
    {
        if (string.IsNullOrEmpty(userId))
        {
            Lumora.Logger.LogInfo(ServiceName + ": no Firebase id; nothing is reported");
            return;
        }
        ApplyIdRule(userId, QuillmetricsConstants.SaveKeys.FbsUserId, QuillmetricsConstants.Events.FirebaseAppInstanceId,
            QuillmetricsConstants.Events.FirebaseAppInstanceIdChanged, QuillmetricsConstants.Parameters.FirebaseAppInstanceId);
    }

    /// <summary>
    /// Reports an id once and again only when it changes. With nothing stored, id A sends
    /// firstEvent; A again sends nothing; B then sends changedEvent and replaces the stored hash.
    /// </summary>
    private void ApplyIdRule(string userId, string key, string firstEvent, string changedEvent, string parameter)
    {
        // The hash must be the same in every run, because it is compared with one saved in an
        // earlier session.
        var hash = SaveUtility.StableHash(userId);
        var stored = SaveUtility.HashExists(key);
        if (stored && SaveUtility.GetHash(key) == hash) return;
        SendEvent(stored ? changedEvent : firstEvent, new Dictionary<string, object> { [parameter] = userId }, true);
        // Takes the id itself, not the hash computed above; the rule relies on both giving the
        // same value.
        SaveUtility.SaveHash(key, userId);
    }

    /// <summary>
    /// When this returns false, client is null despite its type, so callers must stop there. The
    /// what text names the dropped call in the log.
    /// </summary>
    private bool TryClient(string what, out QuillmetricsClient client)
    {
        client = _client!;
        if (_client != null) return true;
        Lumora.Logger.LogError(ServiceName + " is not initialized: " + what + " is dropped");
        return false;
    }

    /// <summary>
    /// Swallows and logs any exception, so the caller carries on with its next step, as
    /// SetAppsFlyerId does with its id rule.
    /// </summary>
    private void Call(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError(ServiceName + ": " + what + " failed: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
