/*
 * Initialize collects the matching modules and connects them through Listen, which passes most
 * events straight on. Opened and closed go through handlers that settle IsShowing first, then
 * raise the event, then finish the stored show callback. Pairs, RunWhenInitialized and
 * SetShowCallback are what a subclass builds its own operations on. A service counts as
 * initialized only once its event has reached this controller.
 */
using System.Globalization;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// Base of the controllers of one ad type: the (service, module) pairs that serve it, their twelve events raised as the
/// controller's own, the show callback and <see cref="IsShowing"/> (from a show until the opened-with-error or closed
/// event). Operations asked before a pair's service has initialized wait in a queue and run when it reports.
/// </summary>
public abstract class AdvertisingController<T> : IAdsController where T : EventAdsImplementor
{
    /// <summary>
    /// Holds one entry per matching module, so a service with two of them appears twice.
    /// </summary>
    private readonly List<(IAdvertisingService Service, T Module)> _pairs = new();
    private readonly HashSet<IAdvertisingService> _initializedServices = new();
    private readonly List<(IAdvertisingService Service, Action Operation)> _queue = new();
    /// <summary>
    /// A single slot: storing a new callback replaces one that is still waiting.
    /// </summary>
    private Action<AdActionResultType>? _showCallback;

    protected AdvertisingController(AdType adType) => AdType = adType;

    public event Action<IAdActionParams>? OnAdRespond;
    public event Action<IAdActionParams>? OnAdRequested;
    public event Action<IAdActionParams>? OnAdTryShow;
    public event Action<IAdActionParams>? OnAdOpened;
    public event Action<IAdActionParams>? OnAdClosed;
    public event Action<IAdActionParams>? OnAdClick;
    public event Action<IAdActionParams>? OnAdsFullyWatch;
    public event Action<IAdActionParams>? OnAdNeeded;
    public event Action<IAdActionParams>? OnAdImpression;
    public event Action<IAdActionParams>? OnAdTryDestroy;
    public event Action<IAdActionParams>? OnAdDestroy;
    public event Action<IAdActionParams>? OnAdDestroyFailed;

    public AdType AdType { get; }

    /// <summary>
    /// The base class only clears this; setting it to true is left to subclasses.
    /// </summary>
    public bool IsShowing { get; protected set; }

    public string AdvertisingPlacement { get; set; } = "";

    protected IReadOnlyList<(IAdvertisingService Service, T Module)> Pairs => _pairs;

    /// <summary>Takes the modules of this ad type from <paramref name="services"/> and listens to them.</summary>
    public void Initialize(IReadOnlyList<IAdvertisingService> services)
    {
        foreach (var service in services)
        {
            var added = false;
            foreach (var module in ModulesOf(service))
            {
                // Class and ad type must both match, so a T that reports another AdType is left
                // out.
                if (module is not T typed || module.AdType != AdType) continue;
                _pairs.Add((service, typed));
                Listen(typed);
                added = true;
            }
            // Subscribed after the inner loop, so a service with several matching modules still
            // gets one handler, and one without a match gets none.
            if (added) service.OnServiceInitialized += OnServiceInitialized;
        }
    }

    /// <summary>
    /// Only the AppLovin service yields modules here; any other service gives an empty list and
    /// therefore no pairs.
    /// </summary>
    private static IReadOnlyList<EventAdsImplementor> ModulesOf(IAdvertisingService service) =>
        service is AppLovinAdvertisingServiceImplementor appLovin ? appLovin.AdModules : [];

    /// <summary>
    /// Each lambda reads the controller's event when it fires, so subscribers added after
    /// Initialize are reached too.
    /// </summary>
    private void Listen(T module)
    {
        module.OnAdRespond += p => OnAdRespond?.Invoke(p);
        module.OnAdRequested += p => OnAdRequested?.Invoke(p);
        module.OnAdTryShow += p => OnAdTryShow?.Invoke(p);
        module.OnAdOpened += HandleOpened;
        module.OnAdClosed += HandleClosed;
        module.OnAdClick += p => OnAdClick?.Invoke(p);
        module.OnAdsFullyWatch += p => OnAdsFullyWatch?.Invoke(p);
        module.OnAdNeeded += p => OnAdNeeded?.Invoke(p);
        module.OnAdImpression += p => OnAdImpression?.Invoke(p);
        module.OnAdTryDestroy += p => OnAdTryDestroy?.Invoke(p);
        module.OnAdDestroy += p => OnAdDestroy?.Invoke(p);
        module.OnAdDestroyFailed += p => OnAdDestroyFailed?.Invoke(p);
    }

    private void OnServiceInitialized(IInitializable initializable, InitializationStatus status)
    {
        initializable.OnServiceInitialized -= OnServiceInitialized;
        if (initializable is not IAdvertisingService service) return;
        // Added before the queue is drained, so a waiting operation that calls RunWhenInitialized
        // for this service runs its work at once.
        _initializedServices.Add(service);
        // An index loop, because an operation may append entries for another service while it
        // runs. For service A and queue [A1, B1, A2], A1 is removed at 0, B1 is skipped at 0, and
        // A2 is removed at 1.
        for (var i = 0; i < _queue.Count; i++)
        {
            if (!ReferenceEquals(_queue[i].Service, service)) continue;
            var operation = _queue[i].Operation;
            _queue.RemoveAt(i);
            i--;
            // A failing operation is logged and the remaining ones still run; it is already off
            // the queue, so it is not retried.
            try
            {
                operation();
            }
            catch (Exception e)
            {
                Lumora.Logger.LogError(GetType().Name + ": a waiting operation failed: " + e.Message);
            }
        }
    }

    protected bool IsServiceInitialized(IAdvertisingService service) => _initializedServices.Contains(service);

    /// <summary>Runs <paramref name="operation"/> now when the service has initialized, else once it has.</summary>
    protected void RunWhenInitialized(IAdvertisingService service, Action operation)
    {
        if (IsServiceInitialized(service)) operation();
        else _queue.Add((service, operation));
    }

    protected void SetShowCallback(Action<AdActionResultType>? callback) => _showCallback = callback;

    /// <summary>
    /// Empties the slot before the callback is called, so it fires once and may itself store a
    /// callback for a new show.
    /// </summary>
    private Action<AdActionResultType>? TakeShowCallback()
    {
        var callback = _showCallback;
        _showCallback = null;
        return callback;
    }

    protected virtual void HandleOpened(IAdActionParams p)
    {
        Lumora.Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "On {0} AdOpened: AdType = {1}; ", MediationName(p), p.AdType)
            + string.Format(CultureInfo.InvariantCulture, "Result = {0}; ", p.ActionResultType)
            + "Placement = " + p.Placement + "; " + ErrorPart(p));
        // Only Error ends the show here; after any other result the flag and the callback wait for
        // the closed event.
        var failed = p.ActionResultType == AdActionResultType.Error;
        if (failed) IsShowing = false;
        OnAdOpened?.Invoke(p);
        if (failed) TakeShowCallback()?.Invoke(AdActionResultType.Error);
    }

    protected virtual void HandleClosed(IAdActionParams p)
    {
        Lumora.Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "On {0} AdClosed: AdType = {1}; ", MediationName(p), p.AdType)
            + string.Format(CultureInfo.InvariantCulture, "AdNetworkName = {0}; Result = {1}; ", NetworkName(p), p.ActionResultType)
            + "Placement = " + p.Placement + "; " + ErrorPart(p));
        // Cleared before the event and the callback, so code in either already sees that no ad is
        // showing.
        IsShowing = false;
        OnAdClosed?.Invoke(p);
        TakeShowCallback()?.Invoke(p.ActionResultType);
    }

    private static string MediationName(IAdActionParams p) => p is IMediationAdActionParams m ? m.MediationName : "";

    private static string NetworkName(IAdActionParams p) => p is IMediationAdActionParams m ? m.AdNetworkName : "";

    /// <summary>
    /// The error code is logged only together with a message.
    /// </summary>
    private static string ErrorPart(IAdActionParams p) => string.IsNullOrEmpty(p.ErrorMessage)
        ? ""
        : "Error Code: " + p.ErrorCode.ToString(CultureInfo.InvariantCulture) + "; Error: " + p.ErrorMessage + "; ";
}
