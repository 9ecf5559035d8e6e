using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Ads;

/// <summary>
/// The game's ad wrapper, kept across scenes: the first instance is the one, later ones destroy their object. Until
/// the advertising module is wired it has no ad to show: a rewarded request fails on the next frame (its success
/// callback dropped, its close callback run), interstitials run their close at once, and nothing is ever available.
/// The developer's no-ads switch (<see cref="IsDisabledByDebug"/>) pays rewarded requests at once.
/// </summary>
public sealed class AdsManager : Component
{
    public float _interstitialTimerValue = 30f;

    /// <summary>The developer panel's "no ads" switch: rewards are granted at once and no interstitial shows.</summary>
    public bool IsDisabledByDebug;

    private bool _isInitialized;
    private float _interstitialTimer;
    private Action? _onRewardedVideoSuccess;
    private Action? _onRewardedVideoClose;

    // The rewarded request waiting for its answer and the frame it was made in.
    private string? _pendingRewarded;
    private long _pendingRewardedFrame;

    public static AdsManager? Instance { get; private set; }

    /// <summary>
    /// Test hook: rewarded requests are held instead of failing, until the test pays, closes or fails them with
    /// <see cref="PayHeldRewarded"/>, <see cref="CloseHeldRewarded"/> or <see cref="FailHeldRewarded"/>.
    /// </summary>
    internal static bool HoldRewardedRequests { get; set; }

    /// <summary>Every request made, as "Rewarded:placement" or "Interstitial:placement", in order.</summary>
    internal List<string> Requests { get; } = new();

    /// <summary>The placement of the rewarded request still waiting for its answer, or null.</summary>
    internal string? HeldRewardedPlacement => _pendingRewarded;

    /// <summary>True once <see cref="InitializeManager"/> has subscribed the wrapper.</summary>
    public bool isInitialized => _isInitialized;

    /// <summary>True while the interstitial cooldown runs (game time since the wrapper's creation or the last full-screen close).</summary>
    public bool IsInterstitialInCountdown => _interstitialTimer < _interstitialTimerValue;

    /// <summary>Subscribes the wrapper to the SDK's ad events once; later calls do nothing.</summary>
    public void InitializeManager()
    {
        if (_isInitialized) return;
        Subscribe();
        _isInitialized = true;
    }

    public void Subscribe()
    {
    }

    public void Unsubscribe()
    {
    }

    /// <summary>
    /// Asks for a rewarded video; <paramref name="success"/> runs on the reward, <paramref name="close"/> on close or a
    /// failed show. Both replace the callbacks of an earlier request.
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
        HideBanner();
        _pendingRewarded = placement;
        _pendingRewardedFrame = Time.FrameCount;
    }

    /// <summary>Whether a rewarded video is ready for <paramref name="placement"/>: none is.</summary>
    public bool IsCanShowRewarded(string placement) => false;

    /// <summary>Whether an interstitial may show for <paramref name="placement"/>: none is ready.</summary>
    public bool IsCanShowInterstitial(string placement) => false;

    /// <summary>Asks for an interstitial; with none to show, <paramref name="close"/> runs at once.</summary>
    public void ShowInterstitial(string placement, Action? close)
    {
        Requests.Add("Interstitial:" + placement);
        close?.Invoke();
    }

    /// <summary>Shows the banner "gameplay".</summary>
    public void DisplayBanner()
    {
    }

    public void HideBanner()
    {
    }

    /// <summary>Test hook: the held video pays out, then closes.</summary>
    internal void PayHeldRewarded()
    {
        if (!TakePending()) return;
        _onRewardedVideoSuccess?.Invoke();
        OnRewardedClosed();
    }

    /// <summary>Test hook: the held video closes without reward.</summary>
    internal void CloseHeldRewarded()
    {
        if (TakePending()) OnRewardedClosed();
    }

    /// <summary>Test hook: the held video fails to show.</summary>
    internal void FailHeldRewarded()
    {
        if (TakePending()) OnRewardedShowFailed();
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        Transform.SetParent(null);
        DontDestroyOnLoad(SceneObject);
    }

    protected override void Update()
    {
        _interstitialTimer = Math.Clamp(_interstitialTimer + Time.DeltaTime, 0f, _interstitialTimerValue);
        if (_pendingRewarded != null && !HoldRewardedRequests && Time.FrameCount > _pendingRewardedFrame)
        {
            Log.Info($"AdsManager: no rewarded video to show for \"{_pendingRewarded}\".");
            _pendingRewarded = null;
            OnRewardedShowFailed();
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private bool TakePending()
    {
        if (_pendingRewarded == null) return false;
        _pendingRewarded = null;
        return true;
    }

    private void OnRewardedClosed()
    {
        _onRewardedVideoClose?.Invoke();
        _interstitialTimer = 0f;
        DisplayBanner();
    }

    private void OnRewardedShowFailed()
    {
        _onRewardedVideoSuccess = null;
        _onRewardedVideoClose?.Invoke();
        DisplayBanner();
    }

    internal static void ResetForTests()
    {
        Instance = null;
        HoldRewardedRequests = false;
    }
}
