/*
 * Labels the object with its language's enum name and, on click, sets Localization.Language, which
 * saves the preference and notifies the enabled UILocalizedText components.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Game.Foundation.Texts;

/// <summary>A button that switches the game to <see cref="Language"/>.</summary>
public sealed class UILanguageSelectButton : Component
{
    public SystemLanguage Language = SystemLanguage.English;
    public Button? _button;
    public UiText? LanguageText;

    protected override void Awake()
    {
        var name = Language.ToString();
        SceneObject.Name = name;
        if (LanguageText.IsAlive()) LanguageText!.Text = name;
        _button = GetComponent<Button>();
        if (_button == null) return;
        // Also drops listeners that other code added before Awake.
        _button.OnClick.RemoveAllListeners();
        // The field is read at click time, not captured now.
        _button.OnClick.AddListener(() => Localization.Language = Language);
    }
}
