using System.Text.Json.Serialization;
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Texts;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>
/// The question set of the typing run and its final: the question, its answer list per language, the play time and the
/// bot settings the bots draw from.
/// </summary>
public sealed class TypeRunZarboMissionQuestions : MissionQuestions
{
    /// <summary>Only its look is read.</summary>
    public LevelSettings LevelSettings = new();

    /// <summary>The question in the default language.</summary>
    public string QuestionTemplate = "";

    /// <summary>The default answer list, one answer per line; written as the text asset's name.</summary>
    [JsonConverter(typeof(TextAssetRefConverter))]
    public TextAsset? Answers;

    public LocalizedAnswer[] LocalizedAnswers = [];

    /// <summary>Play time after the countdown, in seconds.</summary>
    public float StageDuration;

    [JsonConverter(typeof(AssetRefArrayConverter<TypeRunZarboBotConfig>))]
    public TypeRunZarboBotConfig[] TypeRunBotsAISettigs = [];

    /// <summary>The answers of the first entry in the current language, else the default ones.</summary>
    public TextAsset? GetLocalizedAnswers()
    {
        var entry = Find(Localization.Language);
        return entry != null ? entry.Answers : Answers;
    }

    /// <summary>The question of the first entry in the current language, else the default one.</summary>
    public string GetLocalizedQuestionTemplate()
    {
        var entry = Find(Localization.Language);
        return entry != null ? entry.QuestionTemplate : QuestionTemplate;
    }

    /// <summary>
    /// A new list of the current language's answers, upper-cased with the invariant culture, one per line in file order
    /// ("\r\n", "\r" and "\n" each end a line). Empty and white-space-only lines are dropped: nobody can type them.
    /// </summary>
    public List<string> GetAnswers()
    {
        var answers = new List<string>();
        var text = GetLocalizedAnswers()?.Text;
        if (text == null) return answers;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\r' && text[i] != '\n') continue;
            Add(answers, text, start, i - start);
            if (i + 1 < text.Length && text[i] == '\r' && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        return answers;
    }

    private static void Add(List<string> answers, string text, int start, int length)
    {
        if (length <= 0 || text.AsSpan(start, length).IsWhiteSpace()) return;
        answers.Add(text.Substring(start, length).ToUpperInvariant());
    }

    private LocalizedAnswer? Find(Engine.Platform.SystemLanguage language)
    {
        foreach (var entry in LocalizedAnswers)
            if (entry != null && entry.Language == language) return entry;
        return null;
    }
}
