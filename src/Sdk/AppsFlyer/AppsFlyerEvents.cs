/*
 * Turns the attribution plugin's callbacks into static events for the rest of the SDK and pairs
 * the deep link with the conversion data. SetAppsFlyerListener hooks the On... handlers to one
 * listener; they log and then raise the matching public event. Deep links and conversion maps are
 * also stored in the shared CombinedDeepLinkData. A handled conversion outcome, success or
 * failure, ends in SendCombinedDeepLinkReceived, which merges the two and calls the waiting
 * callbacks, or drops them when no deep link is stored. The state is static and lasts until
 * ResetForTests.
 */
using System.Text.Json;
using LumoraSDK.Module.Core;
using TypingParty.Vendors.Attribution;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>
/// The plugin's callbacks as process-wide SDK events, fed by the first listener handed in. The init and start events
/// are one-time. The combined deep link becomes ready at most once: at the first conversion outcome that finds a deep
/// link stored.
/// </summary>
public static class AppsFlyerEvents
{
    public const string LogTag = "AppsFlyerEvents";

    private static IAppsFlyerListener? _appsFlyerListener;
    private static CombinedDeepLinkData? _combinedDeepLinkData;
    private static bool _isCombinedDeepLinkReady;
    /// <summary>
    /// True when the latest conversion outcome found no deep link stored; new callbacks are then
    /// ignored until an outcome finds one.
    /// </summary>
    private static bool _isDeepLinkNotReceived;

    public static event Action? SdkInitCalled;
    public static event Action? SdkStartCalled;
    public static event Action<string>? InviteLinkGenerated;
    public static event Action<string>? InviteLinkGeneratedFailure;
    public static event Action<string>? CrossPromoLinkGenerated;
    public static event Action<IReadOnlyDictionary<string, object>>? ConversionDataSuccess;
    public static event Action<string>? ConversionDataFail;
    public static event Action<DeepLinkEventsArgs>? DeepLinkReceived;
    public static event Action<ICombinedDeepLinkData>? CombinedDeepLinkReady;

    public static CombinedDeepLinkData CombinedDeepLinkData => _combinedDeepLinkData ??= new CombinedDeepLinkData();

    public static void SetAppsFlyerListener(IAppsFlyerListener? listener)
    {
        if (listener == null)
        {
            Lumora.Logger.LogError(LogTag + ": AppsFlyerListener cannot be null");
            return;
        }
        // Hooking a second listener, or the same one again, would make the handlers run once per
        // subscription.
        if (_appsFlyerListener != null)
        {
            Lumora.Logger.LogWarning(LogTag + ": AppsFlyerListener is already set. Setting ignored");
            return;
        }
        _appsFlyerListener = listener;
        listener.InviteLinkGenerated += OnInviteLinkGenerated;
        listener.InviteLinkGeneratedFailure += OnInviteLinkGeneratedFailure;
        listener.ConversionDataSuccess += OnConversionDataSuccess;
        listener.ConversionDataFail += OnConversionDataFail;
        listener.CrossPromoLinkGenerated += OnCrossPromoLinkGenerated;
        listener.DeepLinkReceived += OnDeepLinkReceived;
    }

    public static void InvokeInitCalled()
    {
        // The event is emptied before the handlers run, so a second call finds none, and a handler
        // that subscribes again during the call is kept for the next one instead of being lost.
        var handlers = SdkInitCalled;
        SdkInitCalled = null;
        handlers?.Invoke();
    }

    public static void InvokeStartCalled()
    {
        var handlers = SdkStartCalled;
        SdkStartCalled = null;
        handlers?.Invoke();
    }

    /// <summary>Calls <paramref name="callback"/> with the combined deep link: at once when it is ready, later when a
    /// deep link is still awaited, never once a conversion outcome came without one.</summary>
    public static void RegisterCombinedDeepLinkDataCallback(Action<ICombinedDeepLinkData>? callback)
    {
        if (_isCombinedDeepLinkReady)
        {
            callback?.Invoke(CombinedDeepLinkData);
            return;
        }
        if (!_isDeepLinkNotReceived && callback != null) CombinedDeepLinkReady += callback;
    }

    public static void OnInviteLinkGenerated(string link)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            Lumora.Logger.LogWarning(LogTag + ": Empty Invite link generated: " + link);
            return;
        }
        Lumora.Logger.LogInfo(LogTag + ": Invite link generated: " + link);
        InviteLinkGenerated?.Invoke(link);
    }

    public static void OnInviteLinkGeneratedFailure(string error)
    {
        Lumora.Logger.LogInfo(LogTag + ": Invite link generation failed: " + error);
        InviteLinkGeneratedFailure?.Invoke(error);
    }

    public static void OnCrossPromoLinkGenerated(string link)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            Lumora.Logger.LogWarning(LogTag + ": Empty CrossPromo link generated: " + link);
            return;
        }
        Lumora.Logger.LogInfo(LogTag + ": CrossPromo link generated: " + link);
        CrossPromoLinkGenerated?.Invoke(link);
    }

    public static void OnDeepLinkReceived(DeepLinkEventsArgs? args)
    {
        if (args == null) return;
        // Stored before the event is raised, so handlers already see it in CombinedDeepLinkData.
        // Args with status NOT_FOUND or an error are stored too and count as a deep link for the
        // combined step, which tests only for null.
        CombinedDeepLinkData.SetDeepLink(args);
        Lumora.Logger.LogInfo(args.status switch
        {
            DeepLinkStatus.NOT_FOUND => LogTag + ": Deep link not found",
            DeepLinkStatus.FOUND => LogTag + ": Deep link received",
            _ => LogTag + ": Deep link error",
        });
        DeepLinkReceived?.Invoke(args);
    }

    public static void OnConversionDataSuccess(string conversionData)
    {
        // Without a ConversionDataSuccess subscriber, or with blank text, nothing is parsed or
        // stored and the combined step does not run.
        if (ConversionDataSuccess == null || string.IsNullOrWhiteSpace(conversionData)) return;
        try
        {
            // An empty object, or a root that is not an object, stores nothing and raises no
            // event, yet the combined step below still runs.
            if (AppsFlyerJson.Parse(conversionData) is Dictionary<string, object> { Count: > 0 } map)
            {
                Lumora.Logger.LogInfo(LogTag + ": ConversionDataSuccess");
                CombinedDeepLinkData.SetConversion(map);
                ConversionDataSuccess?.Invoke(map);
            }
        }
        catch (Exception e)
        {
            // Reached on malformed JSON and also when a subscriber throws, because the event is
            // raised inside the try; the combined step follows either way.
            Lumora.Logger.LogError(LogTag + ": Error while parsing ConversionData! " + "ConversionData: " + conversionData + "; Exception: " + e.Message);
        }
        SendCombinedDeepLinkReceived();
    }

    public static void OnConversionDataFail(string error)
    {
        Lumora.Logger.LogInfo(LogTag + ": Conversion data error: " + error);
        ConversionDataFail?.Invoke(error);
        SendCombinedDeepLinkReceived();
    }

    private static void SendCombinedDeepLinkReceived()
    {
        var data = CombinedDeepLinkData;
        _isDeepLinkNotReceived = data.DeepLink == null;
        if (!_isDeepLinkNotReceived)
        {
            if (_isCombinedDeepLinkReady) return;
            // Set before the callbacks run, so a callback that registers another one gets it
            // called at once instead of added to the emptied event.
            _isCombinedDeepLinkReady = true;
            data.CalculateCombinedDeepLink();
            var waiting = CombinedDeepLinkReady;
            CombinedDeepLinkReady = null;
            waiting?.Invoke(data);
            return;
        }
        // The conversion outcome came without a deep link: waiting callbacks are released
        // uncalled, and a deep link that arrives later does not bring them back.
        CombinedDeepLinkReady = null;
    }

    internal static void ResetForTests()
    {
        // Forgetting the listener lets SetAppsFlyerListener accept one again in the next test.
        _appsFlyerListener = null;
        _combinedDeepLinkData = null;
        _isCombinedDeepLinkReady = false;
        _isDeepLinkNotReceived = false;
        SdkInitCalled = null;
        SdkStartCalled = null;
        InviteLinkGenerated = null;
        InviteLinkGeneratedFailure = null;
        CrossPromoLinkGenerated = null;
        ConversionDataSuccess = null;
        ConversionDataFail = null;
        DeepLinkReceived = null;
        CombinedDeepLinkReady = null;
    }
}
