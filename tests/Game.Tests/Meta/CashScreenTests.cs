/*
 * Plays a won round up to the cash screen and checks what gets banked, what the buttons offer and
 * which panel comes next. Cash waits in Flow.BattleCash until a collect or a paid multiplier video
 * moves it to Player.Coins. Most tests start with ShowCashScreen, while those that must change the
 * dial, the stored preferences or the level templates before the screen opens go through the steps
 * themselves. Rewarded videos are scripted: a held request stays open until the test pays or
 * closes it.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Modes.Arena.FinalWall;
using TypingParty.Game.Modes.Arena.Printer;
using TypingParty.Vendors;
using TypingParty.Vendors.Review;

namespace TypingParty.Game.Tests.Meta;

public sealed class CashScreenTests : ResultChainFixture
{
    /// <summary>Round 1 won and the cash screen shown with <paramref name="cash"/> in the battle.</summary>
    private void ShowCashScreen(int cash = 300)
    {
        BootToMenu();
        StartBattle(16);
        EndRound(won: true);
        // The amount goes in between the end of the round and the Enter that opens the screen, so
        // the screen opens on a known sum.
        Flow.BattleCash = cash;
        Game.PressKey(Key.Enter);
        Assert.Equal(PanelType.UIBattleCash, Ui.ActivePanelType);
    }

    public enum Way { Collect, ZoneX3, NoZoneYet }

    /// <summary>
    /// With 300 in the battle, a collect banks 300 and the x3 zone banks 300 x 3 = 900. With no
    /// zone entered the multiplier is 0, and the bank must still get 300 rather than 300 x 0.
    /// </summary>
    [Theory]
    [InlineData(Way.Collect, 300)]
    [InlineData(Way.ZoneX3, 900)]
    [InlineData(Way.NoZoneYet, 300)]
    public void The_cash_banked_is_the_cash_times_the_multiplier_under_the_arrow_at_the_press_and_never_less_than_the_cash(Way way, int banked)
    {
        // The video request is held, so the test decides when the reward arrives and can change
        // things between the press and the payment.
        AdsManager.HoldRewardedRequests = true;
        BootToMenu();
        StartBattle(16);
        EndRound(won: true);
        Flow.BattleCash = 300;
        var dial = Cash.SpeedoMetre!;
        if (way == Way.NoZoneYet)
        {
            // An arrow that starts outside every zone has entered none yet.
            dial.InititalZAngle = 120f;
            // At zero speed the arrow never leaves 120 degrees, so the multiplier is still 0 when
            // the button is pressed.
            dial.MoveSpeed = 0f;
        }
        Game.PressKey(Key.Enter);
        switch (way)
        {
            case Way.Collect:
                Game.StepSeconds(1.5f);
                Game.PressKey(Key.Escape);
                break;
            case Way.ZoneX3:
                Game.RunUntil(() => dial.Multiplier == 3, FrameCap);
                // The label is read one frame after the multiplier turns 3, so the check does not
                // depend on which of the two updates first within a frame.
                Game.Step();
                Assert.Equal("900", Game.TextOf("UIBattleCash/MultipliedCash/Value"));
                Game.PressKey(Key.Enter);
                Assert.False(dial.isMoving);
                Assert.False(IsOn("UIBattleCash/LevelResult"));
                // The multiplier counts as it was at the press. Moving it to 5 while the video is
                // open must still pay 900, not 1500.
                dial.Multiplier = 5;
                Game.Step(5);
                Ads.PayHeldRewarded();
                break;
            case Way.NoZoneYet:
                Assert.Equal(0, dial.Multiplier);
                Assert.Equal("300", Game.TextOf("UIBattleCash/MultipliedCash/Value"));
                Game.PressKey(Key.Enter);
                Ads.PayHeldRewarded();
                break;
        }
        // Both values are compared together: the coins arrive and the battle cash drops to 0 in
        // the same move, so nothing is left to bank again.
        Assert.Equal((banked, 0), (Player.Coins, Flow.BattleCash));
        Game.RunUntil(() => Ui.ActivePanelType == PanelType.UIGift, FrameCap);
        // The way to the gift screen must not pay a second time, so the coins are checked again
        // once it shows.
        Assert.Equal(banked, Player.Coins);
    }

    [Fact]
    public void A_multiplier_video_that_fails_gives_back_the_dial_the_buttons_and_the_row_on_the_next_frame()
    {
        // Without fill the request is still recorded in Ads.Requests but ends in failure, and no
        // reward is paid.
        TypingParty.Vendors.Ads.MaxNetwork.Policy.Rewarded.Fill = false;
        ShowCashScreen();
        Game.StepSeconds(0.5f);
        Game.Click("UIBattleCash/MultiplyButton");
        Assert.Equal("Rewarded:win_cash_multiplier", Ads.Requests[^1]);
        Game.Step();
        Assert.True(Cash.SpeedoMetre!.isMoving);
        Assert.True(IsOn("UIBattleCash/LevelResult") && IsOn("UIBattleCash/MultiplyButton") && IsOn("UIBattleCash/NoThanks"));
        Assert.Equal(0, Player.Coins);
        Assert.Equal(300, Flow.BattleCash);
    }

    [Fact]
    public void After_a_collect_neither_focus_nor_a_late_reward_brings_the_offer_back_or_pays_again()
    {
        AdsManager.HoldRewardedRequests = true;
        ShowCashScreen();
        Game.PressKey(Key.Enter);
        // The first video closes without a reward, which leaves the offer open. The second Enter
        // then starts another request, and that one stays held through the collect below.
        Ads.CloseHeldRewarded();
        Game.StepSeconds(1.5f);
        Game.PressKey(Key.Enter);
        Assert.Equal("win_cash_multiplier", Ads.HeldRewardedPlacement);

        // Focus is lost and regained twice: here with the offer still open, and again after the
        // collect, when the return must not switch the buttons back on.
        Game.Loop.SetFocus(false);
        Game.Step();
        Game.Loop.SetFocus(true);
        Game.Step();
        Game.Click("UIBattleCash/NoThanks/CollectButton");
        Assert.Equal(300, Player.Coins);

        Game.Loop.SetFocus(false);
        Game.Step();
        Game.Loop.SetFocus(true);
        Game.Step();
        Assert.False(IsOn("UIBattleCash/MultiplyButton") || IsOn("UIBattleCash/NoThanks") || IsOn("UIBattleCash/LevelResult"));
        // The held video pays only now, after the collect has banked its 300. The coins must stay
        // at 300.
        Ads.PayHeldRewarded();
        Assert.Equal(300, Player.Coins);
        Game.RunUntil(() => Ui.ActivePanelType == PanelType.UIGift, FrameCap);
        Assert.Equal(300, Player.Coins);
    }

    /// <summary>
    /// The chest screen needs both a pending chest gift and at least three won rounds, and going
    /// there resets the counter to 0. With two rounds, or without a gift, the way leads to the gift
    /// screen and the counter is kept. The byKey value matters only to the rows that reach the
    /// chest screen.
    /// </summary>
    [Theory]
    [InlineData(true, 3, PanelType.UIChestSystemPanel, 0, true)]
    [InlineData(true, 4, PanelType.UIChestSystemPanel, 0, false)]
    [InlineData(true, 2, PanelType.UIGift, 2, false)]
    [InlineData(false, 3, PanelType.UIGift, 3, false)]
    public void The_way_on_leads_to_the_chest_screen_when_a_chest_gift_is_pending_and_it_is_due(bool chestGift, int roundsWon, PanelType next, int counterAfter, bool byKey)
    {
        ShowCashScreen();
        Player.CurrentChestGiftName = chestGift ? "SomeChestGift" : "";
        // The counter is set by hand instead of playing the rounds, so 4 can also be tried and the
        // rule shown to be "three or more".
        Root._levelCompleted = roundsWon;
        Cash.G_Continue();
        Assert.Equal(next, Ui.ActivePanelType);
        Assert.Equal(counterAfter, Root._levelCompleted);
        if (next == PanelType.UIChestSystemPanel)
        {
            // Three keys open three chests; then the way on is the NO THANKS beside the more-keys video.
            for (var i = 1; i <= 3; i++) Game.Click($"UIChestSystemPanel/ChestsContainer/Chest{i}");
            Player.CurrentGiftName = "Skin_Neon";
            if (byKey) Game.PressKey(Key.Escape);
            else Game.Click("UIChestSystemPanel/ButtonsContainers/NoThanksButton");
            Assert.Equal(PanelType.UIGift, Ui.ActivePanelType);
        }
    }

    /// <summary>
    /// Level 5 with a gift pending is locked by the gift alone. Without a gift, levels 1 and 2
    /// stand on either side of the level limit.
    /// </summary>
    [Theory]
    [InlineData(true, 5, true)]
    [InlineData(false, 1, true)]
    [InlineData(false, 2, false)]
    public void The_way_on_interstitial_is_locked_while_a_gift_is_pending_or_below_the_interstitial_level(bool giftPending, int levelId, bool locked)
    {
        ShowCashScreen();
        Player.CurrentGiftName = giftPending ? "SomeGift" : "";
        Player.LevelId = levelId;
        // The screen opened with other values, so the view has to be updated by hand to work out
        // the lock again.
        Cash.UpdateView();
        var gate = Cash._continueInterstitialWarning!;
        Assert.Equal((locked, "win_stage"), (gate.IsLocked, gate.Placement));
    }

    /// <summary>
    /// With nothing stored, level 2 already prompts and 2 + 5 = 7 is stored. Levels 3 and 6 are
    /// below a stored 7 and change nothing, while level 7 reaches it and moves it to 12.
    /// </summary>
    [Theory]
    [InlineData(2, null, true, 7)]
    [InlineData(3, 7, false, 7)]
    [InlineData(6, 7, false, 7)]
    [InlineData(7, 7, true, 12)]
    public void A_review_is_asked_for_from_the_next_review_level_which_then_moves_5_on(int levelId, int? stored, bool prompted, int after)
    {
        BootToMenu();
        if (stored is { } value) Preferences.SetInt(UIBattleCashPanel.NextRateUsLevelKey, value);
        StartBattle(16);
        EndRound(won: true);
        Player.LevelId = levelId;
        // Counted just before the screen opens, so the difference below covers only what opening
        // it saves: one save with a prompt, none without.
        var saves = Game.Preferences.SaveCount;
        Game.PressKey(Key.Enter);
        Game.Step(2);
        Assert.Equal(prompted, VendorBridges.Current!.Journal.CallsOf(ReviewManager.JournalName).Contains("RequestReviewFlow"));
        Assert.Equal(after, Preferences.GetInt(UIBattleCashPanel.NextRateUsLevelKey, -1));
        Assert.Equal(saves + (prompted ? 1 : 0), Game.Preferences.SaveCount);
        if (!prompted) return;

        // The review card covers the screen and takes the keys: Escape closes it and presses nothing below.
        Assert.NotNull(SceneObject.Find(ReviewCard.ObjectName));
        Game.StepSeconds(1.5f);
        Game.PressKey(Key.Escape);
        Assert.Null(SceneObject.Find(ReviewCard.ObjectName));
        Assert.Equal((0, PanelType.UIBattleCash), (Player.Coins, Ui.ActivePanelType));
        // Starting again from the store shows that the new level was really saved and not just
        // held in memory.
        RestartFromStore();
        Assert.Equal(after, Preferences.GetInt(UIBattleCashPanel.NextRateUsLevelKey, -1));
    }

    public enum Next { Neither, PrinterFinal, WordWall, Both }

    /// <summary>
    /// A printer final announces 2 players and a word wall 20; a prefab with both counts as a wall.
    /// An ordinary next stage shows the 4 players who go on from the 8 that started.
    /// </summary>
    [Theory]
    [InlineData(Next.PrinterFinal, true, 2)]
    [InlineData(Next.WordWall, true, 20)]
    [InlineData(Next.Both, true, 20)]
    [InlineData(Next.Neither, true, 4)]
    [InlineData(Next.WordWall, false, 4)]
    public void The_header_announces_the_players_of_a_final_next_and_else_the_players_going_on(Next next, bool nextIsFinal, int players)
    {
        Templates.Register("Levels/TestFinal", () =>
        {
            var template = SceneObject.CreateTemplate("TestFinal");
            if (next is Next.PrinterFinal or Next.Both) template.AddComponent<PrinterFinalPrefabLevel>();
            if (next is Next.WordWall or Next.Both) template.AddComponent<WallPrefabLevel>();
            return template;
        });
        // Index 1 is the stage after the round played here. With two rounds it is the last one and
        // so a final; with three another follows, and even a wall prefab there announces the usual
        // 4.
        BootToMenu(rounds: nextIsFinal ? 2 : 3,
            configure: config => config.BattleLists[0].BattlesInGame[0]!.battleStages[1] = new BattleStage { PrefabLevelName = "Levels/TestFinal" });
        StartBattle(8);
        EndRound(won: true);
        Assert.Equal(PanelType.UIStageWin, Ui.ActivePanelType);
        Assert.Equal(players.ToString(System.Globalization.CultureInfo.InvariantCulture), Game.TextOf("UIStageWin/PlayersLeft"));
    }
}
