/*
 * Plays a battle up to the gift screen and checks what the screen does with the progress stored on
 * the player. Tests enter through ReachGiftScreen, which drives the result screens inherited from
 * ResultChainFixture; the last test walks there by hand, since its gift screen passes straight on.
 * From there they press keys, pay or close held ads and read the player data, the active panel and
 * the scene objects. Winning the round adds one to the progress, so a test passes a value one
 * below the one it wants on screen.
 */
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Prize;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta;

public sealed class PrizeScreenTests : ResultChainFixture
{
    private UIPrizePanel Prize => Ui.GetComponentInChildren<UIPrizePanel>(includeInactive: true)!;

    /// <summary>Round <paramref name="round"/> of a battle of <paramref name="rounds"/> won and collected, with the gift's progress at <paramref name="progress"/> before it.</summary>
    private void ReachGiftScreen(int progress, int rounds = 3)
    {
        // The gift is written after the battle starts and before the round ends, because the win
        // raises the progress on the way: 3 becomes 4, and 4 makes the gift ready. Enter collects
        // the round's cash and Escape leaves the next screen; the final wait fails the test if the
        // gift panel never opens.
        BootToMenu(rounds: rounds);
        StartBattle(16);
        Player.CurrentGiftName = "Skin_Neon";
        Player.GiftProgressValue = progress;
        EndRound(won: true);
        Game.PressKey(Key.Enter);
        Game.StepSeconds(1.5f);
        Game.PressKey(Key.Escape);
        Game.RunUntil(() => Ui.ActivePanelType == PanelType.UIGift, FrameCap);
    }

    [Fact]
    public void Four_of_five_fills_the_bar_to_four_fifths_without_a_claim_and_the_plain_continue_keeps_the_progress()
    {
        ReachGiftScreen(progress: 3);
        Assert.Equal(4, Player.GiftProgressValue);
        Assert.True(IsOn("UIGift/NoPrize/ContinueButton"));
        Assert.False(IsOn("UIGift/HasPrize"));
        Assert.Equal(Vector3.One, Prize._prizeButton!.LocalScale);
        Assert.Contains(UIGiftPanel.ProgressLine, Lines(LogLevel.Info));
        // The bar needs time to ease to its share: 4 of 5 is 0.8, shown as 80 percent.
        Game.StepSeconds(2f);
        Assert.Equal(0.8f, Prize._prizeProgress!.Value, 3);
        Assert.Equal(80, Prize._prizeProgress.Percent);
        Assert.False(IsOn("UIGift/HasPrize/NoThanksButton"));

        Game.PressKey(Key.Enter);
        Assert.Equal(PanelType.UIOnLevelStarted, Ui.ActivePanelType);
        Assert.Equal(2, Flow.CurrentRoundNum);
        Assert.Equal(("Skin_Neon", 4), (Player.CurrentGiftName, Player.GiftProgressValue));
    }

    [Fact]
    public void A_ready_gift_wobbles_its_claim_and_a_paid_claim_gives_it_empties_the_bar_and_locks_the_interstitial()
    {
        AdsManager.HoldRewardedRequests = true;
        ReachGiftScreen(progress: 4);
        Assert.True(UIPrizePanel.IsGiftReady);
        Assert.True(IsOn("UIGift/HasPrize/ClaimButton"));
        Assert.False(IsOn("UIGift/NoPrize"));
        Assert.Contains(UIGiftPanel.ReadyLine, Lines(LogLevel.Info));
        // The scale is read before each step, so the first sample is the size at opening, above
        // five times normal. The sixty samples must also hold a tall, narrow frame and a mirrored
        // one with negative X, and the button must end at its normal size.
        var scales = new List<Vector3>();
        for (var i = 0; i < 60; i++)
        {
            scales.Add(Prize._prizeButton!.LocalScale);
            Game.Step();
        }
        Assert.True(scales[0].X > 5f);
        Assert.Contains(scales, s => s.Y > 2f && s.X < 1.05f);
        Assert.Contains(scales, s => s.X < 0f);
        Assert.True(Vector3.Distance(Vector3.One, Prize._prizeButton!.LocalScale) < 1e-4f);
        Assert.False(IsOn("UIGift/HasPrize/NoThanksButton"));
        Game.StepSeconds(0.5f);
        Assert.True(IsOn("UIGift/HasPrize/NoThanksButton"));

        Game.PressKey(Key.Enter);
        Assert.Equal(UIPrizePanel.GiftPlacement, Ads.HeldRewardedPlacement);
        // Closing the ad unpaid leaves the gift in place, so the same Enter can request the video
        // again.
        Ads.CloseHeldRewarded();
        Assert.Equal("Skin_Neon", Player.CurrentGiftName);
        Game.PressKey(Key.Enter);
        Ads.PayHeldRewarded();
        Assert.Contains("Skin_Neon", Player.PurchasedItems);
        Assert.False(Player.HasPrizeToAssign());
        Assert.False(IsOn("UIGift/HasPrize") || IsOn("UIGift/PrizeProgress"));
        Assert.True(IsOn("UIGift/NoPrize"));
        Assert.Equal(0f, Prize._prizeProgress!.Value);
        Assert.True(Prize._continueInterstitialWarning!.IsLocked);

        Game.PressKey(Key.Enter);
        Assert.Equal(PanelType.UIOnLevelStarted, Ui.ActivePanelType);
        RestartFromStore();
        Assert.Contains("Skin_Neon", Player.PurchasedItems);
    }

    [Theory]
    [InlineData(false, PanelType.UIOnLevelStarted)]
    [InlineData(true, PanelType.UIMainMenu)]
    public void Declining_a_ready_gift_picks_the_next_with_no_progress_and_goes_on_to_the_next_round_or_the_menu(bool lastRound, PanelType next)
    {
        ReachGiftScreen(progress: 4);
        // With three rounds this sets the count to 2, which makes the decline lead to the menu
        // instead of round 2.
        if (lastRound) Flow.CurrentPlayerStageCount = Flow.TotalRoundsNum - 1;
        Game.StepSeconds(1.5f);
        Game.PressKey(Key.Escape);
        Assert.Equal(next, Ui.ActivePanelType);
        Assert.Equal(0, Player.GiftProgressValue);
        Assert.True(Player.HasPrizeToAssign());
        Assert.NotEqual("Skin_Neon", Player.CurrentGiftName);
        Assert.DoesNotContain("Skin_Neon", Player.PurchasedItems);
    }

    [Fact]
    public void With_no_gift_pending_the_screen_logs_and_the_next_round_starts_inside_its_own_show()
    {
        BootToMenu();
        StartBattle(16);
        EndRound(won: true);
        Game.PressKey(Key.Enter);
        Player.CurrentGiftName = "";
        // Nothing steps the game after this call, so the next round's intro must open within it
        // and leave no other panel on.
        Cash.G_Continue();
        Assert.Equal(PanelType.UIOnLevelStarted, Ui.ActivePanelType);
        Assert.Equal(["UIOnLevelStarted"], PanelsOn());
        Assert.Contains(UIPrizePanel.NoPrizeLine, Lines(LogLevel.Info));
    }
}
