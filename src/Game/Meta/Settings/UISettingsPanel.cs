using System.Numerics;
using LumoraSDK.Module.PrivacyPolicy;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Meta.Settings;

/// <summary>
/// The menu's settings popup: the privacy options (shown only where the consent platform offers its form), the privacy
/// policy and the terms of use. The vibration and sound toggles have nothing to switch on the desktop and do nothing.
/// </summary>
public sealed class UISettingsPanel : Component
{
    public SceneObject? _settingsPanel;
    public SceneObject? _privacySettingsButton;
    public float _toggleOffset = 40f;
    public Color _onToggleColor = new(0.2f, 0.78f, 0.35f);
    public Color _offToggleColor = new(0.6f, 0.6f, 0.68f);
    public RectTransform? _hapticToggleTransform;
    public RectTransform? _vibroToggleTransform;
    public Image? _hapticToggleImage;
    public Image? _vibroToggleImage;
    public SceneObject? _hapticOnText;
    public SceneObject? _hapticOffText;
    public SceneObject? _vibroOnText;
    public SceneObject? _vibroOffText;

    public bool IsShown => _settingsPanel != null && _settingsPanel.ActiveSelf;

    /// <summary>Opens the popup; whether the privacy options are offered is asked anew each time.</summary>
    public void G_ShowPanel()
    {
        _privacySettingsButton?.SetActive(LumoraPrivacyPolicy.IsConsentFormAvailable);
        _settingsPanel?.SetActive(true);
    }

    public void G_HidePanel() => _settingsPanel?.SetActive(false);

    public void G_PrivacySettings() => LumoraPrivacyPolicy.ShowUpdateConsentForm();

    public void G_PrivacyPolicy() => LumoraPrivacyPolicy.ShowPrivacyPolicy();

    public void G_TermsOfUse() => LumoraPrivacyPolicy.ShowTermsOfUse();

    public void G_ToggleVibro()
    {
    }

    public void G_ToggleSound()
    {
    }

    public void UpdateState()
    {
    }

    /// <summary>Draws a toggle on or off: its colour, its knob to one side, and the matching label.</summary>
    public void SetToggleState(bool state, Image? image, RectTransform? knob, SceneObject? onText, SceneObject? offText)
    {
        if (image != null) image.Color = state ? _onToggleColor : _offToggleColor;
        if (knob != null) knob.AnchoredPosition = new Vector2(state ? _toggleOffset : -_toggleOffset, knob.AnchoredPosition.Y);
        onText?.SetActive(state);
        offText?.SetActive(!state);
    }

    protected override void Start() => _settingsPanel?.SetActive(false);
}
