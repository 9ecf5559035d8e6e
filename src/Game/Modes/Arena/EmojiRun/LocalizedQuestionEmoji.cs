using TypingParty.Engine.Platform;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>The emoji questions of one language.</summary>
public sealed class LocalizedQuestionEmoji
{
    public SystemLanguage Language;
    public QuestionEmoji[] Questions = [];
}
