/*
 * Measures what is lost when one content file is missing or unreadable. Shape.Of reduces a loaded
 * configuration to counts and flags; the theory takes the Shape of the sound content, damages one
 * file in a temporary copy, loads that copy and compares it with the sound Shape less the expected
 * losses. The other test damages GlobalConfig.json, which the rest hangs on, and expects the
 * defaults. LoadFrom points the shared Resources.ContentRoot at the chosen folder, and Dispose
 * removes the copy.
 */
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Meta.Shop;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Foundation;

/// <summary>The game's content copied aside with one file deleted or damaged: the configuration loads all the rest.</summary>
public sealed class DamagedContentTests : GameTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each theory row, so each row damages its own copy.
    /// </summary>
    private readonly DirectoryInfo _content = Directory.CreateTempSubdirectory("typingparty-content-");

    public override void Dispose()
    {
        // The base class finishes first, while the content folder still exists.
        base.Dispose();
        _content.Delete(recursive: true);
    }

    /// <summary>What a player would miss when the configuration fell back to its defaults.</summary>
    /// <remarks>An unset single reference reads as an empty record of its type, which has no content name.</remarks>
    private readonly record struct Shape(
        int BattleLists, int Battles, int LoopQuestionSets, int StagesWithQuestions, int Countries, bool DefaultCountry,
        bool Shop, int ShopPageItems, int SkinItemsWithTarget, bool DefaultKeyboard, bool Wearables)
    {
        public static Shape Of(GlobalConfig c)
        {
            // Treated as null when it is only an empty record, so the page items and the default
            // keyboard below count as lost with it. The wearables hang on ShopSettings itself and
            // survive a broken shop.
            var shop = Loaded(c.ShopSettings.ShopConfig) ? c.ShopSettings.ShopConfig : null;
            var pageItems = shop?.ShopPages.SelectMany(p => p.ShopItems).ToArray() ?? [];
            // Lists drop an entry that failed to load, so their Length shows the loss; single
            // references turn into empty records and need Loaded instead.
            return new Shape(
                c.BattleLists.Length,
                c.BattleLists.Sum(l => l.BattlesInGame.Length),
                c.BattleLists.Sum(l => l.LoopBattleConfig.Sum(r => r.MissionQuestions.Length)),
                c.BattleLists.Sum(l => l.BattlesInGame.Sum(b => b.battleStages.Count(s => Loaded(s.MissionQuestions)))),
                c.CountrySelectionSettings.FreeCountries.Length + c.CountrySelectionSettings.LockedCountries.Length,
                Loaded(c.CountrySelectionSettings.DefaultCountry),
                shop != null,
                pageItems.Length,
                pageItems.Count(i => i.ItemConfig is TypingParty.Game.Foundation.Keyboard.KeyboardConfig),
                Loaded(shop?.DefaultKeyboard),
                Loaded(c.ShopSettings.CharacterCustomizationSettings));
        }

        /// <summary>
        /// False for null, for a missing name and for an empty one.
        /// </summary>
        private static bool Loaded(GameAsset? asset) => asset is { ContentName.Length: > 0 };
    }

    private static GlobalConfig LoadFrom(string root)
    {
        Resources.ContentRoot = root;
        return ConfigAssets.LoadOrDefault<GlobalConfig>(GlobalConfig.AssetName);
    }

    [Theory]
    [InlineData("Countries/France.json", "delete")]
    [InlineData("Questions/PrinterRun/PrinterRun_Questions_01.json", "truncate")]
    [InlineData("Keyboards/Classic.json", "truncate")]
    [InlineData("Shop/GameShopConfig.json", "wrong type")]
    public void One_damaged_file_is_logged_by_name_and_left_out_and_everything_else_loads(string file, string damage)
    {
        // The sound baseline comes first and must log nothing, so that the errors gathered later
        // all come from the damaged load.
        var sound = Shape.Of(LoadFrom(Resources.DefaultContentRoot));
        Assert.Empty(Lines(LogLevel.Error));
        CopyDirectory(Resources.DefaultContentRoot, _content.FullName);
        var path = Path.Combine(_content.FullName, file);
        switch (damage)
        {
            case "delete": File.Delete(path); break;
            // Cuts at half the file's length, 300 bytes to 150 characters for example, which
            // leaves the JSON unclosed. The default case below is valid JSON with a string where a
            // list belongs.
            case "truncate": File.WriteAllText(path, File.ReadAllText(path)[..(int)(new FileInfo(path).Length / 2)]); break;
            default: File.WriteAllText(path, """{"GiftItems":"not a list"}"""); break;
        }

        var damaged = Shape.Of(LoadFrom(_content.FullName));

        var expected = file switch
        {
            // France is one of the listed countries.
            "Countries/France.json" => sound with { Countries = sound.Countries - 1 },
            // The set is listed in two loop records and named by two stages of the first printer battle.
            "Questions/PrinterRun/PrinterRun_Questions_01.json" => sound with
            {
                LoopQuestionSets = sound.LoopQuestionSets - 2, StagesWithQuestions = sound.StagesWithQuestions - 2,
            },
            // The classic skin is the shop's default keyboard and the target of its shop item.
            "Keyboards/Classic.json" => sound with { DefaultKeyboard = false, SkinItemsWithTarget = sound.SkinItemsWithTarget - 1 },
            _ => sound with { Shop = false, ShopPageItems = 0, SkinItemsWithTarget = 0, DefaultKeyboard = false },
        };
        Assert.Equal(expected, damaged);
        // The expected Shape is relative to the sound one, so two equally empty configurations
        // would match; this rules that out.
        Assert.True(damaged.BattleLists > 0 && damaged.Countries > 0 && damaged.Wearables);
        var errors = Lines(LogLevel.Error);
        // Needed because the Assert.All after it passes on an empty list.
        Assert.NotEmpty(errors);
        Assert.All(errors, l => Assert.Contains(path, l, StringComparison.Ordinal));
        Assert.DoesNotContain(errors, l => l.Contains("built-in defaults", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_a_damaged_configuration_file_itself_falls_back_to_the_whole_defaults()
    {
        CopyDirectory(Resources.DefaultContentRoot, _content.FullName);
        File.WriteAllText(Path.Combine(_content.FullName, "GlobalConfig.json"), "{\"BattleLists\":[");

        var config = LoadFrom(_content.FullName);

        Assert.Empty(config.BattleLists);
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("GlobalConfig.json", StringComparison.Ordinal) && l.Contains("built-in defaults", StringComparison.Ordinal));
    }

    private static void CopyDirectory(string from, string to)
    {
        // Folders come first, since File.Copy does not create them. It does not overwrite either,
        // so the target has to be empty.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*.json", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        // Flags and other pictures are read through the content root too.
        foreach (var file in Directory.GetFiles(from, "*.png", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        // And so are text assets, such as the typing runs' answer lists.
        foreach (var file in Directory.GetFiles(from, "*.txt", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
