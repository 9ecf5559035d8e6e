using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.PrivacyPolicy;

/// <summary>One layout of the privacy window: the panel with the header, the description, two links, the accept button
/// and the icon. Its panel takes a fraction of the layout's frame, up to a maximum (0 or less: none).</summary>
public sealed class PrivacyWindowView : Component
{
    public Button? _acceptButton;
    public Button? _privacyLinkButton;
    public Button? _termsLinkButton;
    public RectTransform? _popupRect;
    public UiText? _headerText;
    public UiText? _descriptionText;
    public UiText? _privacyLinkText;
    public UiText? _termsLinkText;
    public UiText? _acceptButtonText;
    public Image? _iconSource;
    public float _widthRelativeToScreen = 0.9f;
    public float _heightRelativeToScreen = 0.7f;
    public int _maxWidth;
    public int _maxHeight;

    private RectTransform? _rectTransform;

    public int MaxWidth => _maxWidth <= 0 ? int.MaxValue : _maxWidth;

    public int MaxHeight => _maxHeight <= 0 ? int.MaxValue : _maxHeight;

    /// <summary>The layout's own frame, taken on first use.</summary>
    public RectTransform RectTransform => _rectTransform ??= (RectTransform)Transform;

    public UiEvent OnAcceptClicked => _acceptButton!.OnClick;

    public UiEvent OnPrivacyLinkClicked => _privacyLinkButton!.OnClick;

    public UiEvent OnTermsLinkClicked => _termsLinkButton!.OnClick;

    public string HeaderText { set => SetText(_headerText, value); }

    public string DescriptionText { set => SetText(_descriptionText, value); }

    public string PrivacyPolicyLinkText { set => SetText(_privacyLinkText, value); }

    public string TermsLinkText { set => SetText(_termsLinkText, value); }

    public string AcceptText { set => SetText(_acceptButtonText, value); }

    public void SetAppIcon(Sprite? sprite)
    {
        if (_iconSource != null) _iconSource.Sprite = sprite;
    }

    /// <summary>Sizes the panel from <paramref name="frameSize"/>, the size of the layout's frame.</summary>
    public void UpdateViewSize(Vector2 frameSize)
    {
        if (_popupRect == null) return;
        var width = (int)MathF.Min(frameSize.X * _widthRelativeToScreen, MaxWidth);
        var height = (int)MathF.Min(frameSize.Y * _heightRelativeToScreen, MaxHeight);
        _popupRect.SizeDelta = new Vector2(width, height);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value ?? "";
    }
}
