/*
 * Checks the game's root object, GlobalGameInstance: its start-up, country table, gift and chest
 * progress, prize handling and replacement when the scene changes. StartMenu registers the scenes,
 * boots the game and returns the root, after an optional callback has altered it. The tests then
 * call the root and compare two views of the result: the live player data from Player and the
 * saved profile text from Stored. The last tests leave the root aside and cover the scene
 * singletons and the random flag.
 */
using TypingParty.Engine.Content;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Meta.Customization;
using TypingParty.Game.Meta.Review;
using TypingParty.Game.Meta.Shop;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Foundation;

public sealed class GameRootTests : GameTestBase
{
    /// <summary>
    /// The callback runs while the scene is being built, after the builder has placed the root and
    /// before its start-up, so a replaced _config is what the root starts with. The search takes in
    /// inactive objects, so it finds the root whatever its state.
    /// </summary>
    private GlobalGameInstance StartMenu(Action<GlobalGameInstance>? author = null)
    {
        GameTemplates.RegisterAll();
        Scenes.Register("Menu", scene =>
        {
            new MenuSceneBuilder().Build(scene);
            author?.Invoke(EngineObject.FindFirstObjectByType<GlobalGameInstance>(includeInactive: true)!);
        });
        Scenes.Register("Elsewhere", _ => new SceneObject("Nothing"));
        Game.Boot();
        Game.Step();
        return GlobalGameInstance.Instance!;
    }

    private static PlayerData Player(GlobalGameInstance root) => root.SaveSystem!.PlayerProfile.gameData.PlayerInfo;

    /// <summary>
    /// The text on disk, so an assertion on it shows that the change was saved and not only made in
    /// memory.
    /// </summary>
    private static string Stored() => FileUtils.ReadFile(SaveSystem.ProfileFileName);

    [Fact]
    public void The_root_starts_once_signs_the_agreement_and_builds_the_country_table()
    {
        var root = StartMenu();
        var initialized = 0;
        // Subscribed only after start-up has finished. The second Start must do nothing, so the
        // count stays 0.
        GlobalGameInstance.OnInitialized += () => initialized++;
        root.SendMessage("Start");

        Assert.True(root.IsInitialized);
        Assert.Equal(0, initialized);
        Assert.True(GlobalGameInstance.IsEULASigned());
        Assert.Contains("\"IsEULASigned\":true", Stored(), StringComparison.Ordinal);
        // Four countries in one list and twelve in the other; the default is already among the
        // free ones and adds no entry.
        Assert.Equal(16, root._countryCollectrion.Count);
        Assert.Equal("France", root.GetCountryInfo("France")!.CountryName);
        Assert.Null(root.GetCountryInfo("Atlantis"));
        Assert.Equal("UnitedStates", Player(root).CountryFlagName);
        Assert.Equal("flags/fr", root.GetCountryInfo("France")!.Icon!.Name);
        Assert.True(root.ControllersHandler!.ReviewController!.IsInitialized);
        Assert.Same(root.UIController, UIController.Instance);
        Assert.Same(GlobalGameInstance.Config, root._config);
    }

    [Fact]
    public void Countries_listed_twice_keep_their_first_entry_and_missing_ones_are_skipped()
    {
        var a = new CountryInfoConfig { Name = "A", CountryName = "first" };
        var root = StartMenu(r =>
        {
            r._config = new GlobalConfig();
            // The null stands for a country that could not be loaded. The free list is read before
            // the locked one, so of the two entries named A the first is kept and one entry
            // remains.
            r._config.CountrySelectionSettings.FreeCountries = [a, null!];
            r._config.CountrySelectionSettings.LockedCountries = [new CountryInfoConfig { Name = "A", CountryName = "second" }];
        });

        Assert.Single(root._countryCollectrion);
        Assert.Same(a, root.GetCountryInfo("A"));
    }

    [Fact]
    public void Gift_progress_runs_one_to_the_prize_count_and_back_to_one_and_missing_prizes_are_picked_in_list_order()
    {
        var root = StartMenu();
        var player = Player(root);
        var progress = new List<int>();

        for (var i = 0; i < 7; i++)
        {
            root.OnLevelCounterUpdate();
            progress.Add(player.GiftProgressValue);
        }

        // The fifth win fills the progress and the sixth starts again at 1, not 0. The pending
        // gift is unchanged by the later wins, and _levelCompleted counts on to 7.
        Assert.Equal([1, 2, 3, 4, 5, 1, 2], progress);
        Assert.Equal(("Skin_Neon", 0), (player.CurrentGiftName, player.CurrentGiftId));
        Assert.Equal(("Wear_Crown", 0), (player.CurrentChestGiftName, player.CurrentChestGiftId));
        Assert.Contains("\"CurrentGiftName\":\"Skin_Neon\"", Stored(), StringComparison.Ordinal);
        Assert.Equal(7, root._levelCompleted);
    }

    [Fact]
    public void The_chest_screen_is_available_after_three_won_rounds_since_the_last_reset()
    {
        var root = StartMenu();
        var seen = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            // Read before each win, so the entries stand for 0, 1, 2 and 3 wins, followed by one
            // after the reset.
            seen.Add(root.IsChestScreenAvailable);
            root.OnLevelCounterUpdate();
        }
        seen.Add(root.IsChestScreenAvailable);
        root.ResetLevelCounter();
        seen.Add(root.IsChestScreenAvailable);

        Assert.Equal([false, false, false, true, false], seen);
    }

    [Fact]
    public void Declining_gifts_walks_the_gift_list_past_owned_ones_and_falls_back_to_the_first_locked_shop_item()
    {
        var root = StartMenu();
        var player = Player(root);
        root.OnLevelCounterUpdate();
        // Owning this one makes a gap in the gift list. From Skin_Neon at 0 the walk gives
        // Wear_Cap at 1, passes the owned item at 2 and gives Wear_Sneakers at 3. The third
        // decline finds no further gift, takes the first locked shop item and leaves the id at 3.
        // Progress is set back to 0 each time.
        root.ShopController!.AddItemToPlayer(root.ShopController.GetItem("Skin_Candy"));
        var picks = new List<(string, int, int)>();

        for (var i = 0; i < 3; i++)
        {
            root.IgnoreGiftAndPickNext();
            picks.Add((player.CurrentGiftName, player.CurrentGiftId, player.GiftProgressValue));
        }

        Assert.Equal([("Wear_Cap", 1, 0), ("Wear_Sneakers", 3, 0), ("Skin_Classic", 3, 0)], picks);
        Assert.Contains("\"CurrentGiftName\":\"Skin_Classic\"", Stored(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_keyboard_skin_gift_is_owned_applied_and_saved_with_the_profile()
    {
        var root = StartMenu();
        var player = Player(root);
        root.OnLevelCounterUpdate();

        root.AssignGiftToPlayer();

        Assert.Equal("", player.CurrentGiftName);
        // The skin is stored under the keyboard's own name, while PurchasedItems holds the name of
        // the shop item.
        Assert.Equal("Neon", player.CurrentKeyboardSkin);
        Assert.Contains("Skin_Neon", player.PurchasedItems);
        // Parsed back to show that the save came after the gift was cleared, owned and applied;
        // saving earlier would lose one of these.
        var stored = EngineJsonRead(Stored());
        Assert.Equal("Neon", stored.gameData.PlayerInfo.CurrentKeyboardSkin);
        Assert.Equal(player.PurchasedItems, stored.gameData.PlayerInfo.PurchasedItems);
        Assert.Equal("", stored.gameData.PlayerInfo.CurrentGiftName);
    }

    private static SaveSystem.SaveData EngineJsonRead(string json) => TypingParty.Engine.Json.EngineJson.Deserialize<SaveSystem.SaveData>(json);

    /// <summary>
    /// Each row fills just the place that belongs to its item's equipment type; the two others must
    /// stay empty.
    /// </summary>
    [Theory]
    [InlineData("Wear_Cap", "Cap", "", "")]
    [InlineData("Wear_Boots", "", "Boots", "")]
    [InlineData("Wear_Hoodie", "", "", "Hoodie")]
    public void A_wearable_from_the_chest_is_owned_worn_in_its_place_and_saved(string item, string head, string shoes, string clothes)
    {
        var root = StartMenu();
        var player = Player(root);
        player.CurrentChestGiftName = item;

        root.AssignGiftFromChestToPlayer();

        Assert.Equal("", player.CurrentChestGiftName);
        Assert.Contains(item, player.PurchasedItems);
        Assert.Equal((head, shoes, clothes), (player.Customization.Head, player.Customization.Shoes, player.Customization.Clothes));
        var stored = EngineJsonRead(Stored()).gameData.PlayerInfo;
        Assert.Equal((head, shoes, clothes), (stored.Customization.Head, stored.Customization.Shoes, stored.Customization.Clothes));
    }

    [Fact]
    public void An_unknown_prize_name_is_cleared_and_gives_nothing()
    {
        var root = StartMenu();
        var player = Player(root);
        // A name the shop does not know. It must be cleared in the saved profile too, or the gift
        // would still be pending after the next load.
        player.CurrentGiftName = "Removed_Item";

        root.AssignGiftToPlayer();

        Assert.Equal("", player.CurrentGiftName);
        Assert.Empty(player.PurchasedItems);
        Assert.Contains("\"CurrentGiftName\":\"\"", Stored(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_pending_gift_that_becomes_owned_is_replaced_by_the_first_gift_not_owned()
    {
        var root = StartMenu();
        var player = Player(root);
        root.OnLevelCounterUpdate();

        // The root reacts to the purchase itself: the test calls nothing on it before the new pick
        // is checked.
        root.ShopController!.AddItemToPlayer(root.ShopController.GetItem("Skin_Neon"));

        Assert.Equal(("Wear_Cap", 1), (player.CurrentGiftName, player.CurrentGiftId));
        Assert.Contains("\"PurchasedItems\":[\"Skin_Neon\"]", Stored(), StringComparison.Ordinal);
        root.UpdatePlayersPrize();
        Assert.Equal("Wear_Cap", player.CurrentGiftName);
    }

    [Fact]
    public void With_every_gift_owned_and_no_locked_item_the_pending_gift_becomes_empty_and_stays_empty()
    {
        // The same item is the only gift and the only shop entry, so owning it leaves neither list
        // with anything to offer.
        var only = new ShopItemConfig { Name = "Only", ItemConfig = new KeyboardConfig { Name = "OnlySkin" } };
        var root = StartMenu(r =>
        {
            r._config = new GlobalConfig();
            r._config.ShopSettings.ShopConfig = new GameShopConfig
            {
                GiftItems = [only],
                ShopPages = [new GameShopConfig.ShopPageSettings { ShopItems = [only] }],
            };
            r.SaveSystem!.PlayerProfile = null!;
        });
        var player = Player(root);
        root.ShopController!.AddItemToPlayer(only);
        // Puts the profile into a state the check has to repair: a pending gift that is already
        // owned. The win that follows must not pick a new one.
        player.CurrentGiftName = "Only";

        root.CheckGiftIsValid();
        root.OnLevelCounterUpdate();

        Assert.Equal("", player.CurrentGiftName);
        Assert.Equal("", EngineJsonRead(Stored()).gameData.PlayerInfo.CurrentGiftName);
    }

    [Fact]
    public void Showing_the_keyboard_applies_the_saved_skin()
    {
        var root = StartMenu();
        Player(root).CurrentKeyboardSkin = "Ocean";

        root.UIController!.OnKeyboardVisibilityChange(true);

        Assert.Equal("Ocean", UIController.Keyboard!.Skin!.Name);
    }

    [Fact]
    public void The_root_reads_absent_once_its_scene_is_gone_and_a_new_menu_takes_over()
    {
        var root = StartMenu();
        Scenes.Load("Elsewhere");
        Game.Step();

        // The static members must give null or false once the scene is gone instead of failing.
        // The old root is still reachable through the local variable, which lets the test see that
        // no handler is left on the shop's event.
        Assert.Null(GlobalGameInstance.Instance);
        Assert.Null(GlobalGameInstance.Config);
        Assert.False(GlobalGameInstance.IsEULASigned());
        Assert.Null(root.ShopController!.OnItemListChanged);

        Scenes.Load("Menu");
        Game.Step(2);
        Assert.NotSame(root, GlobalGameInstance.Instance);
        Assert.True(GlobalGameInstance.Instance!.IsInitialized);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_scene_singleton_takes_the_first_of_several_with_an_error_or_makes_a_hidden_one()
    {
        Game.Boot();
        var first = new SceneObject("A").AddComponent<AndroidReviewController>();
        var made = ShopController.Instance;
        Assert.Equal("ShopController", made.Name);

        var one = new SceneObject("UI1").AddComponent<UIController>();
        new SceneObject("UI2").AddComponent<UIController>();

        Assert.Same(one, UIController.Instance);
        // Read twice on purpose: the error about several controllers must be logged once, not on
        // each access.
        Assert.Same(one, UIController.Instance);
        Assert.Single(Lines(LogLevel.Error), "There is more than one UIController in the scene.");
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void A_hidden_scene_singleton_outlives_a_scene_load_and_one_found_in_the_scene_goes_with_it()
    {
        Scenes.Register("First", _ => new SceneObject("UI").AddComponent<UIController>());
        Scenes.Register("Second", _ => new SceneObject("Nothing"));
        Game.Boot();
        // One singleton is made on demand and the other comes from the scene; only the first is
        // kept in the DontDestroyOnLoad scene.
        var made = ShopController.Instance;
        var found = UIController.Instance;
        Assert.Equal("UI", found.Name);

        Scenes.Load("Second");
        Game.Step(2);

        Assert.True(made.IsAlive());
        Assert.Same(made, ShopController.Instance);
        Assert.Equal("DontDestroyOnLoad", made.SceneObject.Scene!.Name);
        Assert.False(found.IsAlive());
        Assert.NotSame(found, UIController.Instance);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(1, 0, "flags/us")]
    [InlineData(1, 3, "flags/fr")]
    [InlineData(0, 0, "flags/es")]
    [InlineData(0, 11, "flags/in")]
    public void A_random_flag_is_drawn_from_the_locked_or_the_free_list(int listDraw, int entryDraw, string expected)
    {
        var config = Resources.Load<GlobalConfig>(GlobalConfig.AssetName);
        // The first draw picks the list and the second the entry, both with an exclusive upper
        // bound. Draw 0 leads to the twelve-entry list, whose last index 11 gives flags/in; draw 1
        // leads to the four-entry list, where 3 gives flags/fr.
        var draws = new Queue<int>([listDraw, entryDraw]);
        var asked = new List<(int, int)>();
        GameRandom.Scripted = (min, max) =>
        {
            asked.Add((min, max));
            return draws.Dequeue();
        };

        Assert.Equal(expected, config.GetRandomFlagSprite()!.Name);
        Assert.Equal([(0, 2), (0, listDraw == 0 ? 12 : 4)], asked);
    }
}
