using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Vendors.Journal;

namespace TypingParty.Vendors.Ads;

/// <summary>
/// The ad-mediation network on the desktop: start, load, show and the callbacks of rewarded, interstitial, banner and
/// app-open ads, as <see cref="Policy"/> scripts them. Every answer comes on the main thread on a later frame, never
/// inside the call; every load fails while the device is offline; every call is journalled under "MAX" (the SDK key
/// only as "set, N characters"). A full-screen ad is an <see cref="AdCard"/> over every canvas: while it shows the
/// network takes focus away and pauses the application, and gives both back before it reports the close. The banner
/// is a <see cref="BannerStrip"/>. Main thread only.
/// </summary>
public static class MaxNetwork
{
    public const string JournalName = "MAX";
    public const int NotReadyCode = -24;
    public const int NoNetworkCode = -1009;

    private static readonly List<Scheduled> Due = new();
    private static readonly List<Scheduled> Running = new();
    private static readonly Dictionary<MaxAdFormat, UnitState> Units = new();
    private static readonly Dictionary<(MaxAdFormat, string, string), string?> LocalExtras = new();
    private static MaxNetworkPump? _pump;
    private static BannerStrip? _banner;

    private sealed class UnitState
    {
        public string AdUnit = "";
        public bool Loaded;
        public bool Loading;
        public bool Showing;
        public int Generation;
        public MaxAdInfo? Info;
        public string Placement = "";
    }

    private readonly record struct Scheduled(long AfterFrame, double AtRealtime, Action Action);

    /// <summary>The scripted outcomes; tests change it, <see cref="ResetForTests"/> restores the defaults.</summary>
    public static MaxPolicy Policy { get; private set; } = new();

    public static MaxAdEvents Rewarded { get; } = new();
    public static MaxAdEvents Interstitial { get; } = new();
    public static MaxAdEvents Banner { get; } = new();
    public static MaxAdEvents AppOpen { get; } = new();

    /// <summary>The start callback.</summary>
    public static event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;

    public static bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public static AdCard? CurrentCard { get; private set; }

    /// <summary>Whether the banner strip is on screen.</summary>
    public static bool IsBannerVisible => _banner != null && _banner.IsAlive() && _banner.SceneObject.ActiveSelf;

    /// <summary>The banner strip, or null before a banner was created.</summary>
    public static BannerStrip? BannerView => _banner != null && _banner.IsAlive() ? _banner : null;

    /// <summary>Answers not yet given (loads, shows, closes under way).</summary>
    public static int PendingAnswers => Due.Count;

    public static MaxAdEvents EventsOf(MaxAdFormat format) => format switch
    {
        MaxAdFormat.Rewarded => Rewarded,
        MaxAdFormat.Interstitial => Interstitial,
        MaxAdFormat.Banner => Banner,
        _ => AppOpen,
    };

    public static void SetSdkKey(string? sdkKey) => Record("SetSdkKey", ("sdkKey", sdkKey ?? ""));

    public static void SetHasUserConsent(bool value) => Record("SetHasUserConsent", ("value", value));

    public static void SetDoNotSell(bool value) => Record("SetDoNotSell", ("value", value));

    public static void SetVerboseLogging(bool value) => Record("SetVerboseLogging", ("value", value));

    public static void SetCreativeDebuggerEnabled(bool value) => Record("SetCreativeDebuggerEnabled", ("value", value));

    /// <summary>Sets (or, with null, clears) a local extra parameter of an ad unit, as bidding adapters do before a load.</summary>
    public static void SetLocalExtraParameter(MaxAdFormat format, string adUnitId, string name, string? value)
    {
        Record("SetLocalExtraParameter", ("format", format.ToString()), ("adUnitId", adUnitId), ("parameter", name), ("value", value));
        LocalExtras[(format, adUnitId ?? "", name ?? "")] = value;
    }

    /// <summary>The local extra parameter last set on an ad unit, or null.</summary>
    public static string? LocalExtraParameter(MaxAdFormat format, string adUnitId, string name) =>
        LocalExtras.TryGetValue((format, adUnitId, name), out var value) ? value : null;

    /// <summary>Drops the loaded ad of an ad unit without a callback (the ad helper destroys it natively).</summary>
    internal static bool DiscardLoaded(MaxAdFormat format, string adUnitId)
    {
        var unit = Unit(format);
        if (!unit.Loaded || unit.Showing || unit.AdUnit != adUnitId) return false;
        unit.Loaded = false;
        unit.Generation++;
        Record("AdDiscarded", ("format", format.ToString()), ("adUnitId", adUnitId));
        return true;
    }

    /// <summary>Starts the network; the start callback comes on a later frame unless the policy holds it back.</summary>
    public static void InitializeSdk(IReadOnlyList<string> adUnitIds)
    {
        Record("InitializeSdk", ("adUnitIds", string.Join(",", adUnitIds)));
        if (!Policy.StartAnswers) return;
        var success = Policy.StartSucceeds;
        Schedule(Policy.StartSeconds, () =>
        {
            IsInitialized = success;
            Record("SdkInitialized", ("success", success));
            OnSdkInitializedEvent?.Invoke(new MaxSdkConfiguration(success));
        });
    }

    /// <summary>Loads an ad of <paramref name="format"/> for <paramref name="adUnitId"/>.</summary>
    public static void LoadAd(MaxAdFormat format, string adUnitId)
    {
        Record("LoadAd", ("format", format.ToString()), ("adUnitId", adUnitId));
        var unit = Unit(format);
        unit.AdUnit = adUnitId;
        if (unit.Loading) return;
        unit.Loading = true;
        var generation = ++unit.Generation;
        var policy = Policy.Of(format);
        if (!Network.IsReachable)
        {
            Schedule(0, () => FailLoad(format, unit, generation, new MaxError(NoNetworkCode, "No network connection")));
            return;
        }
        if (policy.LoadSeconds < 0) return;
        var fill = policy.Fill;
        Schedule(policy.LoadSeconds, () =>
        {
            // Going offline while the request runs fails it all the same.
            if (!Network.IsReachable) FailLoad(format, unit, generation, new MaxError(NoNetworkCode, "No network connection"));
            else if (!fill) FailLoad(format, unit, generation, new MaxError(policy.NoFillCode, policy.NoFillMessage));
            else Loaded(format, unit, generation);
        });
    }

    public static bool IsAdReady(MaxAdFormat format, string adUnitId)
    {
        var unit = Unit(format);
        return unit.Loaded && !unit.Showing && unit.AdUnit == adUnitId;
    }

    /// <summary>Whether a loaded ad may be shown for <paramref name="placement"/> (the policy may refuse some placements).</summary>
    public static bool IsAdReadyFor(MaxAdFormat format, string adUnitId, string? placement) =>
        IsAdReady(format, adUnitId) && Policy.Of(format).FillsPlacement(placement);

    /// <summary>Shows the loaded full-screen ad; the displayed or display-failed callback comes on a later frame.</summary>
    public static void ShowAd(MaxAdFormat format, string adUnitId, string? placement)
    {
        placement ??= "";
        Record("ShowAd", ("format", format.ToString()), ("adUnitId", adUnitId), ("placement", placement));
        var unit = Unit(format);
        var events = EventsOf(format);
        var info = (unit.Info ?? NewInfo(format, adUnitId, "")) with { Placement = placement };
        var policy = Policy.Of(format);
        if (!unit.Loaded || unit.Showing || CurrentCard != null || !policy.FillsPlacement(placement))
        {
            Schedule(0, () => { Record("DisplayFailed", ("format", format.ToString()), ("code", NotReadyCode)); events.RaiseDisplayFailed(adUnitId, new MaxError(NotReadyCode, "Ad not ready"), info); });
            return;
        }
        unit.Loaded = false;
        if (policy.ShowErrorCode is { } code)
        {
            var message = policy.ShowErrorMessage;
            Schedule(0, () => { Record("DisplayFailed", ("format", format.ToString()), ("code", code)); events.RaiseDisplayFailed(adUnitId, new MaxError(code, message), info); });
            return;
        }
        unit.Showing = true;
        unit.Placement = placement;
        unit.Info = info;
        if (format == MaxAdFormat.Rewarded) _lastShownRewarded = info;
        Application.RaiseFocus(false);
        Application.RaisePause(true);
        CurrentCard = AdCard.Show(format, placement, policy, closedBy => OnCardClosed(format, unit, info, policy, closedBy));
        Schedule(0, () =>
        {
            Record("Displayed", ("format", format.ToString()), ("placement", placement));
            events.RaiseDisplayed(adUnitId, info);
            Record("RevenuePaid", ("format", format.ToString()), ("revenue", info.Revenue));
            events.RaiseRevenuePaid(adUnitId, info);
        });
        if (policy.Close == MaxCloseMode.AfterTime)
        {
            var card = CurrentCard;
            Schedule(policy.CloseAfterSeconds, () => { if (card.IsAlive() && card.IsOpen) card.Close(AdCard.ClosedByTime); });
        }
    }

    /// <summary>A click on the card's body.</summary>
    internal static void OnCardClicked(MaxAdFormat format)
    {
        var unit = Unit(format);
        if (unit.Info == null) return;
        var info = unit.Info;
        Record("Clicked", ("format", format.ToString()), ("placement", info.Placement));
        Schedule(0, () => EventsOf(format).RaiseClicked(unit.AdUnit, info));
    }

    public static void LoadAppOpenAd(string adUnitId) => LoadAd(MaxAdFormat.AppOpen, adUnitId);

    public static bool IsAppOpenAdReady(string adUnitId) => IsAdReady(MaxAdFormat.AppOpen, adUnitId);

    public static void ShowAppOpenAd(string adUnitId, string placement) => ShowAd(MaxAdFormat.AppOpen, adUnitId, placement);

    /// <summary>Creates the banner at <paramref name="position"/>; it starts loading at once.</summary>
    public static void CreateBanner(string adUnitId, string position)
    {
        Record("CreateBanner", ("adUnitId", adUnitId), ("position", position));
        EnsureBanner().Position = position;
        LoadAd(MaxAdFormat.Banner, adUnitId);
    }

    public static void SetBannerPlacement(string adUnitId, string placement)
    {
        Record("SetBannerPlacement", ("adUnitId", adUnitId), ("placement", placement));
        Unit(MaxAdFormat.Banner).Placement = placement;
        EnsureBanner().SetPlacement(placement);
    }

    public static void SetBannerBackgroundColor(string adUnitId, string color) =>
        Record("SetBannerBackgroundColor", ("adUnitId", adUnitId), ("color", color));

    public static void ShowBanner(string adUnitId)
    {
        Record("ShowBanner", ("adUnitId", adUnitId));
        var unit = Unit(MaxAdFormat.Banner);
        if (!unit.Loaded) return;
        var banner = EnsureBanner();
        if (banner.SceneObject.ActiveSelf) return;
        banner.SceneObject.SetActive(true);
        var info = unit.Info;
        if (info == null) return;
        // Every time the banner comes on screen it makes an impression.
        Schedule(0, () =>
        {
            if (!IsBannerVisible) return;
            Record("RevenuePaid", ("format", MaxAdFormat.Banner.ToString()), ("revenue", info.Revenue));
            Banner.RaiseRevenuePaid(unit.AdUnit, info);
        });
    }

    public static void HideBanner(string adUnitId)
    {
        Record("HideBanner", ("adUnitId", adUnitId));
        if (_banner != null && _banner.IsAlive()) _banner.SceneObject.SetActive(false);
    }

    public static void DestroyBanner(string adUnitId)
    {
        Record("DestroyBanner", ("adUnitId", adUnitId));
        var unit = Unit(MaxAdFormat.Banner);
        unit.Loaded = false;
        unit.Loading = false;
        unit.Generation++;
        if (_banner != null && _banner.IsAlive()) EngineObject.Destroy(_banner.SceneObject);
        _banner = null;
    }

    /// <summary>Closes the card on screen as the player would: by its close button, or by "no reward".</summary>
    public static bool CloseCard(bool noReward = false)
    {
        var card = CurrentCard;
        if (card == null || !card.IsAlive() || !card.IsOpen) return false;
        card.Close(noReward ? AdCard.ClosedByNoReward : AdCard.ClosedByButton);
        return true;
    }

    /// <summary>Clicks the body of the card on screen, as the player would; false without a card.</summary>
    public static bool ClickCard()
    {
        var card = CurrentCard;
        if (card == null || !card.IsAlive() || !card.IsOpen) return false;
        OnCardClicked(card.Format);
        return true;
    }

    /// <summary>Pays the reward of the rewarded ad shown last, on the next frame, whatever the policy scripts; false when
    /// no rewarded ad was shown.</summary>
    public static bool Reward()
    {
        var unit = Unit(MaxAdFormat.Rewarded);
        var info = _lastShownRewarded;
        if (info == null) return false;
        Schedule(0, () =>
        {
            Record("RewardReceived", ("placement", info.Placement));
            Rewarded.RaiseReward(unit.AdUnit, info);
        });
        return true;
    }

    private static void OnCardClosed(MaxAdFormat format, UnitState unit, MaxAdInfo info, MaxAdPolicy policy, string closedBy)
    {
        CurrentCard = null;
        Record("CardClosed", ("format", format.ToString()), ("by", closedBy));
        var events = EventsOf(format);
        var rewarded = format == MaxAdFormat.Rewarded && closedBy != AdCard.ClosedByNoReward && closedBy != AdCard.ClosedByDestroy;
        if (rewarded && policy.Reward == MaxRewardTiming.BeforeClose)
            Schedule(0, () => { Record("RewardReceived", ("placement", info.Placement)); events.RaiseReward(unit.AdUnit, info); });
        // Focus and pause come back first, as on a phone; the close is reported two frames later, once the loop has delivered them.
        Application.RaisePause(false);
        Application.RaiseFocus(true);
        Schedule(0, () =>
        {
            unit.Showing = false;
            Record("Hidden", ("format", format.ToString()), ("placement", info.Placement));
            events.RaiseHidden(unit.AdUnit, info);
            if (rewarded && policy.Reward == MaxRewardTiming.AfterClose)
                Schedule(policy.LateRewardSeconds, () => { Record("RewardReceived", ("placement", info.Placement)); events.RaiseReward(unit.AdUnit, info); });
        }, extraFrames: 1);
    }

    private static void Loaded(MaxAdFormat format, UnitState unit, int generation)
    {
        if (generation != unit.Generation) return;
        unit.Loading = false;
        unit.Loaded = true;
        unit.Info = NewInfo(format, unit.AdUnit, unit.Placement);
        Record("Loaded", ("format", format.ToString()), ("adUnitId", unit.AdUnit));
        EventsOf(format).RaiseLoaded(unit.AdUnit, unit.Info);
        if (format == MaxAdFormat.Banner && _banner != null && _banner.IsAlive() && _banner.SceneObject.ActiveSelf)
            EventsOf(format).RaiseRevenuePaid(unit.AdUnit, unit.Info);
    }

    private static void FailLoad(MaxAdFormat format, UnitState unit, int generation, MaxError error)
    {
        if (generation != unit.Generation) return;
        unit.Loading = false;
        unit.Loaded = false;
        Record("LoadFailed", ("format", format.ToString()), ("code", error.Code), ("message", error.Message));
        EventsOf(format).RaiseLoadFailed(unit.AdUnit, error);
        if (format != MaxAdFormat.Banner || _banner == null || !_banner.IsAlive()) return;
        // A created banner keeps trying by itself until it is destroyed.
        var banner = _banner;
        var retry = Policy.BannerRetrySeconds;
        Schedule(retry, () =>
        {
            if (ReferenceEquals(_banner, banner) && banner.IsAlive() && !unit.Loaded && !unit.Loading) LoadAd(MaxAdFormat.Banner, unit.AdUnit);
        });
    }

    private static int _creative;
    private static MaxAdInfo? _lastShownRewarded;

    private static MaxAdInfo NewInfo(MaxAdFormat format, string adUnitId, string placement) =>
        new(adUnitId, format, placement, "StandInNetwork", "creative-" + (++_creative).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Policy.Of(format).Revenue, "US");

    private static UnitState Unit(MaxAdFormat format)
    {
        if (!Units.TryGetValue(format, out var unit))
        {
            unit = new UnitState();
            Units.Add(format, unit);
        }
        return unit;
    }

    private static BannerStrip EnsureBanner()
    {
        if (_banner != null && _banner.IsAlive()) return _banner;
        _banner = BannerStrip.Create(() => OnCardClicked(MaxAdFormat.Banner));
        _banner.SceneObject.SetActive(false);
        return _banner;
    }

    private static void Schedule(float seconds, Action action, int extraFrames = 0)
    {
        if (GameLoop.Current == null)
        {
            Log.Warning("MaxNetwork: no game loop is running; an answer was dropped.");
            return;
        }
        EnsurePump();
        Due.Add(new Scheduled(Time.FrameCount + extraFrames, Time.RealtimeSinceStartup + Math.Max(0f, seconds), action));
    }

    private static void EnsurePump()
    {
        if (_pump != null && _pump.IsAlive()) return;
        var o = new SceneObject("MaxNetwork");
        EngineObject.DontDestroyOnLoad(o);
        _pump = o.AddComponent<MaxNetworkPump>();
    }

    // Answers due by now, in the order they were scheduled; answers scheduled while these run wait for a later frame.
    internal static void RunDue()
    {
        if (Due.Count == 0) return;
        var frame = Time.FrameCount;
        var now = Time.RealtimeSinceStartup;
        Running.Clear();
        for (var i = 0; i < Due.Count; i++)
        {
            var item = Due[i];
            if (item.AfterFrame < frame && item.AtRealtime <= now + 1e-6)
            {
                Running.Add(item);
                Due.RemoveAt(i);
                i--;
            }
        }
        for (var i = 0; i < Running.Count; i++)
        {
            try
            {
                Running[i].Action();
            }
            catch (Exception e)
            {
                Log.Error("MaxNetwork: a callback handler failed: " + e);
            }
        }
        Running.Clear();
    }

    private static void Record(string call, params (string Name, object? Value)[] arguments) =>
        VendorBridges.Current?.Journal.Record(JournalName, call, arguments);

    internal static void ResetForTests()
    {
        Due.Clear();
        Running.Clear();
        Units.Clear();
        LocalExtras.Clear();
        _pump = null;
        _banner = null;
        CurrentCard = null;
        IsInitialized = false;
        OnSdkInitializedEvent = null;
        Rewarded.Clear();
        Interstitial.Clear();
        Banner.Clear();
        AppOpen.Clear();
        Policy = new MaxPolicy();
        _creative = 0;
        _lastShownRewarded = null;
    }

    /// <summary>Replaces the policy (the window run reads it from the policy file).</summary>
    public static void UsePolicy(MaxPolicy policy) => Policy = policy ?? throw new ArgumentNullException(nameof(policy));
}
