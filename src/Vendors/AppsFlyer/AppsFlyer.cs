using System.Globalization;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;
using TypingParty.Vendors.Journal;

namespace TypingParty.Vendors.Attribution;

/// <summary>
/// The attribution plugin on the desktop. Every call is journalled under "AppsFlyer" as it comes (the developer key
/// only as "set, N characters"). Events sent before <see cref="startSDK"/> are held and delivered, in order, by the
/// start; each delivery is journalled as "eventDelivered". One frame after the start the scripted conversion data is
/// delivered to the callback object given to <see cref="initSDK"/>, by calling its callback methods by name. Store
/// links and receipt validations answer on the next frame; no browser opens and nothing goes over the network. The
/// component itself is the plugin's relay object and does nothing here. Main thread only.
/// </summary>
public sealed class AppsFlyer : Component
{
    public const string JournalName = "AppsFlyer";

    /// <summary>The stand-in's own preference keys: its install id and whether it has started before.</summary>
    public const string IdKey = "AppsFlyerStandIn.Id";
    public const string LaunchedKey = "AppsFlyerStandIn.Launched";

    private static readonly StandInScheduler Answers = new("AppsFlyerStandIn");
    private static readonly List<(string Name, Dictionary<string, string> Values)> Held = new();
    private static SceneObject? _callbackObject;

    /// <summary>The deep-link results, raised with the plugin as sender.</summary>
    public static event EventHandler? OnDeepLinkReceived;

    public static AppsFlyerPolicy Policy { get; private set; } = new();

    public static bool IsInitialized { get; private set; }

    public static bool IsStarted { get; private set; }

    /// <summary>Events waiting for the start.</summary>
    public static int HeldEvents => Held.Count;

    public static void UsePolicy(AppsFlyerPolicy policy) => Policy = policy ?? throw new ArgumentNullException(nameof(policy));

    public static void setIsDebug(bool isDebug) => Call(nameof(setIsDebug), ("isDebug", isDebug));

    public static void initSDK(string devKey, string appId, SceneObject? callbackObject)
    {
        Call(nameof(initSDK), ("devKey", devKey), ("appId", appId), ("callbackObject", callbackObject?.Name ?? "none"));
        _callbackObject = callbackObject;
        IsInitialized = true;
    }

    public static void enableTCFDataCollection(bool shouldCollect) => Call(nameof(enableTCFDataCollection), ("shouldCollect", shouldCollect));

    public static void setConsentData(AppsFlyerConsent consent)
    {
        ArgumentNullException.ThrowIfNull(consent);
        Call(nameof(setConsentData), ("isUserSubjectToGDPR", consent.isUserSubjectToGDPR), ("hasConsentForDataUsage", consent.hasConsentForDataUsage),
            ("hasConsentForAdsPersonalization", consent.hasConsentForAdsPersonalization), ("hasConsentForAdStorage", consent.hasConsentForAdStorage));
    }

    /// <summary>Starts tracking: held events go out now, the conversion data on the next frame.</summary>
    public static void startSDK()
    {
        Call(nameof(startSDK));
        if (IsStarted) return;
        IsStarted = true;
        foreach (var (name, values) in Held) Deliver(name, values);
        Held.Clear();
        if (!Policy.DeliversConversion) return;
        var json = Policy.ConversionJson ?? DefaultConversion();
        Answers.Schedule(() => Callback("onConversionDataSuccess", json));
    }

    public static void sendEvent(string eventName, Dictionary<string, string>? eventValues)
    {
        var values = eventValues == null ? new Dictionary<string, string>() : new Dictionary<string, string>(eventValues);
        Call(nameof(sendEvent), Arguments(eventName, values));
        if (IsStarted) Deliver(eventName, values);
        else Held.Add((eventName, values));
    }

    /// <summary>The install id: made once and kept in the stand-in's store.</summary>
    public static string getAppsFlyerId()
    {
        Call(nameof(getAppsFlyerId));
        var id = Preferences.GetString(IdKey, "");
        if (id.Length != 0) return id;
        id = Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture).Substring(0, 19);
        Preferences.SetString(IdKey, id);
        Preferences.Save();
        return id;
    }

    public static void logAdRevenue(AFAdRevenueData adRevenueData, Dictionary<string, string>? additionalParameters)
    {
        ArgumentNullException.ThrowIfNull(adRevenueData);
        Call(nameof(logAdRevenue), ("monetizationNetwork", adRevenueData.monetizationNetwork), ("mediationNetwork", adRevenueData.mediationNetwork.ToString()),
            ("currency", adRevenueData.currencyIso4217Code), ("revenue", adRevenueData.eventRevenue), ("additional", additionalParameters?.Count ?? 0));
    }

    public static void validateAndSendInAppPurchase(string publicKey, string signature, string purchaseData, string price, string currency,
        Dictionary<string, string>? additionalParameters, SceneObject? callbackObject)
    {
        Call(nameof(validateAndSendInAppPurchase), ("publicKey", publicKey), ("signature", signature), ("purchaseData", purchaseData),
            ("price", price), ("currency", currency), ("additional", additionalParameters?.Count ?? 0), ("callbackObject", callbackObject?.Name ?? "none"));
        var valid = Policy.ReceiptValid;
        Answers.Schedule(() =>
        {
            if (valid) Deliver(callbackObject, "didFinishValidateReceipt", "{\"result\":true}");
            else Deliver(callbackObject, "didFinishValidateReceiptWithError", "receipt rejected");
        });
    }

    public static void recordCrossPromoteImpression(string appId, string campaign, Dictionary<string, string>? parameters)
    {
        var args = new List<(string, object?)> { ("appId", appId), ("campaign", campaign) };
        if (parameters != null) foreach (var (k, v) in parameters) args.Add((k, v));
        Call(nameof(recordCrossPromoteImpression), args.ToArray());
    }

    public static void attributeAndOpenStore(string appId, string campaign, Dictionary<string, string>? parameters, SceneObject? callbackObject)
    {
        var args = new List<(string, object?)> { ("appId", appId), ("campaign", campaign) };
        if (parameters != null) foreach (var (k, v) in parameters) args.Add((k, v));
        args.Add(("callbackObject", callbackObject?.Name ?? "none"));
        Call(nameof(attributeAndOpenStore), args.ToArray());
        var link = string.Format(CultureInfo.InvariantCulture, Policy.StoreLinkFormat, Uri.EscapeDataString(appId ?? ""));
        Answers.Schedule(() => Deliver(callbackObject, "onOpenStoreLinkGenerated", link));
    }

    // Test hooks: what the plugin would deliver of its own accord.

    /// <summary>Delivers conversion JSON to the callback object on the next frame.</summary>
    public static void DeliverConversion(string json) => Answers.Schedule(() => Callback("onConversionDataSuccess", json));

    public static void DeliverConversionFailure(string error) => Answers.Schedule(() => Callback("onConversionDataFail", error));

    /// <summary>Calls <paramref name="callback"/> on the callback object with <paramref name="text"/> on the next frame.</summary>
    public static void DeliverCallback(string callback, string text) => Answers.Schedule(() => Callback(callback, text));

    /// <summary>Raises the deep-link event on the next frame.</summary>
    public static void DeliverDeepLink(DeepLinkEventsArgs args) => Answers.Schedule(() =>
    {
        Record("deepLinkDelivered", ("status", args.status.ToString()), ("entries", args.deepLink.Count));
        OnDeepLinkReceived?.Invoke(null, args);
    });

    private static string DefaultConversion()
    {
        var first = Preferences.GetInt(LaunchedKey, 0) == 0;
        Preferences.SetInt(LaunchedKey, 1);
        Preferences.Save();
        return "{\"af_status\":\"Organic\",\"is_first_launch\":" + (first ? "true" : "false") + "}";
    }

    private static void Callback(string method, string text) => Deliver(_callbackObject, method, text);

    private static void Deliver(SceneObject? target, string method, string text)
    {
        Record("callback", ("method", method), ("text", text), ("to", target?.Name ?? "none"));
        if (target != null && target.IsAlive()) target.SendMessage(method, text);
    }

    private static void Deliver(string name, Dictionary<string, string> values) => Record("eventDelivered", Arguments(name, values));

    private static (string, object?)[] Arguments(string name, Dictionary<string, string> values)
    {
        var args = new (string, object?)[values.Count + 1];
        args[0] = ("eventName", name);
        var i = 1;
        foreach (var (k, v) in values) args[i++] = (k, v);
        return args;
    }

    private static void Call(string call, params (string Name, object? Value)[] arguments)
    {
        Record(call, arguments);
        if (Policy.FailingCalls.Contains(call)) throw new InvalidOperationException("AppsFlyer stand-in: " + call + " failed (scripted).");
    }

    internal static void Record(string call, params (string Name, object? Value)[] arguments) =>
        VendorBridges.Current?.Journal.Record(JournalName, call, arguments);

    internal static void ResetForTests()
    {
        Answers.Clear();
        Held.Clear();
        _callbackObject = null;
        OnDeepLinkReceived = null;
        Policy = new AppsFlyerPolicy();
        IsInitialized = false;
        IsStarted = false;
        AppsFlyerPurchaseConnector.ResetForTests();
    }
}
