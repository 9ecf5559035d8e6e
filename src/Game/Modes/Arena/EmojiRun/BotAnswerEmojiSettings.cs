namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>How a bot answers one question: after how long, and whether wrongly.</summary>
public sealed class BotAnswerEmojiSettings
{
    public float BotTimeToAnswer;
    public bool IsBotMakeAnError;
}
