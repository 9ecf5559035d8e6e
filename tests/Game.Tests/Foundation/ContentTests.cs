/*
 * Checks that the game's content holds what the code asks of it: battle lists, level types,
 * countries, shop prizes and level looks. The tests read a GlobalConfig or the level looks and
 * assert on the data directly, without booting a game. The last test goes the other way and reads
 * an empty JSON object, so that only the defaults built into the classes are left.
 */
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Meta.Customization;
using TypingParty.Game.Foundation.Keyboard;

namespace TypingParty.Game.Tests.Foundation;

public sealed class ContentTests : GameTestBase
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, although xUnit makes a new instance for
    /// each test, so no test may change it.
    /// </summary>
    private static readonly GlobalConfig Config = Resources.Load<GlobalConfig>(GlobalConfig.AssetName);

    [Theory]
    [InlineData(BattleListType.PRINTER)]
    [InlineData(BattleListType.MIXED)]
    public void Each_battle_list_holds_what_the_battle_choice_needs(BattleListType type)
    {
        var config = Resources.Load<GlobalConfig>(GlobalConfig.AssetName);
        // Fails on a second list of the same type as well as on a missing one.
        var list = Assert.Single(config.BattleLists, l => l.battleListType == type);
        Assert.NotEmpty(list.BattlesInGame);
        Assert.All(list.BattlesInGame, b => Assert.NotEmpty(b.battleStages));
        Assert.All(list.BattlesInGame, b => Assert.All(b.battleStages, s => Assert.NotNull(s.MissionQuestions)));
        Assert.NotNull(list.BaseLoopBattleConfig);
        Assert.DoesNotContain(list.BaseLoopBattleConfig, list.BattlesInGame);
        Assert.NotEmpty(list.LoopedBattles);
        foreach (var loop in list.LoopedBattles)
        {
            Assert.NotEmpty(loop.LevelTypes);
            foreach (var levelType in loop.LevelTypes)
            {
                Assert.NotNull(config.GetLevelByType(levelType));
                // A looped battle draws its questions from the record for each level type, so a
                // type without a record or with an empty one would leave a stage nothing to draw
                // from.
                Assert.Contains(list.LoopBattleConfig, c => c.LevelTypesMissions == levelType && c.MissionQuestions.Length > 0);
            }
        }
    }

    [Fact]
    public void The_level_type_table_covers_every_type_and_names_unique_assets()
    {
        foreach (var type in Enum.GetValues<DebugLevelType>())
        {
            if (type == DebugLevelType.NONE) continue;
            var level = Config.GetLevelByType(type);
            Assert.NotNull(level);
            Assert.False(string.IsNullOrEmpty(level!.LevelPrefabName));
            Assert.NotNull(level.MissionQuestions);
        }
        // Names are compared across both the fixed and the looped battles of the lists, so the
        // same name in two different lists fails too.
        var battleNames = Config.BattleLists.SelectMany(l => l.BattlesInGame.Append(l.BaseLoopBattleConfig!)).Select(b => b.Name).ToList();
        Assert.Equal(battleNames.Count, battleNames.Distinct().Count());
    }

    [Fact]
    public void Countries_have_a_default_two_free_five_locked_and_a_flag_picture_each()
    {
        var countries = Config.CountrySelectionSettings;
        Assert.NotNull(countries.DefaultCountry);
        Assert.True(countries.FreeCountries.Length >= 2);
        Assert.True(countries.LockedCountries.Length >= 5);
        // The default country is in this list twice, because it is also a free country. That is
        // why the check at the end compares distinct entries with distinct names instead of using
        // the plain count.
        var all = countries.FreeCountries.Concat(countries.LockedCountries).Append(countries.DefaultCountry!).ToList();
        foreach (var country in all)
        {
            Assert.False(string.IsNullOrWhiteSpace(country.CountryName));
            Assert.NotNull(country.Icon);
            Assert.StartsWith("flags/", country.Icon!.Name, StringComparison.Ordinal);
            Assert.True(country.Icon.Size.X > 0);
        }
        Assert.Contains(countries.DefaultCountry, countries.FreeCountries);
        Assert.Equal(all.Distinct().Count(), all.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void Shop_prizes_name_known_items_of_both_kinds()
    {
        var shop = Config.ShopSettings.ShopConfig!;
        Assert.NotEmpty(shop.GiftItems);
        Assert.NotEmpty(shop.ChestSystemItems);
        Assert.All(shop.GiftItems.Concat(shop.ChestSystemItems), i => Assert.NotNull(i.ItemConfig));
        Assert.Contains(shop.GiftItems, i => i.ItemConfig is KeyboardConfig);
        Assert.Contains(shop.GiftItems, i => i.ItemConfig is CharacterCustomizationItem);
        var wear = Config.ShopSettings.CharacterCustomizationSettings!;
        // The cast makes a prize of another kind fail the test, as does a wearable put in the list
        // of another place.
        Assert.All(wear.Hats, i => Assert.Equal(EquipmentType.HATS, ((CharacterCustomizationItem)i.ItemConfig!).EquipmentType));
        Assert.All(wear.Shoes, i => Assert.Equal(EquipmentType.BOOTS, ((CharacterCustomizationItem)i.ItemConfig!).EquipmentType));
        Assert.All(wear.Clothes, i => Assert.Equal(EquipmentType.CLOTH, ((CharacterCustomizationItem)i.ItemConfig!).EquipmentType));
    }

    [Fact]
    public void Level_looks_cover_every_colour_type_and_an_unmatched_style_gets_the_first_look()
    {
        var looks = JsonHelper.FromJson<LevelDesign>(Resources.LoadText(LevelDesign.ContentName).Text);
        foreach (var style in Enum.GetValues<PrinterLevelColorType>())
            Assert.Equal(style, LevelDesign.Choose(looks, style)!.PrinterLevelColorType);
        // 99 is no defined colour type, so nothing matches and the first look is used; with no
        // looks at all there is no first one and the result is null.
        Assert.Same(looks[0], LevelDesign.Choose(looks, (PrinterLevelColorType)99));
        Assert.Null(LevelDesign.Choose([], PrinterLevelColorType.Blue));
        Assert.All(looks, l => Assert.True(l.FogSettings.IsUseFog && l.FogSettings.EndDistance > l.FogSettings.StartDistance));
    }

    [Fact]
    public void Defaults_built_in_when_the_asset_gives_no_value()
    {
        // No property is given, so each value below comes from the class itself.
        var empty = TypingParty.Engine.Json.EngineJson.Deserialize<GlobalConfig>("{}");
        Assert.Equal((250, 20, 1000, 250, 600), (empty.PlayersSettings.BaseCoinsPerLevel, empty.PlayersSettings.FinalBattlePrizePercents,
            empty.PlayersSettings.FinalBattleCash, empty.PlayersSettings.MinFinalChestCoins, empty.PlayersSettings.MaxFinalChestCoins));
        Assert.Equal((5, 3, 200, 400, 800), (empty.ShopSettings.LevelsToPrize, empty.ShopSettings.LevelsTochest,
            empty.ShopSettings.SimpleKeysBasePrice, empty.ShopSettings.MediumKeysBasePrice, empty.ShopSettings.SpecialKeysBasePrice));
        Assert.Equal((7f, 20, 1.5f, 2), (empty.MenuSettings.SecondsToFindPlayers, empty.MenuSettings.RandomPlayersToAdd,
            empty.TimingSettins.NoThanksDelay, empty.AdsSettings.InterstitialMinLevel));
        Assert.Null(Config.GetRandomMissionByType([], DebugLevelType.TypeRace));
    }
}
