namespace TypingParty.Game.Foundation.Texts;

/// <summary>One key with its texts.</summary>
public sealed class LangUnit
{
    public string Key = "";
    public TranslateUnit[] Localized = [];
    public bool FoldOut = true;
}
