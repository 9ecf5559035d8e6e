using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Texts;

/// <summary>Shows the text of <see cref="Key"/> on its object's text, refreshed when enabled and when the language changes.</summary>
public sealed class UILocalizedText : Component
{
    public string Key = "";
    public bool LocalizeInUpdate;

    private Action<SystemLanguage>? _handler;

    /// <summary>Refreshes the text; the argument is not used (the current language is read).</summary>
    public void UpdateLocalization(SystemLanguage lang) => Refresh();

    internal void Refresh()
    {
        if (string.IsNullOrEmpty(Key)) return;
        var text = GetComponent<UiText>();
        if (text != null) text.Text = Localization.Get(Key);
    }

    protected override void OnEnable()
    {
        Localization.OnLanguageChange += _handler ??= UpdateLocalization;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_handler != null) Localization.OnLanguageChange -= _handler;
        Refresh();
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (LocalizeInUpdate) Refresh();
    }
}
