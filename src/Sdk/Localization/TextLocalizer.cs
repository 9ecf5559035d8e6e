using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;

namespace LumoraSDK.Module.Localization;

/// <summary>
/// Shows the SDK translation of <see cref="TextKey"/> on the text of its own object: when enabled, and whenever the
/// SDK's language changes while it is enabled. A blank translation leaves the text as it is. The text is taken when the
/// component is created; the localization manager is resolved from the SDK locator on first use.
/// </summary>
public sealed class TextLocalizer : Component
{
    internal string _textKey = "";

    private UiText? _text;
    private ILocalizationManager? _localizationManager;
    private ILocalizationManager? _subscribedManager;
    private Action<SystemLanguage>? _onLanguageChanged;

    /// <summary>The key to show; set it before the component is enabled.</summary>
    public string TextKey
    {
        get => _textKey;
        set => _textKey = value ?? "";
    }

    private ILocalizationManager? LocalizationManager =>
        _localizationManager ??= Lumora.ServiceLocator.Resolve<ILocalizationManager>();

    protected override void Awake()
    {
        _text = GetComponent<UiText>();
        _onLanguageChanged = OnLanguageChanged;
    }

    protected override void OnEnable()
    {
        var manager = LocalizationManager;
        if (manager != null)
        {
            manager.OnLanguageChanged += _onLanguageChanged;
            _subscribedManager = manager;
        }
        UpdateText();
    }

    protected override void OnDisable()
    {
        if (_subscribedManager == null) return;
        _subscribedManager.OnLanguageChanged -= _onLanguageChanged;
        _subscribedManager = null;
    }

    /// <summary>Shows the translation of <see cref="TextKey"/> in the current language, unless it is blank.</summary>
    public void UpdateText()
    {
        var manager = LocalizationManager;
        if (manager == null || _text == null) return;
        var translation = manager.Translate(_textKey);
        if (!string.IsNullOrWhiteSpace(translation)) _text.Text = translation;
    }

    private void OnLanguageChanged(SystemLanguage language) => UpdateText();
}
