using System.Collections;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Ads;

/// <summary>
/// The game's one door to advertising, kept across scenes (the first instance is the one; later ones destroy their
/// object). Rewarded videos and interstitials go to the SDK facade with the banner hidden; the banner "gameplay" comes
/// back after every full-screen ad ends. Interstitials wait out a cooldown of game time (<see cref="_interstitialTimerValue"/>)
/// from the wrapper's creation and from every close. The facade's global events are paired with the callbacks of the
/// request that runs; a refusal of a request (no ad, offline, an error) ends it as a failed show, once, whichever of the
/// result callback and the facade event comes first. Coming back from pause may start the resume app-open flow.
/// </summary>
public sealed class AdsManager : Component
{
    public const string BannerPlacement = "gameplay";

    public float _interstitialTimerValue = 30f;

    /// <summary>The developer panel's "no ads" switch: rewards are granted at once and no interstitial shows.</summary>
    public bool IsDisabledByDebug;

    private float _interstitialTimer;
    private Action? _onInterstitialClosed;
    private Action? _onRewardedVideoSuccess;
    private Action? _onRewardedVideoClose;
    private bool _isInitialized;
    private bool _isResumeAppOpenRunning;
    private AppOpenRemoteData? _appOpenRemoteData;

    // One request of each kind runs at a time; its number tells a late answer of an earlier one apart.
    private int _rewardedRequest;
    private bool _rewardedEnded = true;
    private int _interstitialRequest;
    private bool _interstitialEnded = true;

    public static AdsManager? Instance { get; private set; }

    /// <summary>
    /// Test seam: rewarded requests are held in the wrapper instead of going to the SDK, until the test pays, closes or
    /// fails them (<see cref="PayHeldRewarded"/>, <see cref="CloseHeldRewarded"/>, <see cref="FailHeldRewarded"/>), which
    /// run the same handlers as the SDK's events.
    /// </summary>
    internal static bool HoldRewardedRequests { get; set; }

    /// <summary>Every request made, as "Rewarded:placement" or "Interstitial:placement", in order.</summary>
    internal List<string> Requests { get; } = new();

    /// <summary>The placement of the held rewarded request, or null.</summary>
    internal string? HeldRewardedPlacement { get; private set; }

    /// <summary>True once <see cref="InitializeManager"/> has subscribed the wrapper.</summary>
    public bool isInitialized => _isInitialized;

    /// <summary>True while the interstitial cooldown runs.</summary>
    public bool IsInterstitialInCountdown => _interstitialTimer < _interstitialTimerValue;

    /// <summary>Whether a resume app-open flow started by the wrapper runs.</summary>
    public bool IsResumeAppOpenRunning => _isResumeAppOpenRunning;

    /// <summary>Subscribes the wrapper to the SDK's ad events once; later calls do nothing.</summary>
    public void InitializeManager()
    {
        if (_isInitialized) return;
        Subscribe();
        _isInitialized = true;
    }

    public void Subscribe()
    {
        LumoraAdvertising.OnAdLoaded += OnOnAdLoaded_Handler;
        LumoraAdvertising.OnAdClosed += OnAdClosed_Handler;
        LumoraAdvertising.OnAdOpened += OnAdOpened_Handler;
        LumoraAdvertising.OnAdShowFailed += OnAdShowFailed_Handler;
        LumoraAdvertising.OnRewardedVideoAdRewarded += OnRewardedVideoAdRewarded_Handler;
    }

    public void Unsubscribe()
    {
        LumoraAdvertising.OnAdLoaded -= OnOnAdLoaded_Handler;
        LumoraAdvertising.OnAdClosed -= OnAdClosed_Handler;
        LumoraAdvertising.OnAdOpened -= OnAdOpened_Handler;
        LumoraAdvertising.OnAdShowFailed -= OnAdShowFailed_Handler;
        LumoraAdvertising.OnRewardedVideoAdRewarded -= OnRewardedVideoAdRewarded_Handler;
    }

    /// <summary>
    /// Asks for a rewarded video; <paramref name="success"/> runs on the reward, <paramref name="close"/> on close or a
    /// failed show. Both replace the callbacks of an earlier request. Availability is the caller's to test.
    /// </summary>
    public void ShowRewarded(string placement, Action? success, Action? close)
    {
        Requests.Add("Rewarded:" + placement);
        _onRewardedVideoSuccess = success;
        _onRewardedVideoClose = close;
        if (IsDisabledByDebug)
        {
            success?.Invoke();
            close?.Invoke();
            return;
        }
        var request = ++_rewardedRequest;
        _rewardedEnded = false;
        HideBanner();
        if (HoldRewardedRequests)
        {
            HeldRewardedPlacement = placement;
            return;
        }
        if (!IsAdvertisingPresent())
        {
            Log.Info("AdsManager: no advertising module; the rewarded request \"" + placement + "\" ends at once.");
            EndRewardedFailed();
            return;
        }
        LumoraAdvertising.ShowRewardVideo(placement, result => OnRewardedResult(request, result));
    }

    public bool IsCanShowRewarded(string placement) => LumoraAdvertising.IsAdAvailable(AdType.RewardedVideo, placement);

    public bool IsCanShowInterstitial(string placement) =>
        !IsInterstitialInCountdown && LumoraAdvertising.IsAdAvailable(AdType.Interstitial, placement);

    /// <summary>Asks for an interstitial; during the cooldown, without an ad or with ads switched off, <paramref name="close"/> runs at once.</summary>
    public void ShowInterstitial(string placement, Action? close)
    {
        Requests.Add("Interstitial:" + placement);
        if (IsInterstitialInCountdown || !LumoraAdvertising.IsAdAvailable(AdType.Interstitial, placement) || IsDisabledByDebug)
        {
            close?.Invoke();
            return;
        }
        _onInterstitialClosed = close;
        var request = ++_interstitialRequest;
        _interstitialEnded = false;
        HideBanner();
        LumoraAdvertising.ShowInterstitialVideo(placement, result => OnInterstitialResult(request, result));
    }

    public void ResetInterstitialTimer() => _interstitialTimer = 0f;

    /// <summary>Shows the banner "gameplay"; without an advertising module there is no banner to show or hide.</summary>
    public void DisplayBanner()
    {
        if (IsAdvertisingPresent()) LumoraAdvertising.DisplayBanner(BannerPlacement, null);
    }

    public void HideBanner()
    {
        if (IsAdvertisingPresent()) LumoraAdvertising.HideBanner(null);
    }

    /// <summary>Test seam: the held video pays out, then closes.</summary>
    internal void PayHeldRewarded()
    {
        if (!TakeHeld()) return;
        OnRewardedVideoAdRewarded_Handler();
        OnAdClosed_Handler(AdType.RewardedVideo);
    }

    /// <summary>Test seam: the held video closes without reward.</summary>
    internal void CloseHeldRewarded()
    {
        if (TakeHeld()) OnAdClosed_Handler(AdType.RewardedVideo);
    }

    /// <summary>Test seam: the held video fails to show.</summary>
    internal void FailHeldRewarded()
    {
        if (TakeHeld()) OnAdShowFailed_Handler(AdType.RewardedVideo);
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(SceneObject);
        }
        else
        {
            Instance = this;
            Transform.SetParent(null);
            DontDestroyOnLoad(SceneObject);
        }
        _appOpenRemoteData = Lumora.ServiceLocator.Resolve<AppOpenRemoteData>();
    }

    protected override void Update() =>
        _interstitialTimer = Math.Clamp(_interstitialTimer + Time.DeltaTime, 0f, _interstitialTimerValue);

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) TryStartResumeAppOpen();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void TryStartResumeAppOpen()
    {
        if (IsDisabledByDebug || _isResumeAppOpenRunning) return;
        _appOpenRemoteData ??= Lumora.ServiceLocator.Resolve<AppOpenRemoteData>();
        var record = _appOpenRemoteData;
        if (record == null) return;
        if (!record.EnableAppOpenOnResume || !AppOpenFlowOrchestrator.IsAppOpenSessionEligible(record) || AppOpenShowGate.IsFlowActive) return;
        var implementor = Lumora.ServiceLocator.Resolve<AppLovinAppOpenAdModuleImplementor>();
        if (implementor == null || implementor.IsOpenAdShowing || implementor.IsOpenAdLoading || !AppOpenShowGate.CanStartFlow(implementor)) return;
        StartRoutine(RunResumeAppOpen(implementor));
    }

    private IEnumerator RunResumeAppOpen(AppLovinAppOpenAdModuleImplementor implementor)
    {
        _isResumeAppOpenRunning = true;
        try
        {
            var orchestrator = new AppOpenFlowOrchestrator(implementor, AppOpenFlowSettings.Instance);
            yield return orchestrator.RunOnResumeGameFlow();
        }
        finally
        {
            _isResumeAppOpenRunning = false;
        }
    }

    private static bool IsAdvertisingPresent() => Lumora.ServiceLocator.Resolve<IAdvertisingManager>() != null;

    private void OnRewardedResult(int request, AdActionResultType result)
    {
        if (request != _rewardedRequest || result is AdActionResultType.Success or AdActionResultType.Skip or AdActionResultType.Unknown) return;
        EndRewardedFailed();
    }

    private void OnInterstitialResult(int request, AdActionResultType result)
    {
        if (request != _interstitialRequest || result is AdActionResultType.Success or AdActionResultType.Skip or AdActionResultType.Unknown) return;
        EndInterstitialFailed();
    }

    private void OnOnAdLoaded_Handler(AdType adType) => CheckKnownKind(adType);

    private void OnAdOpened_Handler(AdType adType) => CheckKnownKind(adType);

    private void OnRewardedVideoAdRewarded_Handler() => _onRewardedVideoSuccess?.Invoke();

    private void OnAdClosed_Handler(AdType adType)
    {
        switch (adType)
        {
            case AdType.RewardedVideo:
                if (_rewardedEnded && _rewardedRequest > 0) return;
                _rewardedEnded = true;
                _onRewardedVideoClose?.Invoke();
                _interstitialTimer = 0f;
                if (_appOpenRemoteData is { RewardedResetsCooldown: true } record) AppOpenShowGate.RegisterInterstitialShown(record.ShowCooldownSeconds);
                DisplayBanner();
                break;
            case AdType.Interstitial:
                if (_interstitialEnded && _interstitialRequest > 0) return;
                _interstitialEnded = true;
                TakeInterstitialClose()?.Invoke();
                _interstitialTimer = 0f;
                if (_appOpenRemoteData is { InterstitialResetsCooldown: true } interRecord) AppOpenShowGate.RegisterInterstitialShown(interRecord.ShowCooldownSeconds);
                DisplayBanner();
                break;
            case AdType.Banner:
            case AdType.AppOpen:
                break;
            default:
                UnknownKind(adType);
                break;
        }
    }

    private void OnAdShowFailed_Handler(AdType adType)
    {
        switch (adType)
        {
            case AdType.RewardedVideo:
                if (_rewardedEnded && _rewardedRequest > 0) return;
                EndRewardedFailed();
                break;
            case AdType.Interstitial:
                if (_interstitialEnded && _interstitialRequest > 0) return;
                EndInterstitialFailed();
                break;
            case AdType.None:
            case AdType.Banner:
            case AdType.AppOpen:
                break;
            default:
                UnknownKind(adType);
                break;
        }
    }

    private void EndRewardedFailed()
    {
        if (_rewardedEnded && _rewardedRequest > 0) return;
        _rewardedEnded = true;
        _onRewardedVideoSuccess = null;
        _onRewardedVideoClose?.Invoke();
        DisplayBanner();
    }

    private void EndInterstitialFailed()
    {
        if (_interstitialEnded && _interstitialRequest > 0) return;
        _interstitialEnded = true;
        TakeInterstitialClose()?.Invoke();
        DisplayBanner();
    }

    private Action? TakeInterstitialClose()
    {
        var close = _onInterstitialClosed;
        _onInterstitialClosed = null;
        return close;
    }

    private static void CheckKnownKind(AdType adType)
    {
        if (adType is AdType.RewardedVideo or AdType.Interstitial or AdType.Banner or AdType.AppOpen) return;
        UnknownKind(adType);
    }

    // An unknown kind is logged and ignored: thrown, it would stop the facade's other subscribers.
    private static void UnknownKind(AdType adType) =>
        Log.Error("AdsManager: unexpected ad kind; adType = " + adType.ToString() + " (" + ((int)adType).ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");

    private bool TakeHeld()
    {
        if (HeldRewardedPlacement == null) return false;
        HeldRewardedPlacement = null;
        return true;
    }

    internal static void ResetForTests()
    {
        Instance = null;
        HoldRewardedRequests = false;
    }
}
