using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Game.Meta.Ads;

/// <summary>A round's skip button: interactable only while a rewarded video is available for "common_skip_button".</summary>
public sealed class RewardedSkipButton : Component
{
    public const string Placement = "common_skip_button";

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    // Late, so an ad the network hands over in this frame's updates shows in this frame.
    protected override void LateUpdate()
    {
        if (_button == null) return;
        var ads = AdsManager.Instance;
        _button.Interactable = ads != null && ads.IsCanShowRewarded(Placement);
    }
}
