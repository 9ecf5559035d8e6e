/*
 * Checks how a question set turns its text into answers and whether the game's own sets can be
 * typed. The first tests build a set in memory through Set, or load one from a temporary content
 * folder, and look at splitting, upper-casing, the choice of language and the missing-file case.
 * The last test loads the shipped sets by name and holds each list against the keyboard layout of
 * its language. The language is the shared static Localization.Language, which the set reads when
 * it is asked, so a test assigns it before the call it wants to check.
 */
using System.Globalization;
using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Platform;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Modes.TypingRace.TypingRun;

namespace TypingParty.Game.Tests.Modes.TypingRace.TypingRun;

/// <summary>The typing-run sets: answer lists per language, and the game's six sets as content.</summary>
public sealed class TypeRunSetTests : GameTestBase
{
    /// <summary>
    /// Needs no content files. With no localized entries passed, the default answers and the
    /// default question are what the set has to give.
    /// </summary>
    private static TypeRunZarboMissionQuestions Set(string answers, params LocalizedAnswer[] localized) => new()
    {
        Answers = new TextAsset("Default", answers),
        QuestionTemplate = "Name an animal",
        LocalizedAnswers = localized,
    };

    public static TheoryData<string, string[]> AnswerFiles => new()
    {
        // Each kind of line break ends a line; a final break, an empty and a white-space-only line give no answer.
        { "CAT\r\nDOG\nBIRD\r", ["CAT", "DOG", "BIRD"] },
        { "cat\n\n \t\ndog\n", ["CAT", "DOG"] },
        { "\r\n\r\n", [] },
        { "", [] },
        // Nothing is trimmed: a padded line stays as it is (the content test keeps the game's lists clean).
        { " Owl", [" OWL"] },
    };

    [Theory]
    [MemberData(nameof(AnswerFiles))]
    public void GetAnswers_reads_one_upper_cased_answer_per_line(string text, string[] expected) =>
        Assert.Equal(expected, Set(text).GetAnswers());

    [Fact]
    public void The_current_language_picks_the_first_matching_entry_and_falls_back_to_the_default()
    {
        // Two German entries with different texts make the choice visible: taking the last match
        // instead of the first would give HUND and "Zweite".
        var set = Set("cat",
            new LocalizedAnswer { Language = SystemLanguage.German, Answers = new TextAsset("De1", "katze"), QuestionTemplate = "Nenne ein Tier" },
            new LocalizedAnswer { Language = SystemLanguage.German, Answers = new TextAsset("De2", "hund"), QuestionTemplate = "Zweite" });
        Localization.Language = SystemLanguage.German;
        Assert.Equal(["KATZE"], set.GetAnswers());
        Assert.Equal("Nenne ein Tier", set.GetLocalizedQuestionTemplate());
        Localization.Language = SystemLanguage.French;
        Assert.Equal(["CAT"], set.GetAnswers());
        Assert.Equal("Name an animal", set.GetLocalizedQuestionTemplate());
        // Each call gives a new list: the player's and every bot's answers are separate copies.
        Assert.NotSame(set.GetAnswers(), set.GetAnswers());
    }

    [Fact]
    public void Answers_are_upper_cased_with_the_invariant_culture()
    {
        // The current culture outlives the test body, so it is saved here and put back in the
        // finally block even when the assertion fails.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // Turkish upper-casing turns "i" into a dotted capital, so a culture-sensitive
            // conversion would not give "KITE" and the typed letters would no longer match the
            // answer.
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal(["KITE"], Set("kite").GetAnswers());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_missing_answer_list_is_a_content_error_naming_it()
    {
        var root = Directory.CreateTempSubdirectory("typingparty-run-");
        try
        {
            // Content is now looked up in the temporary folder, which holds just the Run.json
            // written below, so the answer file it names cannot be found.
            Resources.ContentRoot = root.FullName;
            Directory.CreateDirectory(Path.Combine(root.FullName, "Questions"));
            File.WriteAllText(Path.Combine(root.FullName, "Questions", "Run.json"),
                """{"Type":"TypeRunZarboMissionQuestions","QuestionTemplate":"Q","Answers":"Questions/NoSuchAnswers","StageDuration":30}""");
            var set = QuestionSets.Load<TypeRunZarboMissionQuestions>("Questions/Run");
            // A missing file does not stop the load: the set comes back with null Answers,
            // GetAnswers gives an empty list instead of throwing, and the logged error carries the
            // path.
            Assert.Null(set.Answers);
            Assert.Empty(set.GetAnswers());
            Assert.Contains(Game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Questions/NoSuchAnswers", StringComparison.Ordinal));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    public static TheoryData<string> GameSets => new()
    {
        "Questions/TypeRun/TypeRun_Questions_01", "Questions/TypeRun/TypeRun_Questions_02", "Questions/TypeRun/TypeRun_Questions_03",
        "Questions/TypeRunFinal/TypeRunFinal_Questions_01", "Questions/TypeRunFinal/TypeRunFinal_Questions_02", "Questions/TypeRunFinal/TypeRunFinal_Questions_03",
    };

    [Theory]
    [MemberData(nameof(GameSets))]
    public void Every_game_set_loads_and_its_lists_can_be_typed_in_every_language(string name)
    {
        var set = QuestionSets.Load<TypeRunZarboMissionQuestions>(name);
        Assert.True(set.StageDuration > 0f);
        // Sets with "Final" in their path need at least one bot setting, the others at least two.
        Assert.True(set.TypeRunBotsAISettigs.Length >= (name.Contains("Final", StringComparison.Ordinal) ? 1 : 2));
        Assert.All(set.TypeRunBotsAISettigs, b => Assert.NotNull(b));
        Assert.NotNull(set.Answers);
        var languages = new[] { SystemLanguage.English, SystemLanguage.Russian, SystemLanguage.German, SystemLanguage.French, SystemLanguage.Spanish };
        // English is served by the default Answers, so the localized entries must be the other
        // four, in exactly this order. A new language has to be added to the array as well.
        Assert.Equal(languages.Skip(1), set.LocalizedAnswers.Select(l => l.Language));
        foreach (var language in languages)
        {
            Localization.Language = language;
            var layout = KeyboardLayout.ForLanguage(language);
            // Every character the layout offers, in one string, plus the space that questions need
            // between words. Questions and answers are lower-cased before they are looked up in
            // it.
            var keys = string.Concat(layout.Rows.SelectMany(r => r)) + " ";
            var question = set.GetLocalizedQuestionTemplate();
            Assert.False(string.IsNullOrWhiteSpace(question));
            Assert.All(question.ToLowerInvariant(), c => Assert.Contains(c, keys));
            var text = set.GetLocalizedAnswers()!.Text;
            // The split is on the line feed alone and keeps empty pieces, which makes the checks
            // below strict: a carriage return left on a line fails the trim check, and a final
            // line break gives an empty last line that fails the length check.
            var lines = text.Split('\n');
            Assert.InRange(lines.Length, 40, 50);
            Assert.Equal(lines.Length, lines.Distinct(StringComparer.Ordinal).Count());
            foreach (var line in lines)
            {
                Assert.Equal(line.Trim(), line);
                Assert.InRange(line.Length, 3, 10);
                // IsLetter comes on top of the key check, so a space, digit or punctuation mark is
                // refused in an answer even if the layout has a key for it.
                Assert.All(line, c => Assert.True(char.IsLetter(c) && keys.Contains(char.ToLowerInvariant(c)), $"{name} ({language}): \"{line}\""));
            }
            // GetAnswers must keep as many answers as the raw text has lines, so no line was
            // dropped as blank.
            Assert.Equal(lines.Length, set.GetAnswers().Count);
        }
    }
}
