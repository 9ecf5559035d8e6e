/*
 * Plays the house scene through the menu, scene loading, ads and stored profile. A test boots to
 * the menu, sets coins and levels there, taps the castle button and then reads cards, pieces and
 * camera in the new scene. Menu and house reach the profile through separate save systems, so
 * coins cross between them by a save, and house levels by the progress file; both must be written
 * before the tap. Files are read right after a press to show that saving does not wait for the
 * animation.
 */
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
using TypingParty.Game.Foundation.UI;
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

    /// <summary>
    /// These accessors are evaluated again on each read, because the objects behind them change
    /// when a scene loads. Top, for one, is null once the menu is back.
    /// </summary>
    private HomeCustomizationController Controller => EngineObject.FindFirstObjectByType<HomeCustomizationController>()!;
    private HouseUpgradeCamera Camera => EngineObject.FindFirstObjectByType<HouseUpgradeCamera>()!;
    private UITopPanelController Top => UITopPanelController.Instance!;
    /// <summary>
    /// The house reads coins through the top bar's save system, the menu through the global
    /// instance; use the one that belongs to the open scene.
    /// </summary>
    private PlayerData HousePlayer => Top.SaveSystem!.PlayerProfile.gameData.PlayerInfo;
    private static PlayerData MenuPlayer => GlobalGameInstance.Instance!.SaveSystem!.PlayerProfile.gameData.PlayerInfo;

    private UIHomeUnitHud Card(string id) => Array.Find(EngineObject.FindObjectsByType<UIHomeUnitHud>(), c => c._uId == id)!;

    /// <summary>
    /// Gives the exact text the game writes, in configuration order and without spaces, so it
    /// serves both as input and for equality checks. Doubled braces stand for single ones:
    /// Levels(1, 2, 2) starts with {"Items":[{"Key":"FENCE","Level":1}.
    /// </summary>
    private static string Levels(int fence, int village, int castle) =>
        $"{{\"Items\":[{{\"Key\":\"FENCE\",\"Level\":{fence}}},{{\"Key\":\"VILLAGE\",\"Level\":{village}}},{{\"Key\":\"CASTLE\",\"Level\":{castle}}}]}}";

    private void BootToMenu(MemoryPreferenceStore? store = null, bool banner = false)
    {
        // The store and the ad policy are set before the game is composed and booted, so that the
        // first load and the first ad request already see them. App-open ads get no fill, so none
        // covers the menu.
        if (store != null) Preferences.UseStore(store);
        MaxNetwork.Policy.AppOpen.Fill = false;
        MaxNetwork.Policy.Banner.Fill = banner;
        GameComposition.Compose(Game.Loop);
        TestMode.Register();
        TestMode.UseTestConfiguration();
        Game.Boot();
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && GlobalGameInstance.Instance.GamePrefabLevelController!.MenuLevel != null, FrameCap);
        Game.Step();
    }

    /// <summary>Boots to the menu with <paramref name="coins"/> (and a stored house file when given), then taps the castle button.</summary>
    private void BootToHouse(int coins, string? levels = null, bool banner = false)
    {
        BootToMenu(banner: banner);
        // Coins are changed after the boot, which loads the profile, and saved because the house
        // scene loads it again for itself. With levels left null the file stays as the menu wrote
        // it.
        MenuPlayer.Coins = coins;
        GlobalGameInstance.Instance!.SaveSystem!.Save();
        // "" leaves no file, as on a fresh install (the menu's castle button wrote one already).
        if (levels == "") Preferences.DeleteKey(FileUtils.KeyPrefix + File);
        else if (levels != null) FileUtils.SaveFile(File, levels);
        Game.Click("UIMainMenu/CastleButton");
        Game.RunUntil(() => Scenes.ActiveScene.Name == GameScenes.CastleUpgrade && UITopPanelController.Instance != null, FrameCap);
        Game.Step();
    }

    /// <summary>
    /// A missing object counts as not shown, and so does an active object under an inactive parent.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    private static bool Pressable(Button? b) => b != null && b.SceneObject.ActiveInHierarchy && b.Interactable;

    /// <summary>
    /// Lists the living pieces in child order. Destroyed ones are skipped, so a piece on its way
    /// out counts until it is really gone.
    /// </summary>
    private List<string> Pieces(string id)
    {
        var names = new List<string>();
        var container = Controller.ItemContainers[id];
        for (var i = 0; i < container.ChildCount; i++)
            if (container.GetChild(i).SceneObject.IsAlive()) names.Add(container.GetChild(i).SceneObject.Name);
        return names;
    }

    /// <summary>
    /// Returns the children that make up the piece itself, in child order. The effect and the
    /// camera's target are left out, as the scale checks concern the parts only.
    /// </summary>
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
        // The button read the file before it was changed behind its back, so it has to look again.
        menu._castleButton!.UpdateView();
        Assert.True(Game.FindUi("UIMainMenu/CastleButton/Notifier").ActiveSelf);

        Game.Click("UIMainMenu/CastleButton");
        Game.RunUntil(() => Scenes.ActiveScene.Name == GameScenes.CastleUpgrade && UITopPanelController.Instance != null, FrameCap);
        Game.Step();
        // The top bar loaded the profile before the cards registered: coins shown and the looks follow them.
        Assert.Equal(750, HousePlayer.Coins);
        Assert.Equal("750", Game.TextOf("TopPanel/PlayerCoins/Value"));
        var fence = Card("FENCE");
        // The counter shows level + 2 of steps + 1, so level 1 of three steps reads 3 / 4.
        Assert.Equal("3 / 4", fence._updateProgressInfo!.Text);
        Assert.True(Pressable(fence._coinsUpdate) && Shown(fence._Notifier));
        Assert.Equal("700", fence.UpgradePriceText!.Text);
        Assert.Equal(["Fence_01", "Fence_02"], Pieces("FENCE"));
        // Castle pieces replace one another, so level 2 leaves the third alone, while the fence
        // keeps what was built before.
        Assert.Equal(["Castle_03"], Pieces("CASTLE"));

        Game.Click(fence._coinsUpdate!.SceneObject);
        // Checked right after the click, with the camera still under way: 750 − 700 = 50 coins and
        // level 2 are stored without waiting for the piece to be built.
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
        // The menu loads the profile anew, so 50 here proves that the house saved the coins and
        // did not just change its own copy.
        Assert.Equal(50, MenuPlayer.Coins);
        Assert.Equal("50", Game.TextOf("UIPlayerCoins/Value"));
        Assert.False(Game.FindUi("UIMainMenu/CastleButton").GetComponent<UICastleButton>()!.Notifier!.ActiveSelf);

        Restart();
        // Only the store is carried over from the ended session, so the levels and coins below
        // come from the stored texts.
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

    /// <summary>
    /// The bar is level / (steps − 1), no lower than 0: with three steps, level 1 gives 1 / 2 =
    /// 0.5. Levels −1 and 0 both give an empty bar, so the counter has to tell them apart.
    /// </summary>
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
        // The fence stacks one piece per step built, which makes level + 1 pieces; the castle
        // below has a single piece or none.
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

    /// <summary>
    /// Sorts a card by what can be pressed, coins before video. A card with neither must still show
    /// its coin button, not pressable, with no video button and no notifier; the assert makes a
    /// half-switched card fail here instead of passing as inactive.
    /// </summary>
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
        // Prices are compared with the whole balance one by one: 450 covers 200 and also 400,
        // though not both together.
        Assert.Equal((Look.Coins, Look.Coins, Look.Inactive), (LookOf(Card("FENCE")), LookOf(Card("VILLAGE")), LookOf(castle)));
        // The video candidate keeps trying, every 0.5 s, while no video is ready.
        Assert.True(castle.IsInvoking(nameof(UIHomeUnitHud.TryEnableVideoUnlock)));
        // 1.2 s spans two tries 0.5 s apart, and the offer must hold back through both.
        Game.StepSeconds(1.2f);
        Assert.Equal(Look.Inactive, LookOf(castle));
        Assert.True(castle.IsInvoking(nameof(UIHomeUnitHud.TryEnableVideoUnlock)));
        Assert.False(castle.HasRewarded);

        MaxNetwork.Policy.Rewarded.FillByPlacement[UIHomeUnitHud.VideoPlacement] = true;
        MaxNetwork.Policy.Rewarded.Close = MaxCloseMode.AfterTime;
        MaxNetwork.Policy.Rewarded.CloseAfterSeconds = 1f;
        Game.RunUntil(() => castle.HasRewarded, FrameCap);
        // A little more than one interval, so at least one try falls after the video became ready.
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

    /// <summary>
    /// With 10,000 coins the three units offer coins and no candidate is left; with 0 coins there
    /// are three candidates but a single video, hence Math.Min(3, 1).
    /// </summary>
    [Theory]
    [InlineData(10_000, 0)]
    [InlineData(0, 3)]
    public void Every_unfinished_unit_affordable_offers_no_video_and_none_affordable_offers_exactly_one(int coins, int candidates)
    {
        BootToHouse(coins);
        Game.StepSeconds(2.5f);
        var cards = EngineObject.FindObjectsByType<UIHomeUnitHud>();
        // The chosen card either shows its video or is still trying for one, depending on whether
        // an ad is ready, so both states count.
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
        // A unit missing from the file is added at the end when it is first upgraded. CASTLE was
        // not upgraded and stays out of the text.
        Assert.Equal("{\"Items\":[{\"Key\":\"GHOST\",\"Level\":2},{\"Key\":\"FENCE\",\"Level\":1},{\"Key\":\"VILLAGE\",\"Level\":0}]}",
            FileUtils.ReadFile(File));
        Assert.Equal(600, HousePlayer.Coins);

        // A completed unit saves nothing; a press without the coins changes nothing.
        Controller.UnitLevel["CASTLE"] = 2;
        // Read after CASTLE was set in memory, so a save by either call below would put CASTLE
        // into the text and show as a difference.
        var before = FileUtils.ReadFile(File);
        Controller.Upgrade("CASTLE");
        Controller.Upgrade("GHOST");
        Assert.Equal(before, FileUtils.ReadFile(File));
        HousePlayer.Coins = 100;
        // G_Update is called directly, past the button, with 100 coins against a price of 700. The
        // method itself has to refuse: coins and level stay as they were.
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
        // The title follows UnitName, not the id: the card stays FENCE throughout, and a name with
        // no known title gives UNKNOWN.
        card._unit!.UnitName = unitName;
        card.UpdateView();
        Assert.Equal(title, card._UnitName!.Text);
    }

    [Fact]
    public void A_rebuild_shrinks_the_old_piece_away_before_the_new_one_pops_in_part_by_part_with_one_effect()
    {
        BootToHouse(5000, Levels(1, -1, 0));
        var old = Controller.ItemContainers["CASTLE"].SceneObject.GetComponentInChildren<HouseUpgradeItem>()!;
        Game.Click(Card("CASTLE")._coinsUpdate!.SceneObject);
        // Stored before anything moves.
        Assert.Contains("{\"Key\":\"CASTLE\",\"Level\":1}", FileUtils.ReadFile(File), StringComparison.Ordinal);
        Assert.Same(old, Controller.ItemContainers["CASTLE"].SceneObject.GetComponentInChildren<HouseUpgradeItem>());
        // The new piece is looked up only once the old one is gone, or the search would still find
        // the old one.
        Game.RunUntil(() => !old.IsAlive(), FrameCap);
        Assert.True(Parts(old)[0].LocalScale.X == 0f, "the old piece went once its first part had shrunk away");
        var built = Controller.ItemContainers["CASTLE"].SceneObject.GetComponentInChildren<HouseUpgradeItem>()!;
        Assert.Equal("Castle_02", built.SceneObject.Name);
        var fx = built.FX!;
        var parts = Parts(built);
        Assert.All(parts, p => Assert.Equal(0f, p.LocalScale.X));

        // The camera arrives, the parts pop in, each on its own time, and the effect plays once, then goes.
        var staggered = false;
        // The condition also watches on the way: parts that differ by more than 0.05 in scale are
        // growing at different times. The wait ends when the parts have reached exactly 1.
        Game.RunUntil(() =>
        {
            var first = parts[0].LocalScale.X;
            if (parts.Exists(p => MathF.Abs(p.LocalScale.X - first) > 0.05f)) staggered = true;
            return parts.TrueForAll(p => p.LocalScale.X == 1f);
        }, FrameCap);
        Assert.True(staggered);
        Assert.Null(built.FX);
        // The effect has been let go by the piece and has no parent, so it plays out by itself and
        // is gone within 1.1 s.
        Assert.Null(fx.Transform.Parent);
        Game.StepSeconds(1.1f);
        Assert.False(fx.IsAlive());
        Assert.Equal(["Castle_02"], Pieces("CASTLE"));

        // A stacking unit keeps what it has and pops the next piece in on top.
        Game.Click(Card("FENCE")._coinsUpdate!.SceneObject);
        Game.StepSeconds(2f);
        Assert.Equal(["Fence_01", "Fence_02", "Fence_03"], Pieces("FENCE"));
    }

    [Fact]
    public void Leaving_right_after_an_upgrade_keeps_the_new_level_and_two_quick_upgrades_end_on_the_last_piece()
    {
        BootToHouse(5000, Levels(-1, -1, 0));
        Game.Click(Card("CASTLE")._coinsUpdate!.SceneObject);
        // The second press follows while the first rebuild is still running. The level goes from 0
        // to 1 to 2, and the middle piece must not remain beside the last.
        Game.Click(Card("CASTLE")._coinsUpdate!.SceneObject);
        Game.StepSeconds(4f);
        Assert.Equal(["Castle_03"], Pieces("CASTLE"));
        Assert.All(Parts(Controller.ItemContainers["CASTLE"].SceneObject.GetComponentInChildren<HouseUpgradeItem>()!), p => Assert.Equal(1f, p.LocalScale.X));

        Game.Click(Card("VILLAGE")._coinsUpdate!.SceneObject);
        // G_Load runs with the village still being built, so the new level has to be in the file
        // from the press itself.
        Top.SceneObject.GetComponentInChildren<UILoadSceneButton>()!.G_Load();
        Game.RunUntil(() => Scenes.ActiveScene.Name == GameScenes.Menu && GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        Game.Step(2);
        Assert.Equal(Levels(-1, 0, 2), FileUtils.ReadFile(File));
        // Two castle steps at 1200 and 2000 and one village step at 400 leave 1400 of the 5000
        // coins.
        Assert.Equal(5000 - 1200 - 2000 - 400, MenuPlayer.Coins);
    }

    [Fact]
    public void The_camera_returns_2_s_after_the_last_focus_and_a_pan_is_refused_while_busy_or_at_the_edge_but_not_on_the_way_back()
    {
        BootToHouse(0);
        var cam = Camera;
        var elsewhere = new SceneObject("View");
        elsewhere.Transform.SetPositionAndRotation(new Vector3(1f, 3f, 2f), Engine.Spatial.Rotation.Euler(40f, 90f, 0f));
        var arrived = 0;
        cam.DoFocus(elsewhere.Transform, () => arrived++);
        Game.StepSeconds(1f);
        Assert.Equal(1, arrived);
        Assert.True(Vector3.Distance(new Vector3(1f, 3f, 2f), cam.SceneCamera!.Transform.Position) < 1e-4f);
        // The second focus, 1 s into the first, starts the 2 s again. If the first count went on,
        // the camera would be free after another second and the check at 1.9 s would fail.
        cam.DoFocus(elsewhere.Transform, () => arrived++);
        Game.StepSeconds(1.9f);
        Assert.True(cam.IsBusy);
        var rig = cam.Transform.Position;
        cam.MoveCamera(new Vector3(0f, 0f, 30f));
        Assert.Equal(rig, cam.Transform.Position);
        Game.StepSeconds(0.15f);
        Assert.False(cam.IsBusy);

        // On the way back the rig already moves.
        Assert.NotEqual(Vector3.Zero, cam.SceneCamera.Transform.LocalPosition);
        cam.MoveCamera(new Vector3(0f, 0f, 30f));
        Assert.True(cam.Transform.Position.Z > rig.Z);
        Game.StepSeconds(0.4f);
        Assert.True(cam.SceneCamera.Transform.LocalPosition.Length() < 1e-4f);
        Assert.Equal(2, arrived);

        // A move landing exactly on the edge is refused; one just inside is taken.
        var centre = new SceneObject("Centre").Transform;
        cam.WorldCenter = centre;
        cam.Transform.Position = new Vector3(1f, 6f, 0f);
        var v = new Vector3(1f, 0f, 0f);
        // Worked out beforehand from the frame time and the sensitivity, in floats, so that the
        // edge can be set exactly on the landing point and the result compared without a
        // tolerance.
        var landing = (cam.Transform.Position + v * Time.DeltaTime * cam.Sensevity).X;
        cam.MaxRadius = landing;
        cam.MoveCamera(v);
        Assert.Equal(1f, cam.Transform.Position.X);
        cam.MaxRadius = landing + 0.001f;
        cam.MoveCamera(v);
        Assert.Equal(landing, cam.Transform.Position.X);
    }

    [Fact]
    public void Back_with_an_interstitial_ready_loads_the_menu_underneath_it()
    {
        BootToHouse(0);
        // Ends the cooldown that would otherwise keep the ad away; the ad must still be ready to
        // show, which the wait covers.
        AdsManager.Instance!._interstitialTimerValue = 0f;
        Game.RunUntil(() => AdsManager.Instance.IsCanShowInterstitial(UILoadSceneButton.Placement), FrameCap);
        Game.Step();
        Game.Click("TopPanel/BackButton");
        Assert.Equal(MaxAdFormat.Interstitial, MaxNetwork.CurrentCard!.Format);
        Game.RunUntil(() => Scenes.ActiveScene.Name == GameScenes.Menu && GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        Assert.NotNull(MaxNetwork.CurrentCard);
        MaxNetwork.CloseCard();
        Game.Step(3);
        Assert.Null(MaxNetwork.CurrentCard);
        Assert.Equal(PanelType.UIMainMenu, GlobalGameInstance.Instance!.UIController!.ActivePanelType);
    }

    /// <summary>
    /// A unit with one step has steps − 1 = 0 as divisor, so it needs its own rule: 0 at level −1
    /// and 1 at level 0. With three steps, level 7 would give 3.5 but is held at 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 0f)]
    [InlineData(0, 1, 1f)]
    [InlineData(-1, 3, 0f)]
    [InlineData(1, 3, 0.5f)]
    [InlineData(7, 3, 1f)]
    public void The_bar_of_a_one_step_unit_reads_0_until_built_and_a_level_past_the_end_reads_full(int level, int steps, float bar) =>
        Assert.Equal(bar, UIHomeUnitHud.BarValue(level, steps));

    [Fact]
    public void The_scene_has_one_container_and_one_card_per_configured_unit_and_every_step_names_a_piece_with_parts_an_effect_and_a_view()
    {
        BootToHouse(0);
        var units = Controller.Config!.HouseUnits;
        var containers = new List<string>();
        for (var i = 0; i < Controller.Root!.ChildCount; i++) containers.Add(Controller.Root.GetChild(i).SceneObject.Name);
        Assert.Equal(Array.ConvertAll(units, u => u.UniqueId), containers);
        Assert.Equal(units.Length, Top._unitItems.Count);
        Assert.Equal(units.Length, new HashSet<string>(containers).Count);
        var prefabs = new List<string>();
        foreach (var unit in units)
        {
            Assert.True(unit.Levels.Length >= 2, unit.UniqueId);
            Assert.NotNull(unit.Icon);
            Assert.NotEqual(UIHomeUnitHud.Unknown, UIHomeUnitHud.TitleOf(unit.UnitName));
            foreach (var step in unit.Levels)
            {
                prefabs.Add(step.Prefab);
                // The template itself is inspected, not a copy, so the state seen here is what a
                // new piece starts from.
                var template = TypingParty.Game.Foundation.Assets.Templates.Resolve(step.Prefab)!;
                var item = template.GetComponent<HouseUpgradeItem>()!;
                Assert.InRange(Parts(item).Count, 3, 6);
                Assert.Same(template, item.FX!.Transform.Parent!.SceneObject);
                Assert.False(item.FX.ActiveSelf);
                // The argument true includes inactive objects; the effect is off in the template,
                // and without it the search would find nothing.
                Assert.NotEmpty(item.FX.GetComponentsInChildren<Engine.Effects.ParticleSystem>(true));
                Assert.Same(template.Transform, item.CameraTarget!.Parent);
            }
        }
        // The order counts too: HousePieceTemplates.All has to list the pieces unit by unit and
        // step by step, as the configuration does.
        Assert.Equal(HousePieceTemplates.All, prefabs);
    }

    [Fact]
    public void Steady_frames_of_the_house_with_its_cards_and_video_offer_allocate_nothing()
    {
        // 300 coins cover the fence's 200 but neither 400 nor 600, which leaves a candidate for
        // the video.
        BootToHouse(300);
        Game.StepSeconds(3f);
        Assert.Contains(EngineObject.FindObjectsByType<UIHomeUnitHud>(), c => Pressable(c._videoUpgrade));
        Assert.Equal(0, Allocations.Measure(() => Game.Step(60)));
    }

    [Fact]
    public void The_back_button_sits_below_the_banner_so_a_click_and_Escape_reach_it_while_the_banner_shows()
    {
        BootToHouse(0, banner: true);
        Game.RunUntil(() => MaxNetwork.IsBannerVisible, FrameCap);
        // The banner must be visible before this check, as it is what could cover the button.
        Assert.True(Top.SceneObject.GetComponentInChildren<KeyShortcut>()!.CanPress());
        Game.PressKey(Key.Escape);
        Game.RunUntil(() => Scenes.ActiveScene.Name == GameScenes.Menu, FrameCap);
    }
}
