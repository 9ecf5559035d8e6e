namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>The names of the question panel's templates: the plus sign between pictures, one picture, one letter slot.</summary>
public sealed class EmojiUiSettings
{
    public string PlusSymbolPrefab = EmojiRunTemplates.PlusSymbolName;
    public string EmojiBasePrefab = EmojiRunTemplates.EmojiBaseName;
    public string LetterPrefab = EmojiRunTemplates.LetterName;
}
