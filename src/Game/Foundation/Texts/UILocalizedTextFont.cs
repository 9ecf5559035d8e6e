using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Texts;

/// <summary>Puts the current language's font on a text when enabled; without such a font the text keeps its own.</summary>
public sealed class UILocalizedTextFont : Component
{
    public UiText? _fontText;

    public void SetFontText(UiText text) => _fontText = text;

    protected override void OnEnable()
    {
        var font = Localization.GetTextFont();
        if (font == null) return;
        if (!_fontText.IsAlive()) _fontText = GetComponent<UiText>();
        if (_fontText.IsAlive()) _fontText!.Font = font;
    }
}
