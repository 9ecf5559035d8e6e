using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Meta.Ads;

/// <summary>
/// The interstitial gate of one exit button: decides whether an interstitial may show for its placement, shows it on
/// request, and shows its ad-break notice while one would be shown. Until the advertising module is wired no
/// interstitial is ever ready, so the notice stays at opacity 0 and <see cref="ShowAd"/> shows nothing.
/// </summary>
public sealed class InterstitialWarning : Component
{
    public string _placement = "";

    /// <summary>The notice's graphics.</summary>
    public List<CanvasGroup> _infoCanvases = new();

    public float _shownOpacity = 0.5f;

    /// <summary>Set by the owning screen to forbid the interstitial.</summary>
    public bool IsLocked { get; set; }

    public string Placement => _placement;

    public void SetPlacement(string placement) => _placement = placement ?? "";

    /// <summary>True when the device can reach the network; the stand-in is always online.</summary>
    public bool IsInternetOn => true;

    public bool IsInterstitialInCountdown => AdsManager.Instance?.IsInterstitialInCountdown ?? true;

    /// <summary>Not locked, online, out of the cooldown and an interstitial ready for the placement.</summary>
    public bool IsAdCanShow
    {
        get
        {
            if (IsLocked || !IsInternetOn || IsInterstitialInCountdown) return false;
            var ads = AdsManager.Instance;
            return ads != null && ads.IsCanShowInterstitial(_placement);
        }
    }

    /// <summary>Shows the interstitial when <see cref="IsAdCanShow"/>; otherwise nothing happens and <paramref name="close"/> is not run.</summary>
    public void ShowAd(Action? close)
    {
        var ads = AdsManager.Instance;
        if (IsAdCanShow && ads != null) ads.ShowInterstitial(_placement, close);
    }

    protected override void OnEnable() => UpdateNotice();

    protected override void Update() => UpdateNotice();

    private void UpdateNotice()
    {
        var opacity = IsAdCanShow ? _shownOpacity : 0f;
        for (var i = 0; i < _infoCanvases.Count; i++)
        {
            var group = _infoCanvases[i];
            if (group != null) group.Alpha = opacity;
        }
    }
}
