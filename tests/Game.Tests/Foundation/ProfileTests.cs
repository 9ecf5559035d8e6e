/*
 * Checks how SaveSystem.Load creates, reads and repairs the stored player profile, and how
 * FileUtils and JsonHelper store text and arrays. A load test boots the game, sets the default
 * name with InitLocalization, often writes a profile text with FileUtils.SaveFile, and then
 * compares what MakeSaveSystem().Load() returns with what is stored afterwards. Files live in the
 * preferences under FILE_ plus the file name, so assertions can read them through FileUtils or
 * through the preferences. Several profile texts are derived from NewProfileGolden by string
 * replacement, so a change of the saved form starts there.
 */
using System.Text.RegularExpressions;
using TypingParty.Engine.Json;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.Utilities;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Foundation;

public sealed class ProfileTests : GameTestBase
{
    /// <summary>
    /// Compared character for character, so key order, empty strings and numeric enum values are
    /// part of the stored form. PLAYER_1543 is the name that results from the default name Player
    /// when the random draw returns its lower bound. Other tests derive texts from this one with
    /// Replace, which changes nothing when the searched fragment is missing, so fragments such as
    /// "Coins":0 must stay in step with those calls.
    /// </summary>
    private const string NewProfileGolden =
        """
        {"Mixed_BattleCount":0,"Printer_BattleCount":0,"LevelNow":0,"LevelNowForPlayer":1,"PlayerDoneMainMechanics":false,"Mixed_isLevelLoops":false,"Printer_isLevelLoops":false,"Mixed_LoopBattleCount":0,"Printer_LoopBattleCount":0,"gameData":{"PlayerInfo":{"Name":"PLAYER_1543","Coins":0,"PurchasedItems":[],"CurrentKeyboardSkin":"","CurrentGiftName":"","CurrentChestGiftName":"","CountryFlagName":"UnitedStates","BattleCash":0,"IsCountriesUnlocked":false,"IsEULASigned":false,"GiftProgressValue":0,"CurrentGiftId":0,"CurrentChestGiftId":0,"LevelId":0,"Customization":{"Sex":"Male","Head":"","Shoes":"","Clothes":""}}},"LevelsTutorialData":[{"LevelType":1,"CountOfTutorialShow":0},{"LevelType":2,"CountOfTutorialShow":0},{"LevelType":3,"CountOfTutorialShow":0},{"LevelType":4,"CountOfTutorialShow":0},{"LevelType":5,"CountOfTutorialShow":0},{"LevelType":6,"CountOfTutorialShow":0},{"LevelType":7,"CountOfTutorialShow":0},{"LevelType":8,"CountOfTutorialShow":0},{"LevelType":9,"CountOfTutorialShow":0},{"LevelType":10,"CountOfTutorialShow":0}]}
        """;

    /// <summary>A menu root with its save system, built in a scene whose root components have not started.</summary>
    private SaveSystem MakeSaveSystem(bool withRoot = true)
    {
        // The object is switched off before components are added, so their start-up waits until a
        // test activates the object. Load is called directly in the meantime.
        var o = new SceneObject("Root");
        o.SetActive(false);
        var save = o.AddComponent<SaveSystem>();
        if (withRoot)
        {
            var root = o.AddComponent<GlobalGameInstance>();
            root._config = TypingParty.Engine.Content.Resources.Load<GlobalConfig>(GlobalConfig.AssetName);
            root.SaveSystem = save;
            // The instance is set by reflection because the inactive root has not run its own
            // start-up. The field is looked up by a string, so renaming _instance still compiles
            // and then fails here with a null reference.
            typeof(GlobalGameInstance).GetField("_instance", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
                .SetValue(null, root);
        }
        return save;
    }

    /// <summary>
    /// Installs a localization with one language and one key. New names are built from
    /// default_player_name, so this has to run before Load in a test that expects a certain name.
    /// </summary>
    private static void InitLocalization(string playerName)
    {
        var loc = new SceneObject("Localization").AddComponent<Localization>();
        loc.Config = new LocalizationConfig
        {
            SupportedLanguages = [TypingParty.Engine.Platform.SystemLanguage.English],
            LocalizationStrings = [new LangUnit { Key = "default_player_name", Localized = [new TranslateUnit { LanguageCode = TypingParty.Engine.Platform.SystemLanguage.English, Localization = playerName }] }],
        };
        loc.Init();
    }

    [Fact]
    public void A_new_profile_is_stored_at_once_in_the_exact_form_with_keys_in_order_empty_strings_and_enums_as_numbers()
    {
        Game.Boot();
        InitLocalization("Player");
        // Returning the lower bound pins the number in the name to 1543, the one in the golden
        // text.
        GameRandom.Scripted = (min, _) => min;
        var save = MakeSaveSystem();

        var profile = save.Load();

        // Reads the raw preference instead of the returned object: Load itself must have written
        // the new profile, since the test calls no save method.
        Assert.Equal(NewProfileGolden, Game.Preferences.TryGetValue("FILE_profile.dat", out var v) ? v.StringValue : null);
        Assert.Equal(NewProfileGolden, EngineJson.Serialize(profile));
        // Reading the text and writing it again must lose nothing, which catches a member that is
        // written but not read back.
        var back = EngineJson.Deserialize<SaveSystem.SaveData>(NewProfileGolden);
        Assert.Equal(NewProfileGolden, EngineJson.Serialize(back));
        Assert.True(Game.Preferences.SaveCount >= 1);
    }

    /// <summary>
    /// The draw is supplied by each case, so what is checked is how text and number are joined:
    /// joueur with 40000 gives JOUEUR_40000. The Cyrillic case shows that upper-casing reaches
    /// beyond Latin letters.
    /// </summary>
    [Theory]
    [InlineData("Player", 1543, "PLAYER_1543")]
    [InlineData("Player", 65534, "PLAYER_65534")]
    [InlineData("игрок", 2000, "ИГРОК_2000")]
    [InlineData("joueur", 40000, "JOUEUR_40000")]
    public void A_new_name_is_the_upper_cased_default_name_and_a_number_from_1543_to_65534(string text, int draw, string expected)
    {
        Game.Boot();
        InitLocalization(text);
        var asked = (0, 0);
        GameRandom.Scripted = (min, max) =>
        {
            asked = (min, max);
            return draw;
        };

        var profile = MakeSaveSystem().Load();

        // The upper bound is exclusive, so asking for 1543 to 65535 yields 65534 at most. Passing
        // 65534 here would lose the largest number.
        Assert.Equal((1543, 65535), asked);
        Assert.Equal(expected, profile.gameData.PlayerInfo.Name);
    }

    /// <summary>
    /// Scripts no draw, so 200 names sample the real generator; the range is sampled, not proved.
    /// </summary>
    [Fact]
    public void Drawn_names_follow_the_pattern_and_range()
    {
        Game.Boot();
        InitLocalization("Player");
        for (var i = 0; i < 200; i++)
        {
            // Without clearing the preferences, the second pass would find the profile saved by
            // the first and read its name back instead of drawing a new one. The pass also shows
            // that Load works without a global root.
            Game.Preferences.DeleteAll();
            var name = MakeSaveSystem(withRoot: false).Load().gameData.PlayerInfo.Name;
            var m = Regex.Match(name, "^PLAYER_([0-9]+)$");
            Assert.True(m.Success, name);
            Assert.InRange(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1543, 65534);
        }
    }

    [Fact]
    public void A_stored_profile_round_trips_and_an_empty_name_is_refilled_in_memory_only()
    {
        Game.Boot();
        InitLocalization("Player");
        // Coins is set to 1234 as well, so the test can tell a profile that was read from one that
        // was created anew, which would have 0.
        var stored = NewProfileGolden.Replace("\"PLAYER_1543\"", "\"\"").Replace("\"Coins\":0", "\"Coins\":1234");
        FileUtils.SaveFile("profile.dat", stored);

        var profile = MakeSaveSystem().Load();

        Assert.StartsWith("PLAYER_", profile.gameData.PlayerInfo.Name);
        Assert.Equal(1234, profile.gameData.PlayerInfo.Coins);
        // The stored text still has the empty name, so filling the name in must not trigger a save
        // during Load.
        Assert.Equal(stored, FileUtils.ReadFile("profile.dat"));
    }

    /// <summary>
    /// The cases go from the outside in: both records absent, both null, nulls inside the lists and
    /// the customization, and a tutorial list that holds types 0 and 8 but lacks the others. Each
    /// must end with a complete profile, whatever part was missing.
    /// </summary>
    [Theory]
    [InlineData("""{"Mixed_BattleCount":2}""")]
    [InlineData("""{"gameData":null,"LevelsTutorialData":null}""")]
    [InlineData("""{"gameData":{"PlayerInfo":{"Name":"Ann","PurchasedItems":["A",null,""],"Customization":{"Sex":null}}},"LevelsTutorialData":[null,{"LevelType":3,"CountOfTutorialShow":4}]}""")]
    [InlineData("""{"LevelsTutorialData":[{"LevelType":0,"CountOfTutorialShow":1},{"LevelType":8,"CountOfTutorialShow":2}]}""")]
    public void A_stored_profile_missing_records_or_holding_nulls_is_repaired_to_defaults(string stored)
    {
        Game.Boot();
        InitLocalization("Player");
        FileUtils.SaveFile("profile.dat", stored);

        var profile = MakeSaveSystem().Load();

        var player = profile.gameData.PlayerInfo;
        Assert.NotNull(player.Customization);
        Assert.Equal("Male", player.Customization.Sex);
        Assert.DoesNotContain(player.PurchasedItems, i => string.IsNullOrEmpty(i));
        Assert.Equal("UnitedStates", player.CountryFlagName);
        Assert.False(string.IsNullOrEmpty(player.Name));
        Assert.DoesNotContain(profile.LevelsTutorialData, r => r == null);
        // Each type from 1 to 10 needs a record. Order and extra records are left open, because
        // the last case also brings a record of type 0.
        for (var t = 1; t <= 10; t++) Assert.Contains(profile.LevelsTutorialData, r => (int)r.LevelType == t);
        // Stored counts survive the repair; a stored NONE record is kept like any other.
        if (stored.Contains("\"LevelType\":3", StringComparison.Ordinal)) Assert.Equal(4, MakeSaveSystemCount(profile, DebugLevelType.SmashRun));
        if (stored.Contains("\"LevelType\":0", StringComparison.Ordinal)) Assert.Contains(profile.LevelsTutorialData, r => r.LevelType == DebugLevelType.NONE);
    }

    /// <summary>
    /// Takes the count from the first record of the type in the given profile. First throws when
    /// there is no such record, so a lost record fails the test too.
    /// </summary>
    private static int MakeSaveSystemCount(SaveSystem.SaveData profile, DebugLevelType type) =>
        profile.LevelsTutorialData.First(r => r.LevelType == type).CountOfTutorialShow;

    /// <summary>
    /// Covers text that is not JSON, JSON that breaks off, and valid JSON that is no profile
    /// object: null and an array. Here nothing can be rescued, so the whole profile is replaced,
    /// unlike a profile in which a single member is damaged.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Coins\":")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    public void An_unreadable_profile_is_logged_kept_aside_and_replaced_by_a_new_saved_profile(string text)
    {
        Game.Boot();
        InitLocalization("Player");
        FileUtils.SaveFile("profile.dat", text);

        var profile = MakeSaveSystem().Load();

        Assert.Equal(text, FileUtils.ReadFile("profile.dat.corrupt"));
        Assert.True(Game.Preferences.TryGetValue("FILE_profile.dat.corrupt", out _));
        // Comparing the stored text with the returned profile shows that Load has already saved
        // the replacement over the unreadable text.
        Assert.Equal(EngineJson.Serialize(profile), FileUtils.ReadFile("profile.dat"));
        Assert.Equal(10, profile.LevelsTutorialData.Length);
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("FILE_profile.dat.corrupt", StringComparison.Ordinal));
    }

    /// <summary>The golden profile of a player with a name, coins, owned items, a country and a worn cap.</summary>
    private static readonly string SoundProfile = NewProfileGolden
        .Replace("\"PLAYER_1543\"", "\"Ann\"").Replace("\"Coins\":0", "\"Coins\":1234")
        .Replace("\"PurchasedItems\":[]", "\"PurchasedItems\":[\"Skin_Neon\",\"Wear_Cap\"]")
        .Replace("\"UnitedStates\"", "\"France\"").Replace("\"Head\":\"\"", "\"Head\":\"Wear_Cap\"")
        .Replace("\"Mixed_BattleCount\":0", "\"Mixed_BattleCount\":4");

    /// <summary>
    /// Equals the gameData value inside NewProfileGolden letter for letter. The last damaged-member
    /// case searches for an edited copy of it in SoundProfile, so a change to one of the two texts
    /// must be made in the other.
    /// </summary>
    private const string NewPlayerData = """{"PlayerInfo":{"Name":"PLAYER_1543","Coins":0,"PurchasedItems":[],"CurrentKeyboardSkin":"","CurrentGiftName":"","CurrentChestGiftName":"","CountryFlagName":"UnitedStates","BattleCash":0,"IsCountriesUnlocked":false,"IsEULASigned":false,"GiftProgressValue":0,"CurrentGiftId":0,"CurrentChestGiftId":0,"LevelId":0,"Customization":{"Sex":"Male","Head":"","Shoes":"","Clothes":""}}}""";

    /// <summary>
    /// A member that cannot be read falls back to its default: Coins stored as "abc" reads as 0,
    /// and 2.5 for a whole number also gives 0 and is not rounded. In a list of items just the bad
    /// entry is dropped, so 7 between two names leaves both names, and the log counts from zero,
    /// PurchasedItems[1]. For the same reason the record of level type 3 is logged as
    /// LevelsTutorialData[2].
    /// </summary>
    public static TheoryData<string, string, string, string> DamagedMembers => new()
    {
        // the member as stored, as damaged, as read back, and the name the log gives it
        { "\"Coins\":1234", "\"Coins\":\"abc\"", "\"Coins\":0", "gameData.PlayerInfo.Coins" },
        { "\"Coins\":1234", "\"Coins\":null", "\"Coins\":0", "gameData.PlayerInfo.Coins is null" },
        { "[\"Skin_Neon\",\"Wear_Cap\"]", "[\"Skin_Neon\",7,\"Wear_Cap\"]", "[\"Skin_Neon\",\"Wear_Cap\"]", "gameData.PlayerInfo.PurchasedItems[1]" },
        { "[\"Skin_Neon\",\"Wear_Cap\"]", "{\"Skin_Neon\":true}", "[]", "gameData.PlayerInfo.PurchasedItems" },
        { "\"IsEULASigned\":false", "\"IsEULASigned\":\"yes\"", "\"IsEULASigned\":false", "gameData.PlayerInfo.IsEULASigned" },
        { "\"Customization\":{\"Sex\":\"Male\",\"Head\":\"Wear_Cap\",\"Shoes\":\"\",\"Clothes\":\"\"}", "\"Customization\":5",
            "\"Customization\":{\"Sex\":\"Male\",\"Head\":\"\",\"Shoes\":\"\",\"Clothes\":\"\"}", "gameData.PlayerInfo.Customization" },
        { "\"Mixed_BattleCount\":4", "\"Mixed_BattleCount\":2.5", "\"Mixed_BattleCount\":0", "Mixed_BattleCount" },
        { "{\"LevelType\":3,\"CountOfTutorialShow\":0}", "{\"LevelType\":3,\"CountOfTutorialShow\":[]}", "{\"LevelType\":3,\"CountOfTutorialShow\":0}", "LevelsTutorialData[2].CountOfTutorialShow" },
        { NewPlayerData.Replace("PLAYER_1543", "Ann").Replace("\"Coins\":0", "\"Coins\":1234").Replace("[]", "[\"Skin_Neon\",\"Wear_Cap\"]")
            .Replace("UnitedStates", "France").Replace("\"Head\":\"\"", "\"Head\":\"Wear_Cap\""), "null", NewPlayerData, "gameData is null" },
    };

    [Theory]
    [MemberData(nameof(DamagedMembers))]
    public void A_profile_with_a_member_that_cannot_be_read_keeps_every_other_member_and_its_text_as_it_was(
        string sound, string damaged, string readBack, string logged)
    {
        Game.Boot();
        InitLocalization("Player");
        // Matters for the case with a null gameData, where a new name is drawn and must come out
        // as PLAYER_1543.
        GameRandom.Scripted = (min, _) => min;
        // Replace returns the text unchanged when it finds nothing, so this stops a case whose
        // first value no longer occurs in SoundProfile before it is run with an undamaged profile.
        Assert.Contains(sound, SoundProfile, StringComparison.Ordinal);
        var stored = SoundProfile.Replace(sound, damaged);
        FileUtils.SaveFile("profile.dat", stored);

        var profile = MakeSaveSystem().Load();

        // Starts from the sound text and swaps in the read-back value, so each other member is
        // compared as well. The same text must then be in the file, while the damaged one is kept
        // under the corrupt name.
        var expected = SoundProfile.Replace(sound, readBack);
        Assert.Equal(expected, EngineJson.Serialize(profile));
        Assert.Equal(expected, FileUtils.ReadFile("profile.dat"));
        Assert.Equal(stored, FileUtils.ReadFile("profile.dat.corrupt"));
        // One load gives a single error line, and that line has to name both the damaged member
        // and the key under which the old text was kept.
        var line = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains(logged, line, StringComparison.Ordinal);
        Assert.Contains("\"FILE_profile.dat.corrupt\"", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of the damaged cases: a repair that reacted to good values would show up
    /// here as a changed text, a kept copy or an error line.
    /// </summary>
    [Fact]
    public void A_sound_profile_reads_back_exactly_and_keeps_no_copy()
    {
        Game.Boot();
        InitLocalization("Player");
        FileUtils.SaveFile("profile.dat", SoundProfile);

        var profile = MakeSaveSystem().Load();

        Assert.Equal(SoundProfile, EngineJson.Serialize(profile));
        Assert.False(Preferences.HasKey("FILE_profile.dat.corrupt"));
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void Kept_profile_texts_never_overwrite_each_other_and_the_newest_three_stay()
    {
        Game.Boot();
        InitLocalization("Player");
        // After the third text the copies are, newest first, 3, two, 1. The fourth equals the
        // newest copy and adds nothing. The fifth moves them along to null, 3, two, and the first
        // text drops out. The second and fifth texts are valid JSON but have a member that cannot
        // be read, so they are kept as well.
        string[] texts = ["not json 1", "{\"LevelNow\":\"two\"}", "not json 3", "not json 3", "{\"gameData\":null}"];

        foreach (var text in texts)
        {
            // Each Load leaves a repaired profile in the file, so the bad text has to be written
            // again before the next one.
            FileUtils.SaveFile("profile.dat", text);
            MakeSaveSystem().Load();
        }

        // The same text twice is kept once; the oldest of four drops out.
        Assert.Equal(
            ["{\"gameData\":null}", "not json 3", "{\"LevelNow\":\"two\"}"],
            new[] { "profile.dat.corrupt", "profile.dat.corrupt.1", "profile.dat.corrupt.2" }.Select(FileUtils.ReadFile));
        Assert.False(Preferences.HasKey("FILE_profile.dat.corrupt.3"));
    }

    [Fact]
    public void Tutorial_counts_add_to_their_own_type_save_and_a_missing_type_gets_its_record()
    {
        Game.Boot();
        InitLocalization("Player");
        var save = MakeSaveSystem();
        save.Load();
        // Load has already saved the new profile, so the count is taken after it. The three calls
        // below must then add exactly three saves, one per call.
        var saves = Game.Preferences.SaveCount;

        save.CountTutorialForLevel(DebugLevelType.TypeRace);
        save.CountTutorialForLevel(DebugLevelType.TypeRace);
        save.CountTutorialForLevel(DebugLevelType.Trivio);

        Assert.Equal(2, save.GetCountOfTutorialShowForThisLevel(DebugLevelType.TypeRace));
        Assert.Equal(1, save.GetCountOfTutorialShowForThisLevel(DebugLevelType.Trivio));
        Assert.Equal(0, save.GetCountOfTutorialShowForThisLevel(DebugLevelType.EmojiRun));
        Assert.Equal(saves + 3, Game.Preferences.SaveCount);
        // TypeRace is stored as the number 8, and its two counts are gathered in one record.
        Assert.Contains("{\"LevelType\":8,\"CountOfTutorialShow\":2}", FileUtils.ReadFile("profile.dat"), StringComparison.Ordinal);

        // With the list emptied, reading a count gives 0 instead of failing, and counting creates
        // the record that is missing.
        save.PlayerProfile.LevelsTutorialData = [];
        Assert.Equal(0, save.GetCountOfTutorialShowForThisLevel(DebugLevelType.SmashRun));
        save.CountTutorialForLevel(DebugLevelType.SmashRun);
        Assert.Equal(1, save.GetCountOfTutorialShowForThisLevel(DebugLevelType.SmashRun));
    }

    [Fact]
    public void Enabling_the_save_system_keeps_the_player_level_at_least_one_and_applies_the_development_level()
    {
        Game.Boot();
        InitLocalization("Player");
        FileUtils.SaveFile("profile.dat", """{"LevelNowForPlayer":-3,"LevelNow":2}""");
        var save = MakeSaveSystem();
        // Both values are set while the object is still inactive, so they are in place when
        // activation enables the component.
        save.loadSpecificLevel = true;
        save.specificLevelNow = 7;

        save.Load();
        // Enabling is the step that corrects the levels: -3 is raised to 1, and the stored
        // LevelNow of 2 gives way to the specific level 7. The profile is loaded first so that
        // there is something to correct.
        save.SceneObject.SetActive(true);

        Assert.Equal(1, save.PlayerProfile.LevelNowForPlayer);
        Assert.Equal(7, save.PlayerProfile.LevelNow);
    }

    [Fact]
    public void Files_and_wrapped_arrays()
    {
        Game.Boot();
        FileUtils.SaveFile("a", "x");
        Assert.Equal("x", FileUtils.ReadFile("a"));
        // A file that was not written reads as an empty string, neither null nor an exception.
        // Reading saves nothing either, as the save count of 1 below shows.
        Assert.Equal("", FileUtils.ReadFile("never"));
        Assert.Equal(1, Game.Preferences.SaveCount);
        Assert.Equal("x", Preferences.GetString("FILE_a"));

        // Arrays are wrapped in an object under Items, and an empty array keeps its wrapper.
        // FromJson takes the wrapper off again, so both directions depend on the same key.
        Assert.Equal("""{"Items":[]}""", JsonHelper.ToJson(Array.Empty<SaveSystem.TutorialData>()));
        var json = JsonHelper.ToJson(new[] { new SaveSystem.TutorialData { LevelType = DebugLevelType.Match3D, CountOfTutorialShow = 2 } });
        Assert.Equal("""{"Items":[{"LevelType":5,"CountOfTutorialShow":2}]}""", json);
        Assert.Equal(2, JsonHelper.FromJson<SaveSystem.TutorialData>(json)[0].CountOfTutorialShow);
    }
}
