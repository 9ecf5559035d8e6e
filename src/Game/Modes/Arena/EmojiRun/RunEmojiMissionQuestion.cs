using System.Text.Json.Serialization;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Texts;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>An emoji run's question set: runner settings and the questions per language.</summary>
public sealed class RunEmojiMissionQuestion : MissionQuestions
{
    [JsonConverter(typeof(AssetRefConverter<RunEmojiBotConfig>))]
    public RunEmojiBotConfig? PlayerConfig;

    [JsonConverter(typeof(AssetRefArrayConverter<RunEmojiBotConfig>))]
    public RunEmojiBotConfig[] BotConfigs = [];

    public QuestionEmoji[] Questions = [];
    public LocalizedQuestionEmoji[] LocalizedQusteions = [];

    /// <summary>The questions of the current language, else the default ones.</summary>
    public QuestionEmoji[] GetQuestions()
    {
        var language = Localization.Language;
        foreach (var entry in LocalizedQusteions)
            if (entry.Language == language)
                return entry.Questions;
        return Questions;
    }
}
