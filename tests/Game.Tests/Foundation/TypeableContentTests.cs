/*
 * Gathers the texts players must type and reports those that a language's drawn keyboard cannot
 * produce. The first test passes in the real content and expects no reports; the second passes in
 * a small fixture with known gaps, which shows that an empty report means something. Both go
 * through Untypeable: CollectStages walks each source once for stage texts, then the texts are
 * read again for each supported language. Localization.Language is set before each reading,
 * because the getters take no language argument and choose their text by that static value.
 */
using System.Collections;
using System.Reflection;
using TypingParty.Engine.Content;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Modes.Arena.FinalWall;
using TypingParty.Game.Modes.Arena.Trivio;

namespace TypingParty.Game.Tests.Foundation;

/// <summary>
/// Every text a player is asked to type can be typed on the drawn keyboard of the player's language: each stage text
/// (<see cref="StageData"/>) found in the authored question sets and in the level templates the battles name, and every
/// trivia answer and word-wall phrase, read in every supported language as the game reads it.
/// </summary>
public sealed class TypeableContentTests : GameTestBase
{
    /// <summary>
    /// Marks which types count as the game's own records: CollectStages goes into the fields of
    /// these and stops at types from other assemblies, apart from the source itself.
    /// </summary>
    private static readonly Assembly GameAssembly = typeof(StageData).Assembly;

    [Fact]
    public void Every_authored_question_set_and_stage_text_can_be_typed_on_the_layout_of_its_language()
    {
        // Has to come first, because level templates not registered by the time of the
        // Resources.Exists check below are passed over.
        GameComposition.Compose(Game.Loop);
        var config = Resources.Load<GlobalConfig>(GlobalConfig.AssetName);
        var sources = new List<(string Name, object Root)>();
        foreach (var name in QuestionSetFiles()) sources.Add((name, QuestionSets.Load<MissionQuestions>(name)));
        // Several battles may name the same template; the set checks it once, and ordinal sorting
        // keeps the reports in a fixed order.
        var templates = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var list in config.BattleLists)
        {
            // A copy, so that adding the base loop battle does not change the list inside the
            // loaded configuration.
            var battles = new List<BattleConfig>(list.BattlesInGame);
            if (list.BaseLoopBattleConfig != null) battles.Add(list.BaseLoopBattleConfig);
            foreach (var battle in battles)
            {
                foreach (var stage in battle.battleStages)
                {
                    if (stage.MissionQuestions != null) sources.Add((stage.MissionQuestions.ContentName, stage.MissionQuestions));
                    templates.Add(stage.PrefabLevelName);
                }
            }
            foreach (var loop in list.LoopBattleConfig)
                foreach (var set in loop.MissionQuestions)
                    sources.Add((set.ContentName, set));
        }
        foreach (var row in config.DebugSettings)
        {
            if (row._debugLevelConfig.MissionQuestions is { } set) sources.Add((set.ContentName, set));
            templates.Add(row._debugLevelConfig.LevelPrefabName);
        }
        // Level templates come with their modes; those registered by now are checked too.
        foreach (var name in templates)
        {
            if (name.Length == 0 || !Resources.Exists(name)) continue;
            // Each component becomes a source of its own, since CollectStages does not follow a
            // component found in a field. Inactive children count too, as their texts may be shown
            // later.
            foreach (var component in Resources.Load<SceneObject>(name).GetComponentsInChildren<Component>(includeInactive: true))
                sources.Add((name, component));
        }

        // Without any question files the check below could pass for lack of content, so an empty
        // search must fail here.
        Assert.NotEmpty(QuestionSetFiles());
        Assert.Empty(Untypeable(sources));
    }

    [Fact]
    public void A_stage_text_is_checked_in_every_language_with_the_text_that_language_gets()
    {
        var level = new LevelSettings
        {
            StagesOnLevel =
            [
                new StageData
                {
                    TextOnStage = "Hi, you!",
                    Localizations =
                    [
                        new LocalizedTextData { Language = SystemLanguage.Russian, TextOnStage = "Привет, друг!" },
                        new LocalizedTextData { Language = SystemLanguage.German, TextOnStage = "Grüße" },
                    ],
                },
                // Without a Russian text a Russian player gets the English one, on the Russian keys.
                new StageData { TextOnStage = "Type 5 words." },
            ],
        };

        var trivia = new TrivioMissionQuestion
        {
            TrivioQuestion = [new TrivioQuestion { RightAnswer = "Italy" }],
            LocalizedQuestions = [new LocalizedTrivioQuestion { Language = SystemLanguage.German, TrivioQuestion = [new TrivioQuestion { RightAnswer = "Österreich" }] }],
        };
        var wall = new WallMissionQuestion { Missions = [new WallMission { MissionText = "Ready, set... go!" }] };

        // Reports come language by language, with stage texts before trivia and wall phrases.
        // English has none. Trivia without a Russian list falls back to "Italy" and fails on its
        // first letter. The wall has no German list either, but its English phrase can be typed on
        // the German layout, so it is missing from the German reports.
        Assert.Equal(
            [
                "Fixture, Russian: 'T' in \"Type 5 words.\"",
                "Trivia, Russian: 'I' in \"Italy\"",
                "Wall, Russian: 'R' in \"Ready, set... go!\"",
                "Fixture, German: 'ü' in \"Grüße\"",
                "Trivia, German: 'Ö' in \"Österreich\"",
            ],
            Untypeable([("Fixture", level), ("Trivia", trivia), ("Wall", wall)]));
    }

    private static List<string> QuestionSetFiles()
    {
        var root = Path.Combine(Resources.ContentRoot, "Questions");
        var names = new List<string>();
        // The content name is the path below the content root without its extension, with forward
        // slashes on every platform: Questions/Sub/Set.json gives "Questions/Sub/Set".
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
            names.Add(Path.GetRelativePath(Resources.ContentRoot, file)[..^".json".Length].Replace('\\', '/'));
        // The file system promises no order of enumeration, so the names are sorted to keep runs
        // comparable.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>For each supported language in turn, every stage text as that language reads it, on that language's layout.</summary>
    private static List<string> Untypeable(IReadOnlyList<(string Name, object Root)> sources)
    {
        var stages = new List<(string Name, StageData Stage)>();
        // Compares by reference, so a record reached by two paths is collected once and a cycle of
        // references ends, while two equal but separate records are both checked.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var (name, root) in sources) CollectStages(name, root, seen, stages, root);

        var problems = new List<string>();
        var languages = Resources.Load<LocalizationConfig>(LocalizationConfig.AssetName).SupportedLanguages;
        foreach (var language in languages)
        {
            Localization.Language = language;
            var layout = KeyboardLayout.ForLanguage(language);
            foreach (var (name, stage) in stages) Check(name, stage.GetStageText());
            foreach (var (name, root) in sources)
            {
                // Trivia answers and word-wall phrases are typed too, in the list the language gets.
                if (root is TrivioMissionQuestion trivia)
                    foreach (var question in trivia.GetTrivioQuestions()) Check(name, question.RightAnswer);
                else if (root is WallMissionQuestion wall)
                    foreach (var mission in wall.GetMissions()) Check(name, mission.MissionText);
            }

            // Uses the layout and language of the current pass. A text adds at most one report,
            // naming one missing character: "Grüße" is listed once, for its ü.
            void Check(string name, string text)
            {
                if (!layout.CanType(text, out var missing)) problems.Add($"{name}, {language}: '{missing}' in \"{text}\"");
            }
        }
        return problems;
    }

    // Walks the game's own records below a source (fields of any visibility, arrays and lists), not into other objects.
    private static void CollectStages(string name, object? value, HashSet<object> seen, List<(string, StageData)> stages, object root)
    {
        // seen.Add stands last, so it is reached by objects worth walking and not by nulls,
        // strings or plain values; it returns false for an object already visited.
        if (value == null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum || !seen.Add(value)) return;
        // A stage is taken whole and not walked further: its localized texts are reached later
        // through GetStageText, which picks the one for the language.
        if (value is StageData stage)
        {
            stages.Add((name, stage));
            return;
        }
        if (value is IEnumerable items)
        {
            foreach (var item in items) CollectStages(name, item, seen, stages, root);
            return;
        }
        var type = value.GetType();
        var own = type.Assembly == GameAssembly && value is not Component && value is not SceneObject;
        // The source itself is exempt from the rule above. A component passed in as a source
        // therefore has its fields read, while a component that one of those fields points to is
        // skipped.
        if (!own && !ReferenceEquals(value, root)) return;
        // Reflection does not return a base class's private fields when asked for those of the
        // derived type, so each level of the hierarchy is read separately, with DeclaredOnly
        // preventing repeats.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                CollectStages(name, field.GetValue(value), seen, stages, root);
    }
}
