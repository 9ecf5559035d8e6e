using TypingParty.Engine.Animation;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Game.Meta.Ads;

/// <summary>
/// A button that offers a rewarded video: interactable, with its attention animation, exactly while a video is available
/// for <see cref="placementKey"/>, from the frame it arrives. Its screen's click handler makes the request.
/// </summary>
public sealed class UIRewardedVideoButton : Component
{
    public const string DefaultPlacement = "common_reward_button";

    public string placementKey = DefaultPlacement;

    private Button? _button;
    private Animator? _animator;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _animator = GetComponent<Animator>();
        Refresh();
    }

    // Late, so an ad the network hands over in this frame's updates shows in this frame.
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_button == null) return;
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            _button.Interactable = false;
            return;
        }
        var available = ads.IsCanShowRewarded(placementKey);
        _button.Interactable = available;
        if (_animator != null && _animator.Enabled != available) _animator.Enabled = available;
    }
}
