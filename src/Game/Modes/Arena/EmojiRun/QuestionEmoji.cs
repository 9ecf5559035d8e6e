namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>One emoji question: its pictures (names in content/emoji), its answer, the player's time and the bots' answers.</summary>
public sealed class QuestionEmoji
{
    public string[] Emoji = [];
    public string RightAnswer = "";
    public float TimeToAnswer = 12f;
    public BotAnswerEmojiSettings[] BotAnswerEmojiSettings = [];
}
