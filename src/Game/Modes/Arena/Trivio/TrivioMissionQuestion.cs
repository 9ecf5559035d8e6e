using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Texts;

namespace TypingParty.Game.Modes.Arena.Trivio;

/// <summary>A trivia run's question set: a default list and lists per language.</summary>
public sealed class TrivioMissionQuestion : MissionQuestions
{
    public const int BotAnswerCount = 2;

    public TrivioQuestion[] TrivioQuestion = [];
    public LocalizedTrivioQuestion[] LocalizedQuestions = [];

    /// <summary>The current language's list when the set has one, else the default list.</summary>
    public TrivioQuestion[] GetTrivioQuestions()
    {
        if (LocalizedQuestions == null || LocalizedQuestions.Length == 0) return TrivioQuestion;
        var language = Localization.Language;
        foreach (var localized in LocalizedQuestions)
            if (localized != null && localized.Language == language) return localized.TrivioQuestion ?? [];
        return TrivioQuestion;
    }

    /// <summary>Gives every question one wrong answer per bot zone, so a zone never reads past the list.</summary>
    protected override void OnLoaded()
    {
        Normalize(TrivioQuestion);
        foreach (var localized in LocalizedQuestions)
            if (localized != null) Normalize(localized.TrivioQuestion);
    }

    internal static void Normalize(TrivioQuestion[]? questions)
    {
        if (questions == null) return;
        foreach (var q in questions)
        {
            if (q == null) continue;
            var answers = q.BotAnswers ?? [];
            if (answers.Length >= BotAnswerCount) continue;
            var padded = new string[BotAnswerCount];
            for (var i = 0; i < padded.Length; i++) padded[i] = i < answers.Length ? answers[i] ?? "" : "";
            q.BotAnswers = padded;
        }
    }
}
