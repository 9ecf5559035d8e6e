/*
 * Checks the authored word-wall question sets against the rules the level needs to run. For each
 * set it resolves the level template to count the bot pillars, then switches through the supported
 * languages and reads the missions in each one. Faults in the texts are collected and reported
 * together at the end, so one run shows all of them.
 */
using TypingParty.Engine.Content;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Modes.Arena.FinalWall;

namespace TypingParty.Game.Tests.Modes.Arena.FinalWall;

/// <summary>The authored word-wall sets, read in every supported language, against the template's pillars.</summary>
public sealed class WallContentTests : GameTestBase
{
    public static TheoryData<string> SetNames => new() { "FinalWall_Questions_01", "FinalWall_Questions_02", "FinalWall_Questions_03" };

    [Theory]
    [MemberData(nameof(SetNames))]
    public void Every_language_has_the_same_missions_count_of_typeable_phrases_and_the_pillars_suffice(string name)
    {
        WallLevelTemplate.Register();
        var set = QuestionSets.Load<WallMissionQuestion>("Questions/FinalWall/" + name);
        var m = set.Missions.Length;
        Assert.Equal(3, m);
        var pillars = Templates.Resolve(WallLevelTemplate.Name)!.GetComponent<WallPrefabLevel>()!.EnemyCylinders.Count;
        // Each mission but the last drops 20 / m runners in whole numbers, and one bot must remain
        // for the last. With three missions that is 2 × 6 + 1 = 13 pillars.
        Assert.True(pillars >= (m - 1) * (20 / m) + 1, $"{pillars} bot pillars for {m} missions");
        var problems = new List<string>();
        foreach (var language in Resources.Load<LocalizationConfig>(LocalizationConfig.AssetName).SupportedLanguages)
        {
            // The language must be set before GetMissions is called, because the missions are read
            // in the current language.
            Localization.Language = language;
            var layout = KeyboardLayout.ForLanguage(language);
            var missions = set.GetMissions();
            if (missions.Length != m) problems.Add($"{language}: {missions.Length} missions");
            foreach (var mission in missions)
            {
                var text = mission.MissionText;
                if (text.Length == 0 || char.IsWhiteSpace(text[0]) || char.IsWhiteSpace(text[^1])) problems.Add($"{language}: outer white space in \"{text}\"");
                // Spaces, digits and the listed punctuation marks are accepted without a key on
                // the language's layout; any other character needs one, or the phrase could not be
                // typed.
                foreach (var c in text)
                    if (c != ' ' && !layout.HasKey(c) && "?!,.'-\":;()".IndexOf(c) < 0 && !char.IsDigit(c)) problems.Add($"{language}: '{c}' in \"{text}\"");
                if (mission.MinTimeToSolve <= 0f || mission.MaxTimeToSolve <= mission.MinTimeToSolve) problems.Add($"{language}: window of \"{text}\"");
            }
        }
        Assert.Empty(problems);
    }
}
