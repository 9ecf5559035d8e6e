using System.Numerics;
using LumoraSDK.Module.Advertising;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>
/// The house banner: the creative's picture (its video's still when it has no image) on its background, the app's
/// name and a download button, at the settings' size and position. While it shows, foreground time counts toward
/// <see cref="CrossPromoAdBannerSettings.RefreshTime"/>, after which it asks for the next creative. A tap anywhere on
/// it is a click.
/// </summary>
public sealed class CrossPromoBannerView : Component, ICrossPromoAdView
{
    internal RectTransform? _bannerRect;
    internal Image? _background;
    internal Image? _content;
    internal UiText? _appName;
    internal Image? _downloadButton;
    internal Button? _bannerButton;
    internal Button? _downloadButtonButton;

    private CrossPromoAdContent? _shown;
    private CrossPromoAdBannerSettings _settings = new();
    private float _shownTime;

    /// <summary>Asked once <see cref="CrossPromoAdBannerSettings.RefreshTime"/> of foreground time has passed.</summary>
    public event Action? RefreshRequested;

    public bool IsShowing => _shown != null;

    /// <summary>Foreground seconds the current creative has been shown.</summary>
    public float ShownTime => _shownTime;

    public CrossPromoAdContent? Content => _shown;

    public RectTransform? BannerRect => _bannerRect;

    public Button? ClickArea => _bannerButton;

    public void Configure(CrossPromoAdBannerSettings settings) => _settings = settings ?? new CrossPromoAdBannerSettings();

    protected override void Awake()
    {
        _bannerButton?.OnClick.AddListener(OnClick);
        _downloadButtonButton?.OnClick.AddListener(OnClick);
    }

    public void Show(CrossPromoAdContent content, string placement)
    {
        ArgumentNullException.ThrowIfNull(content);
        Layout();
        Fill(content);
        _shown = content;
        _shownTime = 0f;
        if (_bannerRect != null) _bannerRect.SceneObject.SetActive(true);
        content.RaiseShown();
    }

    public void Replace(CrossPromoAdContent content)
    {
        if (_shown == null)
        {
            Show(content, "");
            return;
        }
        Fill(content);
        _shown = content;
        _shownTime = 0f;
        content.MarkShowing();
    }

    public void Hide()
    {
        var shown = _shown;
        _shown = null;
        if (_bannerRect != null) _bannerRect.SceneObject.SetActive(false);
        shown?.RaiseClosed(AdActionResultType.Unknown);
    }

    protected override void Update()
    {
        if (_shown == null || !Application.IsFocused || Application.IsPaused) return;
        _shownTime += Time.UnscaledDeltaTime;
        var refresh = _settings.RefreshTime;
        if (refresh <= 0f || _shownTime < refresh) return;
        _shownTime = 0f;
        RefreshRequested?.Invoke();
    }

    private void OnClick() => _shown?.RaiseClicked();

    private void Fill(CrossPromoAdContent content)
    {
        if (_background != null)
        {
            _background.Sprite = content.Background;
            // Without a background picture the creative's colour is the background; a picture is drawn as it is.
            _background.Color = content.Background != null ? Color.White : content.BackgroundColor;
        }
        if (_content != null)
        {
            _content.Sprite = content.Image ?? content.Video?.Frame;
            _content.Color = _content.Sprite != null ? Color.White : new Color(0f, 0f, 0f, 0f);
        }
        if (_appName != null) _appName.Text = content.Creative.AppName;
        if (_downloadButton != null && content.DownloadButton != null) _downloadButton.Sprite = content.DownloadButton;
    }

    private void Layout()
    {
        if (_bannerRect == null) return;
        var rootSize = ((RectTransform)Transform).Size;
        var size = _settings.GetSize(rootSize.X);
        // Points are canvas units here; the insets are in pixels.
        var density = Math.Max(0.01f, Screen.Density);
        var safe = Screen.SafeArea;
        var topInset = _settings.UseNotchArea ? 0f : Math.Max(0f, Screen.Height - (safe.Y + safe.Height)) / density;
        var bottomInset = _settings.UseHomeButtonArea ? 0f : Math.Max(0f, safe.Y) / density;
        Vector2 anchor;
        Vector2 offset;
        switch (_settings.Position)
        {
            case CrossPromoBannerPosition.Bottom: anchor = new Vector2(0.5f, 0f); offset = new Vector2(0f, bottomInset); break;
            case CrossPromoBannerPosition.TopLeft: anchor = new Vector2(0f, 1f); offset = new Vector2(0f, -topInset); break;
            case CrossPromoBannerPosition.TopRight: anchor = new Vector2(1f, 1f); offset = new Vector2(0f, -topInset); break;
            case CrossPromoBannerPosition.BottomLeft: anchor = new Vector2(0f, 0f); offset = new Vector2(0f, bottomInset); break;
            case CrossPromoBannerPosition.BottomRight: anchor = new Vector2(1f, 0f); offset = new Vector2(0f, bottomInset); break;
            default: anchor = new Vector2(0.5f, 1f); offset = new Vector2(0f, -topInset); break;
        }
        _bannerRect.AnchorMin = anchor;
        _bannerRect.AnchorMax = anchor;
        _bannerRect.Pivot = anchor;
        _bannerRect.AnchoredPosition = offset;
        _bannerRect.SizeDelta = size;
    }
}
