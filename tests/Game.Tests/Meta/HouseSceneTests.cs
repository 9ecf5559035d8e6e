using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.House;
using TypingParty.Game.Meta.Menu;
using TypingParty.TestModes;
using TypingParty.TestSupport;
using TypingParty.Vendors.Ads;

namespace TypingParty.Game.Tests.Meta;

/// <summary>The house scene reached from the menu's castle button: the cards' looks, upgrades, the pieces, the camera and the way back.</summary>
public sealed class HouseSceneTests : GameTestBase
{
    private const string File = HouseProgress.DefaultFileName;

    private HomeCustomizationController Controller => EngineObject.FindFirstObjectByType<HomeCustomizationController>()!;
    private HouseUpgradeCamera Camera => EngineObject.FindFirstObjectByType<HouseUpgradeCamera>()!;
    private UITopPanelController Top => UITopPanelController.Instance!;
    private PlayerData HousePlayer => Top.SaveSystem!.PlayerProfile.gameData.PlayerInfo;
    private static PlayerData MenuPlayer => GlobalGameInstance.Instance!.SaveSystem!.PlayerProfile.gameData.PlayerInfo;

    private UIHomeUnitHud Card(string id) => Array.Find(EngineObject.FindObjectsByType<UIHomeUnitHud>(), c => c._uId == id)!;

    private static string Levels(int fence, int village, int castle) =>
        $"{{\"Items\":[{{\"Key\":\"FENCE\",\"Level\":{fence}}},{{\"Key\":\"VILLAGE\",\"Level\":{village}}},{{\"Key\":\"CASTLE\",\"Level\":{castle}}}]}}";

    private void BootToMenu(MemoryPreferenceStore? store = null)
    {
        if (store != null) Preferences.UseStore(store);
        MaxNetwork.Policy.AppOpen.Fill = false;
        MaxNetwork.Policy.Banner.Fill = false;
        GameComposition.Compose(Game.Loop);
        TestMode.Register();
        TestMode.UseTestConfiguration();
        Game.Boot();
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && GlobalGameInstance.Instance.GamePrefabLevelController!.MenuLevel != null, FrameCap);
        Game.Step();
    }

    /// <summary>Boots to the menu with <paramref name="coins"/> (and a stored house file when given), then taps the castle button.</summary>
    private void BootToHouse(int coins, string? levels = null)
    {
        BootToMenu();
        MenuPlayer.Coins = coins;
        GlobalGameInstance.Instance!.SaveSystem!.Save();
        // "" leaves no file, as on a fresh install (the menu's castle button wrote one already).
        if (levels == "") Preferences.DeleteKey(FileUtils.KeyPrefix + File);
        else if (levels != null) FileUtils.SaveFile(File, levels);
        Game.Click("UIMainMenu/CastleButton");
        Game.RunUntil(() => Scenes.ActiveScene.Name == GameScenes.CastleUpgrade && UITopPanelController.Instance != null, FrameCap);
        Game.Step();
    }

    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    private static bool Pressable(Button? b) => b != null && b.SceneObject.ActiveInHierarchy && b.Interactable;

    private List<string> Pieces(string id)
    {
        var names = new List<string>();
        var container = Controller.ItemContainers[id];
        for (var i = 0; i < container.ChildCount; i++)
            if (container.GetChild(i).SceneObject.IsAlive()) names.Add(container.GetChild(i).SceneObject.Name);
        return names;
    }

    private static List<Transform> Parts(HouseUpgradeItem item)
    {
        var parts = new List<Transform>();
        for (var i = 0; i < item.Transform.ChildCount; i++)
        {
            var child = item.Transform.GetChild(i);
            if (child.SceneObject != item.FX && child != item.CameraTarget) parts.Add(child);
        }
        return parts;
    }

    [Fact]
    public void A_coin_upgrade_a_drag_and_Escape_lead_back_to_a_menu_whose_coins_and_marker_follow_and_a_restart_reads_the_levels_back()
    {
        BootToMenu();
        var store = Game.Preferences;
        MenuPlayer.Coins = 750;
        GlobalGameInstance.Instance!.SaveSystem!.Save();
        // One step short of a finished house: only the fence's gate is still to build.
        FileUtils.SaveFile(File, Levels(1, 2, 2));
        var menu = Game.FindUi("UIController/UIMainMenu").GetComponent<MenuCanvas>()!;
        menu._castleButton!.UpdateView();
        Assert.True(Game.FindUi("UIMainMenu/CastleButton/Notifier").ActiveSelf);

        Game.Click("UIMainMenu/CastleButton");
        Game.RunUntil(() => Scenes.ActiveScene.Name == GameScenes.CastleUpgrade && UITopPanelController.Instance != null, FrameCap);
        Game.Step();
        // The top bar loaded the profile before the cards registered: coins shown and the looks follow them.
        Assert.Equal(750, HousePlayer.Coins);
        Assert.Equal("750", Game.TextOf("TopPanel/PlayerCoins/Value"));
        var fence = Card("FENCE");
        Assert.Equal("3 / 4", fence._updateProgressInfo!.Text);
        Assert.True(Pressable(fence._coinsUpdate) && Shown(fence._Notifier));
        Assert.Equal("700", fence.UpgradePriceText!.Text);
        Assert.Equal(["Fence_01", "Fence_02"], Pieces("FENCE"));
        Assert.Equal(["Castle_03"], Pieces("CASTLE"));

        Game.Click(fence._coinsUpdate!.SceneObject);
        Assert.Equal(50, HousePlayer.Coins);
        Assert.Contains("\"Coins\":50", FileUtils.ReadFile(SaveSystem.ProfileFileName), StringComparison.Ordinal);
        Assert.Contains("{\"Key\":\"FENCE\",\"Level\":2}", FileUtils.ReadFile(File), StringComparison.Ordinal);
        Assert.Equal("50", Game.TextOf("TopPanel/PlayerCoins/Value"));
        Assert.True(Camera.IsBusy);
        Game.StepSeconds(2.5f);
        Assert.Equal(["Fence_01", "Fence_02", "Fence_03"], Pieces("FENCE"));
        Assert.Equal("4 / 4", fence._updateProgressInfo.Text);
        Assert.True(Shown(fence.DoneObject));
        Assert.False(Shown(fence.UpgradePriceText) || Pressable(fence._coinsUpdate));

        // Dragging right and up over the island pans the rig toward +z and −x.
        var rig = Camera.Transform.Position;
        Game.Drag(new Vector2(200f, 500f), new Vector2(260f, 540f), frames: 10);
        var moved = Camera.Transform.Position - rig;
        Assert.True(moved.Z > 0.5f && moved.X < -0.3f && moved.Y == 0f, $"the rig moved by {moved}");

        // Escape presses the back button: within the interstitial cooldown the menu loads with no ad.
        InputFeed.KeyDown(Key.Escape);
        Game.Step();
        InputFeed.KeyUp(Key.Escape);
        Assert.Equal(GameScenes.CastleUpgrade, Scenes.ActiveScene.Name);
        Assert.True(Game.FindUi("LoaderScreen").ActiveSelf);
        Game.RunUntil(() => Scenes.ActiveScene.Name == GameScenes.Menu && GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        Game.Step(2);
        Assert.Null(MaxNetwork.CurrentCard);
        Assert.Null(UITopPanelController.Instance);
        Assert.Equal(50, MenuPlayer.Coins);
        Assert.Equal("50", Game.TextOf("UIPlayerCoins/Value"));
        Assert.False(Game.FindUi("UIMainMenu/CastleButton").GetComponent<UICastleButton>()!.Notifier!.ActiveSelf);

        Restart();
        BootToMenu(store);
        Assert.Equal(50, MenuPlayer.Coins);
        Game.Click("UIMainMenu/CastleButton");
        Game.RunUntil(() => Scenes.ActiveScene.Name == GameScenes.CastleUpgrade && UITopPanelController.Instance != null, FrameCap);
        Game.Step();
        Assert.Equal(["Fence_01", "Fence_02", "Fence_03"], Pieces("FENCE"));
        Assert.Equal(["Village_01", "Village_02", "Village_03"], Pieces("VILLAGE"));
        Assert.Equal(["Castle_03"], Pieces("CASTLE"));
        foreach (var id in new[] { "FENCE", "VILLAGE", "CASTLE" }) Assert.True(Shown(Card(id).DoneObject), id);
    }

    [Theory]
    [InlineData(-1, 0f, "1 / 4")]
    [InlineData(0, 0f, "2 / 4")]
    [InlineData(1, 0.5f, "3 / 4")]
    [InlineData(2, 1f, "4 / 4")]
    public void A_stored_level_gives_the_bar_and_counter_and_rebuilds_stacked_or_replaced_pieces(int level, float bar, string counter)
    {
        // Level −1 is the fresh install: no file at all.
        BootToHouse(0, level < 0 ? "" : Levels(level, level, level));
        foreach (var id in new[] { "FENCE", "VILLAGE", "CASTLE" })
        {
            var card = Card(id);
            Assert.Equal(bar, card._upgradeProgress!._targetValue, 3);
            Assert.Equal(counter, card._updateProgressInfo!.Text);
            Assert.Equal(level, Controller.UnitLevel[id]);
        }
        var fence = Pieces("FENCE");
        Assert.Equal(level + 1, fence.Count);
        for (var i = 0; i < fence.Count; i++) Assert.Equal($"Fence_0{i + 1}", fence[i]);
        Assert.Equal(level < 0 ? [] : new[] { $"Castle_0{level + 1}" }, Pieces("CASTLE"));
        // Restored pieces show at once, with their build effects kept hidden.
        foreach (var item in Controller.Root!.SceneObject.GetComponentsInChildren<HouseUpgradeItem>())
        {
            Assert.All(Parts(item), p => Assert.Equal(Vector3.One, p.LocalScale));
            Assert.False(item.FX!.ActiveSelf);
        }
        if (level < 0)
        {
            Assert.Equal(Levels(-1, -1, -1), FileUtils.ReadFile(File));
            Assert.Contains("json save " + Levels(-1, -1, -1), Lines(Engine.Diagnostics.LogLevel.Info));
        }
    }

    private enum Look { Coins, Inactive, Video, Done }

    private static Look LookOf(UIHomeUnitHud card)
    {
        if (Pressable(card._coinsUpdate) && Shown(card.UpgradePriceText) && Shown(card._Notifier)) return Look.Coins;
        if (Pressable(card._videoUpgrade) && Shown(card.VideoUpgradePriceText)) return Look.Video;
        Assert.True(Shown(card._coinsUpdate) && !Pressable(card._coinsUpdate) && !Shown(card._videoUpgrade) && !Shown(card._Notifier));
        return Shown(card.DoneObject) ? Look.Done : Look.Inactive;
    }

    [Fact]
    public void Coins_against_three_prices_offer_coins_where_affordable_and_one_video_once_a_video_is_ready()
    {
        // 200, 400 and 600 coins for the first steps: the castle is out of reach.
        MaxNetwork.Policy.Rewarded.FillByPlacement[UIHomeUnitHud.VideoPlacement] = false;
        BootToHouse(450);
        var castle = Card("CASTLE");
        Assert.Equal((Look.Coins, Look.Coins, Look.Inactive), (LookOf(Card("FENCE")), LookOf(Card("VILLAGE")), LookOf(castle)));
        // The video candidate keeps trying, every 0.5 s, while no video is ready.
        Assert.True(castle.IsInvoking(nameof(UIHomeUnitHud.TryEnableVideoUnlock)));
        Game.StepSeconds(1.2f);
        Assert.Equal(Look.Inactive, LookOf(castle));
        Assert.True(castle.IsInvoking(nameof(UIHomeUnitHud.TryEnableVideoUnlock)));
        Assert.False(castle.HasRewarded);

        MaxNetwork.Policy.Rewarded.FillByPlacement[UIHomeUnitHud.VideoPlacement] = true;
        MaxNetwork.Policy.Rewarded.Close = MaxCloseMode.AfterTime;
        MaxNetwork.Policy.Rewarded.CloseAfterSeconds = 1f;
        Game.RunUntil(() => castle.HasRewarded, FrameCap);
        Game.StepSeconds(0.55f);
        Assert.Equal(Look.Video, LookOf(castle));
        Assert.True(Shown(castle._Notifier));
        Assert.False(castle.IsInvoking(nameof(UIHomeUnitHud.TryEnableVideoUnlock)));

        // The video upgrades for free once it has paid out.
        Game.Click(castle._videoUpgrade!.SceneObject);
        Game.RunUntil(() => Controller.UnitLevel["CASTLE"] == 0, FrameCap);
        Assert.Equal(450, HousePlayer.Coins);
        Assert.Contains("{\"Key\":\"CASTLE\",\"Level\":0}", FileUtils.ReadFile(File), StringComparison.Ordinal);
        Assert.Equal("2 / 4", castle._updateProgressInfo!.Text);
    }

    [Theory]
    [InlineData(10_000, 0)]
    [InlineData(0, 3)]
    public void Every_unfinished_unit_affordable_offers_no_video_and_none_affordable_offers_exactly_one(int coins, int candidates)
    {
        BootToHouse(coins);
        Game.StepSeconds(2.5f);
        var cards = EngineObject.FindObjectsByType<UIHomeUnitHud>();
        var videos = Array.FindAll(cards, c => LookOf(c) == Look.Video || c.IsInvoking(nameof(UIHomeUnitHud.TryEnableVideoUnlock)));
        Assert.Equal(Math.Min(candidates, 1), videos.Length);
        Assert.Equal(candidates == 0 ? 3 : 0, Array.FindAll(cards, c => LookOf(c) == Look.Coins).Length);
    }

    [Fact]
    public void A_file_naming_a_stranger_and_missing_units_keeps_the_stranger_and_adds_a_unit_at_its_first_upgrade()
    {
        BootToHouse(1000, "{\"Items\":[{\"Key\":\"GHOST\",\"Level\":2},{\"Key\":\"FENCE\",\"Level\":1}]}");
        Assert.Equal(["Fence_01", "Fence_02"], Pieces("FENCE"));
        Assert.Empty(Pieces("VILLAGE"));
        Assert.Equal("1 / 4", Card("VILLAGE")._updateProgressInfo!.Text);
        Assert.Equal(Look.Coins, LookOf(Card("VILLAGE")));

        Game.Click(Card("VILLAGE")._coinsUpdate!.SceneObject);
        Assert.Equal("{\"Items\":[{\"Key\":\"GHOST\",\"Level\":2},{\"Key\":\"FENCE\",\"Level\":1},{\"Key\":\"VILLAGE\",\"Level\":0}]}",
            FileUtils.ReadFile(File));
        Assert.Equal(600, HousePlayer.Coins);

        // A completed unit saves nothing; a press without the coins changes nothing.
        Controller.UnitLevel["CASTLE"] = 2;
        var before = FileUtils.ReadFile(File);
        Controller.Upgrade("CASTLE");
        Controller.Upgrade("GHOST");
        Assert.Equal(before, FileUtils.ReadFile(File));
        HousePlayer.Coins = 100;
        Card("FENCE").G_Update();
        Assert.Equal((100, 1), (HousePlayer.Coins, Controller.UnitLevel["FENCE"]));
    }

    [Theory]
    [InlineData("fEnCe", "ZAUN")]
    [InlineData("Village", "DORF")]
    [InlineData("castle", "BURG")]
    [InlineData("TOWER", "UNKNOWN")]
    public void A_card_is_titled_by_its_unit_name_in_any_letter_case(string unitName, string title)
    {
        Restart(new TestGameOptions { SystemLanguage = Engine.Platform.SystemLanguage.German });
        BootToHouse(0);
        var card = Card("FENCE");
        card._unit!.UnitName = unitName;
        card.UpdateView();
        Assert.Equal(title, card._UnitName!.Text);
    }
}
