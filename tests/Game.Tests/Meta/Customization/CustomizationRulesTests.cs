/*
 * Checks single rules of the customization screen, mostly by calling the panel, tab and avatar
 * methods directly, so that a rule is tested even where a disabled button would stop a click. Each
 * test boots the menu, opens the screen if it needs it, sets coins or looks on the live profile
 * and then steps frames. Those steps matter: data such as coins and slots changes at the call,
 * while button states, markers and the busy state follow in later frames. Tests that need special
 * ad behaviour set it before the boot, and two restart from the store to see what survives a new
 * run.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Customization;
using TypingParty.Game.Meta.Menu;
using TypingParty.TestSupport;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta.Customization;

/// <summary>The rules of the avatar, the screen's tabs and unlock, its interstitial gate and the menu markers.</summary>
public sealed class CustomizationRulesTests : ResultChainFixture
{
    private UICustomizationPanel Panel => (UICustomizationPanel)Ui.CustomizationPanel!;
    private PlayerCustomisationData Look => Player.Customization;
    private CustomizationAvatar Avatar => Panel.CustomizationAvatar!;

    /// <summary>
    /// Finds a tile by its shop name, such as Wear_Cap, which differs from the wearable name kept
    /// in the look, such as Cap.
    /// </summary>
    private UICustomizationItem Tile(int tab, string item) => Panel.Tabs[tab]._tabItems.Find(t => t._shopItemCfg!.Name == item)!;

    private void Own(params string[] items)
    {
        foreach (var name in items) Root.ShopController!.AddItemToPlayer(Root.ShopController.GetItem(name));
    }

    [Theory]
    [InlineData(0, "Wear_Cap", "Wear_Crown")]
    [InlineData(1, "Wear_Tshirt", "Wear_Hoodie")]
    [InlineData(2, "Wear_Sneakers", "Wear_Boots")]
    public void Tapping_a_worn_item_empties_its_slot_another_replaces_it_and_each_change_is_saved(int tab, string first, string second)
    {
        BootToMenu();
        Own(first, second);
        UIController.ShowCustomization(true);
        Panel.G_ShowTab(tab);
        // Reads the slot that belongs to the tab at the moment of the call, so the same assertions
        // serve hats, clothes and shoes.
        string Slot() => Panel.Tabs[tab].TabType switch
        {
            EquipmentType.HATS => Look.Head,
            EquipmentType.CLOTH => Look.Clothes,
            _ => Look.Shoes,
        };
        var a = Tile(tab, first);
        var b = Tile(tab, second);
        // Counted after the items are granted, so only the three taps below add to it: put on,
        // replace, take off.
        var saves = Game.Preferences.SaveCount;
        a.G_EuipItem();
        Assert.Equal(a._item!.Name, Slot());
        b.G_EuipItem();
        Assert.Equal(b._item!.Name, Slot());
        b.G_EuipItem();
        Assert.Equal("", Slot());
        Assert.Equal(saves + 3, Game.Preferences.SaveCount);

        // A wearable of no known kind changes no slot.
        var look = (Look.Head, Look.Clothes, Look.Shoes);
        // Calls the toggle itself, because no tile stands for a wearable of this kind.
        UICustomizationItem.Toggle(Look, new CharacterCustomizationItem { Name = "Odd", EquipmentType = EquipmentType.UNKNOWN });
        Assert.Equal(look, (Look.Head, Look.Clothes, Look.Shoes));
    }

    [Fact]
    public void The_same_sex_neither_saves_nor_rebuilds_an_empty_one_becomes_male_and_worn_items_move_to_the_other_body()
    {
        BootToMenu();
        UIController.ShowCustomization(true);
        var avatar = Avatar;
        // The look is written straight into the profile, so UpdateAvatar has to run before the
        // model is remembered; otherwise the comparison would start from a body that does not
        // match the profile.
        Look.Sex = PlayerCustomisationData.Male;
        Look.Head = "Crown";
        Look.Shoes = "Boots";
        avatar.UpdateAvatar();
        var model = avatar.Player!.EntityModelController!.Model;
        var saves = Game.Preferences.SaveCount;
        avatar.SetGender(PlayerCustomisationData.Male);
        // The same model instance shows that nothing was rebuilt, which comparing names could not
        // prove.
        Assert.Same(model, avatar.Player.EntityModelController.Model);
        Assert.Equal(saves, Game.Preferences.SaveCount);

        // One switch costs one save, and the hat and shoes stay in the profile while the model is
        // replaced.
        avatar.SwitchGender();
        Assert.Equal(PlayerCustomisationData.Female, Look.Sex);
        Assert.Equal(saves + 1, Game.Preferences.SaveCount);
        var female = avatar.Player.EntityModelController.Model!;
        Assert.NotSame(model, female);
        Assert.StartsWith("Female", female.Name, StringComparison.Ordinal);
        Assert.Equal(("Crown", "Boots"), (Look.Head, Look.Shoes));
        var hat = avatar.Player.partsHolder!.MountPoints.First(p => p.EquipmentType == EquipmentType.HATS).MountPoints[0];
        Game.Step();
        // Exactly one child: the hat was put on the new body, and no second copy hangs beside it.
        Assert.Equal(1, hat.ChildCount);
        // The new model has to take over the avatar's layer.
        Assert.Equal(avatar.SceneObject.Layer, female.Layer);

        Look.Sex = "";
        avatar.SwitchGender();
        Assert.Equal(PlayerCustomisationData.Male, Look.Sex);
    }

    [Fact]
    public void After_a_change_every_other_active_menu_character_wears_the_look_with_the_avatar_s_name_and_flag()
    {
        BootToMenu();
        Player.CountryFlagName = "Japan";
        Look.Clothes = "Hoodie";
        var template = Templates.Resolve(MenuLevelTemplate.EntityName)!;
        var others = new List<MenuEntity>();
        for (var i = 0; i < 2; i++) others.Add(EngineObject.Instantiate(template).GetComponent<MenuEntity>()!);
        // Switched off before its first frame, so this character is never set up and its
        // partsHolder is still null at the end. That is how the test sees that inactive characters
        // are passed over.
        others[1].SceneObject.SetActive(false);
        Game.Step();
        var avatar = Avatar;
        // The avatar comes first, because its data supplies the name and flag that
        // ForceUpdateEntities hands to the others.
        avatar.UpdateAvatar();
        avatar.ForceUpdateEntities();

        var plate = others[0].PanelOverHead!;
        Assert.Equal(Player.Name, plate.nameText!.Text);
        Assert.NotNull(avatar.Data!.flagImage);
        Assert.Same(Root.GetCountryInfo("Japan")!.Icon, avatar.Data.flagImage);
        Assert.Same(avatar.Data.flagImage, plate.flagSprite!.Sprite);
        var cloth = others[0].partsHolder!.MountPoints.First(p => p.Name == "CLOTH/BODY").MountPoints[0];
        Game.Step();
        Assert.Equal(1, cloth.ChildCount);
        Assert.Null(others[1].partsHolder);
    }

    [Fact]
    public void Tabs_remember_the_last_one_a_kind_without_prices_reads_zero_and_the_unlock_waits_for_the_coins_and_blocks_the_screen()
    {
        // Holds the video's outcome until PayHeldRewarded is called, so the coins can be checked
        // on both sides of the payment.
        AdsManager.HoldRewardedRequests = true;
        BootToMenu();
        UIController.ShowCustomization(true);
        Assert.Equal(0, Panel.CurrentTab);
        Panel.G_ShowTab(2);
        UIController.ShowCustomization(false);
        UIController.ShowCustomization(true);
        Assert.Equal(2, Panel.CurrentTab);
        Assert.True(Panel.Tabs[2].SceneObject.ActiveSelf);
        Assert.False(Panel.Tabs[0].SceneObject.ActiveSelf);

        // With its entries gone from both tables, the hats tab has to show 0 for each instead of
        // failing on the missing key.
        Panel._unlockPrice.Remove(EquipmentType.HATS);
        Panel._videoReward.Remove(EquipmentType.HATS);
        Panel.G_ShowTab(0);
        Assert.Equal(("0", "0"), (Panel.UnlockPriceCashView!.Value!.Text, Panel.VideoRewardCashView!.Value!.Text));

        // One coin short of the boots' 300 until a video pays the shoes' reward.
        Panel.G_ShowTab(2);
        Player.Coins = 299;
        Game.Step();
        Assert.False(Panel.UnlockButton!.Interactable);
        Panel.G_GetCoinsReward();
        Assert.Equal(UICustomizationPanel.CoinsPlacement, Ads.HeldRewardedPlacement);
        // The shoes' video pays 100, so 299 becomes 399. The coins and their counter change at
        // once, but the unlock button is only re-evaluated in the next frame, which is why it is
        // checked before and after a step.
        Ads.PayHeldRewarded();
        Assert.Equal(399, Player.Coins);
        Assert.Equal("399", Ui.UIPlayerCoins!.Value!.Text);
        Assert.False(Panel.UnlockButton.Interactable);
        Game.Step();
        Assert.True(Panel.UnlockButton.Interactable);

        // 399 minus 300 leaves 99, charged at the press and not at the end of the reveal.
        Panel.G_Unlock();
        Assert.Equal(99, Player.Coins);
        Game.Step();
        Assert.False(Panel.CloseButton!.Interactable);
        Assert.All(Panel.TabButtons, b => Assert.False(b.GetComponent<Engine.UI.Controls.Button>()!.Interactable));
        Assert.False(Panel.UnlockButton.Interactable);
        // The two waits bracket the end of the reveal: still busy after 3.5 seconds, finished 0.1
        // seconds later. A change to its length has to move both, and the waits in the tests that
        // pass through a reveal.
        Game.StepSeconds(3.5f);
        Assert.True(Panel.Tabs[2].IsBusy);
        Game.StepSeconds(0.1f);
        Assert.False(Panel.Tabs[2].IsBusy);
        // The close button comes back through the screen's own frame update, so it needs one more
        // step after the tab is free.
        Game.Step();
        Assert.True(Panel.CloseButton.Interactable);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_tab_with_no_locked_wearable_or_too_few_coins_charges_nothing_and_a_restart_mid_reveal_keeps_both_charge_and_item()
    {
        BootToMenu();
        UIController.ShowCustomization(true);
        Panel.G_ShowTab(1);
        // One coin short of the clothes' 400. The call goes past the button, so the method itself
        // has to refuse.
        Player.Coins = 399;
        Panel.G_Unlock();
        Assert.False(Panel.Tabs[1].IsBusy);
        Assert.Equal(399, Player.Coins);

        // Now there are plenty of coins, so only the lack of anything left to unlock can stop the
        // charge.
        Own("Wear_Tshirt", "Wear_Hoodie", "Wear_Jacket", "Wear_Sweater");
        Player.Coins = 1000;
        Panel.G_Unlock();
        Assert.Equal(1000, Player.Coins);

        Panel.G_ShowTab(0);
        Panel.G_Unlock();
        var picked = Panel.Tabs[0]._tabItems.Find(t => t.HoldLockedLook)!;
        // The tile still reports itself locked during the reveal, although the purchase is already
        // recorded. Code that needs the true ownership has to ask the player's purchased items.
        Assert.True(picked.IsLocked());
        // Stops well inside the reveal of about 3.5 seconds. The 500 for the hat is already gone
        // from the 1000, so losing either the charge or the item here would show after the
        // restart.
        Game.StepSeconds(1.5f);
        RestartFromStore();
        Assert.Equal(500, Player.Coins);
        Assert.Contains(picked._shopItemCfg!.Name, Player.PurchasedItems);
    }

    [Fact]
    public void No_interstitial_closes_the_screen_anywhere_in_the_first_run_even_after_the_menu_is_made_anew_and_the_next_run_lets_the_gate_decide()
    {
        BootToMenu();
        // The stored flag is already 0 once the menu is up, yet this run still counts as the
        // first. The gate therefore cannot rely on reading that key later in the run.
        Assert.Equal(0, Engine.Storage.Preferences.GetInt(GlobalGameInstance.FIRST_LAUNCH_KEY, 1));
        // The same 31 seconds pass before each closing, including the last one where the
        // interstitial is requested, so the wait is not what holds the first two back.
        Game.StepSeconds(31f);
        UIController.ShowCustomization(true);
        Game.PressKey(Key.Escape);
        Assert.True(Panel._onHideInterstitialWarning!.IsLocked);

        // A trip to the house and back makes a new root in the same run.
        Scenes.Load(GameScenes.CastleUpgrade);
        Game.RunUntil(() => Scenes.ActiveScene.Name == GameScenes.CastleUpgrade, FrameCap);
        Game.Step(5);
        Scenes.Load(GameScenes.Menu);
        // Waits for the new root and its menu level, since the panel used next belongs to them.
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && Flow.MenuLevel != null, FrameCap);
        Game.StepSeconds(31f);
        UIController.ShowCustomization(true);
        Game.PressKey(Key.Escape);
        Assert.True(Panel._onHideInterstitialWarning!.IsLocked);
        Assert.DoesNotContain("Interstitial:" + UICustomizationPanel.HidePlacement, Ads.Requests);

        // Starts a new run on the same stored data, where the first launch is already behind the
        // player.
        RestartFromStore();
        Game.StepSeconds(31f);
        UIController.ShowCustomization(true);
        Game.PressKey(Key.Escape);
        Assert.False(Panel._onHideInterstitialWarning!.IsLocked);
        Assert.Contains("Interstitial:" + UICustomizationPanel.HidePlacement, Ads.Requests);
    }

    [Fact]
    public void After_a_battle_the_screen_turns_the_new_menu_character()
    {
        BootToMenu(rounds: 1);
        UIController.ShowCustomization(true);
        UIController.ShowCustomization(false);
        // Opening the screen has bound the pivot to the present character; it is kept to compare
        // with the one made after the battle.
        var first = Panel.CharacterPivot;
        StartBattle(5);
        EndRound(won: true);
        // The old menu level has to be gone before InitMenu builds another.
        Game.RunUntil(() => Flow.MenuLevel == null, FrameCap);
        Ui.ShowPanel(PanelType.UIMainMenu);
        Flow.InitMenu(false);
        Game.Step(2);

        // Opening the screen again is what must bind the pivot to the new character. A pivot left
        // from before would turn an object no longer on show.
        UIController.ShowCustomization(true);
        Assert.NotSame(first, Panel.CharacterPivot);
        Assert.Same(Avatar.Player!.Transform, Panel.CharacterPivot);
        var before = Panel.CharacterPivot!.Rotation;
        Panel.RotateCharacter(left: true);
        Assert.NotEqual(before, Panel.CharacterPivot.Rotation);
    }

    [Fact]
    public void The_shop_marker_follows_the_price_each_frame_and_the_customization_marker_every_two_seconds_of_game_time()
    {
        BootToMenu();
        var shop = Game.FindUi("UIMainMenu/ShopButton").Transform.Find("Notifier")!.SceneObject;
        var custom = Game.FindUi("UIMainMenu/CustomizationButton").Transform.Find("Notifier")!.SceneObject;
        // The price itself is enough: 300 coins light the marker and 299 put it out, each after a
        // single frame.
        var cheapestPage = 300;
        Player.Coins = cheapestPage;
        Game.Step();
        Assert.True(shop.ActiveSelf);
        Player.Coins = cheapestPage - 1;
        Game.Step();
        Assert.False(shop.ActiveSelf);

        // The cheapest kind is 300; the check runs at most every 2 s of game time.
        Game.StepSeconds(2.1f);
        Assert.False(custom.ActiveSelf);
        Player.Coins = 300;
        var changed = Game.RunUntil(() => custom.ActiveSelf, FrameCap);
        // At 60 frames a second, two seconds are 120 frames, plus one for the frame in which the
        // check falls. The lower bound depends on where in the interval the coins changed.
        Assert.InRange(changed, 1, 121);
        // The check has just run, so 100 frames later the marker is still lit although the coins
        // are gone.
        Player.Coins = 0;
        Game.Step(100);
        Assert.True(custom.ActiveSelf);
        // With time stopped, even 300 more frames bring no new check, which shows that the
        // interval counts scaled time and not frames or real time.
        Time.TimeScale = 0f;
        Game.Step(300);
        Assert.True(custom.ActiveSelf);
        Time.TimeScale = 1f;
        Game.StepSeconds(2.1f);
        Assert.False(custom.ActiveSelf);
    }

    [Fact]
    public void The_earn_hint_plays_only_while_its_button_can_be_pressed()
    {
        // With no video to offer, the reward button stays disabled. This has to be set before the
        // boot.
        TypingParty.Vendors.Ads.MaxNetwork.Policy.Rewarded.Fill = false;
        BootToMenu();
        UIController.ShowCustomization(true);
        Game.Step(3);
        var video = Panel.RewardButton!;
        var animator = video.GetComponent<Engine.Animation.Animator>()!;
        Assert.False(video.Interactable);
        Assert.False(animator.Enabled);
        var frozen = animator.GetCurrentStateInfo().NormalizedTime;
        Game.Step(20);
        Assert.Equal(frozen, animator.GetCurrentStateInfo().NormalizedTime);
        // The hint must rest at normal size, not freeze halfway through its swell.
        Assert.Equal(1f, video.Transform.LocalScale.X);

        video.GetComponent<EarnButton>()!.Enabled = true;
        // Switching the panel off keeps its frame update from disabling the button again. What
        // remains is EarnButton alone, which has to start the animator once the button can be
        // pressed.
        Panel.Enabled = false;
        video.Interactable = true;
        Game.Step(20);
        Assert.True(animator.Enabled);
        Assert.NotEqual(frozen, animator.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void Steady_frames_of_the_open_screen_allocate_nothing()
    {
        BootToMenu();
        UIController.ShowCustomization(true);
        // Lets the opening work finish first, so the 60 measured frames hold only what the screen
        // does steadily.
        Game.Step(30);
        Assert.Equal(0, Allocations.Measure(() => Game.Step(60)));
    }
}
