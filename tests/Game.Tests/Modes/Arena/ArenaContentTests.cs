/*
 * Checks the shipped smash and emoji question sets as data, without starting a round. One test
 * switches the game through each supported language and asks whether every answer can be typed on
 * that language's keyboard layout, with Check collecting the failures. The other two look at the
 * shape of the sets: list lengths, bot settings, times and picture files. The set names in the two
 * arrays decide what is covered, so a new set is tested only once its name is added there.
 */
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Modes.Arena.EmojiRun;
using TypingParty.Game.Modes.Arena.SmashRun;

namespace TypingParty.Game.Tests.Modes.Arena;

/// <summary>The authored smash and emoji sets, read as the rounds read them in every supported language.</summary>
public sealed class ArenaContentTests : GameTestBase
{
    private static readonly string[] SmashSets = ["SmashRun_Questions_01", "SmashRun_Questions_02", "SmashRun_Questions_03"];
    private static readonly string[] EmojiSets = ["EmojiRun_Questions_01", "EmojiRun_Questions_02", "EmojiRun_Questions_03"];

    [Fact]
    public void Every_wall_word_and_emoji_answer_can_be_typed_on_its_language_layout_and_holds_no_white_space()
    {
        // Problems are gathered rather than asserted one by one, so a single failing run lists
        // every bad text in every language.
        var problems = new List<string>();
        foreach (var language in Resources.Load<LocalizationConfig>(LocalizationConfig.AssetName).SupportedLanguages)
        {
            // Has to be set before the sets are read: GetTextsOnWall and GetQuestions take no
            // language argument and follow this global setting.
            Localization.Language = language;
            var layout = KeyboardLayout.ForLanguage(language);
            foreach (var name in SmashSets)
                foreach (var wall in QuestionSets.Load<RunSmashMissionQuestion>("Questions/SmashRun/" + name).GetTextsOnWall())
                    Check(name, language.ToString(), wall.Text, layout, problems);
            foreach (var name in EmojiSets)
                foreach (var question in QuestionSets.Load<RunEmojiMissionQuestion>("Questions/EmojiRun/" + name).GetQuestions())
                    Check(name, language.ToString(), question.RightAnswer, layout, problems);
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_smash_sets_have_full_localized_lists_three_bot_times_per_word_three_bots_and_a_real_tower()
    {
        foreach (var name in SmashSets)
        {
            var set = QuestionSets.Load<RunSmashMissionQuestion>("Questions/SmashRun/" + name);
            Assert.InRange(set.TextsOnWall.Length, 4, 5);
            // At least one word of seven or more letters is required in each set.
            Assert.Contains(set.TextsOnWall, w => w.Text.Length >= 7);
            Assert.Equal(3, set.BotConfigs.Length);
            Assert.All(set.BotConfigs, Assert.NotNull);
            Assert.NotNull(set.PlayerConfig);
            Assert.True(set.StackSettings.BlocksInStackCount >= 2, name);
            Assert.Equal(4, set.LocalizedTexstOnWall.Length);
            // Each localized list must have as many words as the base list, so a wall has a word
            // in whichever language is chosen.
            Assert.All(set.LocalizedTexstOnWall, l => Assert.Equal(set.TextsOnWall.Length, l.TextsOnWall.Length));
            Assert.All(set.TextsOnWall, w => Assert.Equal(3, w.TimeToSolveForBots.Length));
            // Bot times scale with word length, between 0.3 and 0.5 per letter with both ends
            // allowed. An eight-letter word therefore needs times from about 2.4 to 4.
            Assert.All(set.TextsOnWall, w => Assert.All(w.TimeToSolveForBots, t => Assert.InRange(t / w.Text.Length, 0.3f, 0.5f)));
        }
    }

    [Fact]
    public void The_emoji_sets_have_answers_pictures_that_exist_a_time_and_three_bot_settings_in_every_language()
    {
        foreach (var name in EmojiSets)
        {
            var set = QuestionSets.Load<RunEmojiMissionQuestion>("Questions/EmojiRun/" + name);
            Assert.Equal(3, set.BotConfigs.Length);
            Assert.Equal(4, set.LocalizedQusteions.Length);
            // The base list goes in with the four localized ones, so the same checks run over five
            // lists. The length comparison below is trivially true for the base list and matters
            // for the other four.
            var lists = new List<QuestionEmoji[]> { set.Questions };
            foreach (var l in set.LocalizedQusteions) lists.Add(l.Questions);
            foreach (var list in lists)
            {
                Assert.InRange(list.Length, 3, 5);
                Assert.Equal(set.Questions.Length, list.Length);
                foreach (var q in list)
                {
                    Assert.False(string.IsNullOrWhiteSpace(q.RightAnswer), name);
                    Assert.InRange(q.RightAnswer.Length, 3, 10);
                    Assert.True(q.TimeToAnswer > 0f, name);
                    Assert.Equal(3, q.BotAnswerEmojiSettings.Length);
                    Assert.InRange(q.Emoji.Length, 1, 3);
                    // Each emoji entry is a file name without its extension, looked up in the
                    // emoji folder under the content root. The entry is passed as the message, so
                    // a failure names the missing picture.
                    Assert.All(q.Emoji, e => Assert.True(File.Exists(Path.Combine(Resources.ContentRoot, "emoji", e + ".png")), e));
                }
            }
        }
    }

    private static void Check(string set, string language, string text, KeyboardLayout layout, List<string> problems)
    {
        // Empty text and white space are reported first, and the layout is asked only about the
        // rest, so a text adds at most one problem. "ice cream" is reported for its space and
        // never reaches CanType.
        if (text.Length == 0 || text.Any(char.IsWhiteSpace)) problems.Add($"{set}, {language}: \"{text}\" is empty or holds white space");
        else if (!layout.CanType(text, out var missing)) problems.Add($"{set}, {language}: '{missing}' in \"{text}\"");
    }
}
