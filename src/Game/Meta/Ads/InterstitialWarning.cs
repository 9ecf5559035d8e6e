using LumoraSDK.Module.Core;
using LumoraSDK.Module.RemoteConfig;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Meta.Ads;

/// <summary>
/// The interstitial gate of one exit button: decides whether an interstitial may show for its placement, shows it on
/// request, and shows its ad-break notice while one would be shown. Whether the notice shows at all is the remote
/// switch "isAdsAdBreakTextEnabled", on until the remote configuration is fully initialized.
/// </summary>
public sealed class InterstitialWarning : Component
{
    public const string RemoteConfigShowKey = "isAdsAdBreakTextEnabled";
    public const bool RemoteConfigShowDefaultValue = true;

    public string _placement = "";

    /// <summary>The notice's graphics.</summary>
    public List<CanvasGroup> _infoCanvases = new();

    public float _shownOpacity = 0.5f;

    private IRemoteConfig? _remoteConfig;

    /// <summary>Set by the owning screen to forbid the interstitial.</summary>
    public bool IsLocked { get; set; }

    /// <summary>The notice switch as last read.</summary>
    public bool IsRemoteConfigEnabled { get; private set; } = RemoteConfigShowDefaultValue;

    public string Placement => _placement;

    public void SetPlacement(string placement) => _placement = placement ?? "";

    public bool IsInternetOn => Network.Reachability != NetworkReachability.NotReachable;

    public bool IsInterstitialInCountdown => AdsManager.Instance?.IsInterstitialInCountdown ?? true;

    /// <summary>Not locked, online, out of the cooldown and an interstitial ready for the placement, tested in this order.</summary>
    public bool IsAdCanShow
    {
        get
        {
            if (IsLocked || !IsInternetOn || IsInterstitialInCountdown) return false;
            var ads = AdsManager.Instance;
            return ads != null && ads.IsCanShowInterstitial(_placement);
        }
    }

    public bool IsWarningCanShow => IsRemoteConfigEnabled && IsAdCanShow;

    /// <summary>Shows the interstitial when <see cref="IsAdCanShow"/>; otherwise nothing happens and <paramref name="close"/> is not run.</summary>
    public void ShowAd(Action? close)
    {
        var ads = AdsManager.Instance;
        if (IsAdCanShow && ads != null) ads.ShowInterstitial(_placement, close);
    }

    protected override void Awake()
    {
        _remoteConfig = Lumora.ServiceLocator.Resolve<IRemoteConfig>();
        if (_remoteConfig == null) return;
        if (_remoteConfig.IsFullyInitialized)
        {
            ReadSwitch();
            return;
        }
        IsRemoteConfigEnabled = RemoteConfigShowDefaultValue;
        _remoteConfig.InvokeOnFullyInitialized(ReadSwitch);
    }

    protected override void OnEnable() => UpdateNotice();

    protected override void Update() => UpdateNotice();

    private void ReadSwitch()
    {
        if (_remoteConfig != null) IsRemoteConfigEnabled = _remoteConfig.GetBool(RemoteConfigShowKey);
    }

    private void UpdateNotice()
    {
        var opacity = IsWarningCanShow ? _shownOpacity : 0f;
        for (var i = 0; i < _infoCanvases.Count; i++)
        {
            var group = _infoCanvases[i];
            if (group != null) group.Alpha = opacity;
        }
    }
}
