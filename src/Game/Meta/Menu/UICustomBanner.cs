using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Events;

namespace TypingParty.Game.Meta.Menu;

/// <summary>A house banner picture under a mask in a screen's banner area; switched off where the ad banner owns the strip.</summary>
public sealed class UICustomBanner : Component, IPointerClickHandler
{
    public Image? BannerMask;
    public Image? _bannerImage;
    public bool DisableCustomBanner;

    public void ShowBanner() => _bannerImage?.SceneObject.SetActive(!DisableCustomBanner);

    public void HideBanner() => _bannerImage?.SceneObject.SetActive(false);

    public void SetMaskActive(bool active)
    {
        if (BannerMask != null) BannerMask.Enabled = active;
    }

    /// <summary>A tap on the banner does nothing.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    protected override void Start()
    {
        if (!DisableCustomBanner) return;
        if (BannerMask != null) BannerMask.Color = new Color(1f, 1f, 1f, 0f);
        if (_bannerImage == null) return;
        _bannerImage.SceneObject.SetActive(false);
        _bannerImage.Enabled = false;
    }
}
