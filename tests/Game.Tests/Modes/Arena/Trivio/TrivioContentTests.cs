/*
 * Checks the authored trivia content without playing a round. The first test loads a question set,
 * switches through the supported languages and gathers each breach of the rules in one list, so a
 * single run reports them all. The second looks up the canvas's two label keys in the localization
 * config and checks that they have a text per language.
 */
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Modes.Arena.Trivio;

namespace TypingParty.Game.Tests.Modes.Arena.Trivio;

/// <summary>The authored trivia sets, read in every supported language as the round reads them.</summary>
public sealed class TrivioContentTests : GameTestBase
{
    public static TheoryData<string> SetNames => new() { "Trivio_Questions_01", "Trivio_Questions_02", "Trivio_Questions_03" };

    [Theory]
    [MemberData(nameof(SetNames))]
    public void Every_language_asks_four_typeable_one_word_questions_with_two_bot_answers(string name)
    {
        var set = QuestionSets.Load<TrivioMissionQuestion>("Questions/Trivio/" + name);
        var problems = new List<string>();
        foreach (var language in Resources.Load<LocalizationConfig>(LocalizationConfig.AssetName).SupportedLanguages)
        {
            // GetTrivioQuestions takes no language and reads the current one, so this must be set
            // before the call.
            Localization.Language = language;
            var layout = KeyboardLayout.ForLanguage(language);
            var questions = set.GetTrivioQuestions();
            if (questions.Length != 4) problems.Add($"{language}: {questions.Length} questions");
            var pictures = 0;
            foreach (var q in questions)
            {
                if (q.QuestionSprite != null) pictures++;
                if (q.RightAnswer.Length == 0) problems.Add($"{language}: empty answer to \"{q.Question}\"");
                // The answer is typed on the keyboard of its own language, so a space or a
                // character without a key there would make the question impossible to answer.
                foreach (var c in q.RightAnswer)
                    if (char.IsWhiteSpace(c) || !layout.HasKey(c)) problems.Add($"{language}: '{c}' in \"{q.RightAnswer}\"");
                // There are two bot floors, and each needs a text to show.
                if (q.BotAnswers.Length != 2 || Array.Exists(q.BotAnswers, string.IsNullOrWhiteSpace)) problems.Add($"{language}: bot answers of \"{q.Question}\"");
                if (q.TimeToAnswer is < 12f or > 15f) problems.Add($"{language}: {q.TimeToAnswer} s for \"{q.Question}\"");
                if (q.EnemiesAmountThatGoWithPlayer is < 0 or > 2) problems.Add($"{language}: {q.EnemiesAmountThatGoWithPlayer} bots with the player");
            }
            // Pictures are optional per question, but each language must have at least one in the
            // set.
            if (pictures == 0) problems.Add($"{language}: no question with a picture");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_canvas_labels_are_translated_in_every_language()
    {
        var config = Resources.Load<LocalizationConfig>(LocalizationConfig.AssetName);
        foreach (var key in new[] { TrivioLevelTemplate.DoneKey, TrivioLevelTemplate.SkipKey })
        {
            // Single also fails on a key entered twice, not just on a missing one.
            var entry = Assert.Single(config.LocalizationStrings, s => s.Key == key);
            Assert.Equal(config.SupportedLanguages.Length, entry.Localized.Length);
        }
    }
}
