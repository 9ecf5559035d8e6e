/*
 * Plays the lost-round panel through the booted game: asking for a continue video, waiting, giving
 * up, and what is left after a restart. Each test sets the ad behaviour before booting, because
 * the boot helpers come straight after, then loses a round and steps frames or seconds between
 * checks. Timing carries much of the meaning: the cancel button and the start of the next round
 * both come only after a delay. Two tests end by rebooting from the stored preferences, so that
 * saved values are checked and not just those in memory.
 */
using TypingParty.Engine.Input;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Results;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta;

public sealed class LostRoundChainTests : ResultChainFixture
{
    /// <summary>Round 1 won and collected, then round 2 lost.</summary>
    private void LoseRoundTwo(int players = 16)
    {
        // The keys must follow the order of the panels: Enter and Escape settle the first round's
        // result, the gift panel takes the second Enter, and only then can the second round's
        // intro play. The closing assertion stops a broken chain here, before a caller blames the
        // lost panel for it.
        BootToMenu();
        StartBattle(players);
        EndRound(won: true);
        Game.PressKey(Key.Enter);
        Game.StepSeconds(1.5f);
        Game.PressKey(Key.Escape);
        Game.RunUntil(() => Ui.ActivePanelType == PanelType.UIGift, FrameCap);
        Game.PressKey(Key.Enter);
        PlayIntro();
        EndRound(won: false);
        Assert.Equal(PanelType.UIStageLost, Ui.ActivePanelType);
    }

    /// <summary>
    /// True only when all three conditions hold, so a false result does not prove that both buttons
    /// are hidden. Checks for that test the two IsOn calls directly.
    /// </summary>
    private bool ButtonsShown => IsOn("UIStageLost/ContinueButton") && IsOn("UIStageLost/CancelButton") && Fail._continueButton!.Interactable;

    [Fact]
    public void Without_an_ad_the_buttons_come_back_and_with_the_no_ads_switch_the_next_round_starts_after_its_delay()
    {
        TypingParty.Vendors.Ads.MaxNetwork.Policy.Rewarded.Fill = false;
        LoseRoundTwo();
        // One won round in a battle of 16 leaves 8, so losing the second round gives place 8.
        // Losing the first round of the same battle gives 16, as the next test shows.
        Assert.Equal("YOU PLACED 8", Game.TextOf("UIStageLost/FinishPlace"));
        Assert.True(IsOn("UIStageLost/ContinueButton"));
        Assert.False(IsOn("UIStageLost/CancelButton"));
        Assert.Equal("250", Ui.UIPlayerCoins!.Value!.Text);

        // Space presses the continue; the network has no video, so the request fails and both buttons come back.
        InputFeedKeyDown(Key.Space);
        // The helper releases the key after its own frame, so this step is the first one to see
        // the key up.
        Game.Step();
        Assert.True(ButtonsShown);
        Assert.Equal(["Rewarded:round_fail_continue"], Ads.Requests);

        Ads.IsDisabledByDebug = true;
        Game.Click("UIStageLost/ContinueButton");
        // With the switch on, the click alone marks the video as watched; the fill is still off,
        // so no real video could have paid.
        Assert.True(Fail.IsVideoWatched);
        Assert.False(IsOn("UIStageLost/ContinueButton") || IsOn("UIStageLost/CancelButton"));
        Game.StepSeconds(0.7f);
        // Losing and regaining focus normally gives the buttons back after an unanswered request.
        // Here the video already counts as watched, so the same focus change must leave them
        // hidden, or the player could press again during the delay.
        Game.Loop.SetFocus(false);
        Game.Step();
        Game.Loop.SetFocus(true);
        Game.Step();
        Assert.False(IsOn("UIStageLost/ContinueButton") || IsOn("UIStageLost/CancelButton"));
        // At 0.7 s plus two frames the round is still 2. Another 0.8 s brings the total to just
        // over 1.5 s, by which time round 3 must have begun.
        Assert.Equal(2, Flow.CurrentRoundNum);
        Game.StepSeconds(0.8f);

        Assert.Equal(PanelType.UIOnLevelStarted, Ui.ActivePanelType);
        Assert.Equal(3, Flow.CurrentRoundNum);
        Assert.Contains("game_skip_round 2/3 TestRound_Questions_02 1 Test_Battle", Analytics.Rounds());
        Assert.False(Ui.UIPlayerCoins.SceneObject.ActiveSelf);
        Assert.Empty(Lines(LogLevel.Error));

        // Continuing is not finishing: the 250 coins survive the restart, but the battle number
        // stays at 1. Giving up, in the next test, moves it to 2.
        RestartFromStore();
        Assert.Equal(250, Player.Coins);
        Assert.Equal(1, GamePrefabLevelController.BattleNum);
        Assert.Equal(UIBattleCashPanel.DefaultNextRateUsLevel, UIBattleCashPanel.NextRateUsLevel);
    }

    [Fact]
    public void Giving_up_after_the_delay_ends_the_battle_and_a_later_reward_does_nothing()
    {
        AdsManager.HoldRewardedRequests = true;
        BootToMenu();
        StartBattle(16);
        // Any value other than zero makes the later reset to 0 visible, and the 0 coins after the
        // restart show that the 77 was not paid out.
        Flow.BattleCash = 77;
        EndRound(won: false);
        Assert.Equal("YOU PLACED 16", Game.TextOf("UIStageLost/FinishPlace"));
        // The two waits bracket the delay: the cancel button is still off at 1.4 s and on at 1.5
        // s.
        Game.StepSeconds(1.4f);
        Assert.False(IsOn("UIStageLost/CancelButton"));
        Game.StepSeconds(0.1f);
        Assert.True(IsOn("UIStageLost/CancelButton"));

        // A video asked for and left unanswered: focus coming back gives the buttons back.
        Game.PressKey(Key.Enter);
        Assert.Equal("round_fail_continue", Ads.HeldRewardedPlacement);
        Assert.False(ButtonsShown);
        Game.Loop.SetFocus(false);
        Game.Step();
        Game.Loop.SetFocus(true);
        Game.Step();
        Assert.True(ButtonsShown);

        // Taken just before Escape, so the later comparison sees only saves made from giving up
        // onwards.
        var saves = Game.Preferences.SaveCount;
        Game.PressKey(Key.Escape);
        Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);
        Assert.Equal(["start 1 Test_Battle", "abandoned 1 Test_Battle"], Analytics.Levels);
        Assert.Equal(2, GamePrefabLevelController.BattleNum);
        Assert.Equal(0, Flow.BattleCash);
        Assert.NotNull(Flow.MenuLevel);
        Assert.True(Game.Preferences.SaveCount > saves);

        // The request made before the focus change is still held, so paying it now delivers a
        // reward to a panel the player has left. The 2 s wait outlasts the 1.5 s in which a
        // continue started a round in the first test, so a late start would show up.
        Ads.PayHeldRewarded();
        Game.StepSeconds(2f);
        Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);
        Assert.NotNull(Flow.MenuLevel);
        Assert.DoesNotContain(Analytics.Rounds(), r => r.StartsWith("game_skip_round", StringComparison.Ordinal));

        RestartFromStore();
        Assert.Equal(2, GamePrefabLevelController.BattleNum);
        Assert.Equal(0, Player.Coins);
    }

    [Fact]
    public void A_video_closed_without_reward_gives_the_buttons_back_at_once_and_the_gate_is_locked_below_the_interstitial_level()
    {
        AdsManager.HoldRewardedRequests = true;
        BootToMenu();
        StartBattle(16);
        EndRound(won: false);
        // The profile is new here, so the gate is locked; further down, the same check with
        // LevelId 2 finds it open.
        Assert.True(Fail._noThanksInterstitialWarning!.IsLocked);
        Assert.Equal("round_fail_cancel", Fail._noThanksInterstitialWarning.Placement);

        Game.PressKey(Key.Enter);
        Ads.CloseHeldRewarded();
        // No time has been stepped since the video closed, so the buttons must come back within
        // the call itself. The cancel button shows too, although its 1.5 s delay has not run out.
        Assert.True(ButtonsShown);
        Assert.False(Fail.IsVideoWatched);

        // The level changes while another panel is up, so the lock is checked on a fresh showing
        // of the lost panel. That showing also restarts the wait for the cancel button, hence the
        // 1.5 s below.
        Ui.ShowPanel(PanelType.UIMainMenu);
        Player.LevelId = 2;
        Ui.ShowPanel(PanelType.UIStageLost);
        Assert.False(Fail._noThanksInterstitialWarning.IsLocked);

        Game.StepSeconds(1.5f);
        Game.Click("UIStageLost/CancelButton");
        Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);
        Assert.Equal(0, Flow.BattleCash);
    }

    /// <summary>
    /// Holds the key for exactly one frame. The release is only queued after that frame, so a
    /// caller has to step once more before the game can notice it.
    /// </summary>
    private void InputFeedKeyDown(Key key)
    {
        Engine.Input.InputFeed.KeyDown(key);
        Game.Step();
        Engine.Input.InputFeed.KeyUp(key);
    }
}
