using System.Globalization;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;
using TypingParty.Game.Meta.Debug;
using TypingParty.Game.Meta.Notifications;
using TypingParty.Game.Meta.Settings;
using TypingParty.TestSupport;
using TypingParty.Vendors.Consent;
using TypingParty.Vendors.Notifications;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta.Customization;

/// <summary>The settings popup, the daily reminder and the developer panel on the real menu.</summary>
public sealed class SettingsReminderDebugTests : ResultChainFixture
{
    private UISettingsPanel Settings => Game.FindUi("UIMainMenu/Settings").GetComponent<UISettingsPanel>()!;
    private NotificationManager Reminder => Root.ControllersHandler!.NotificationManager!;
    private LocalNotificationsStandIn Center => Game.Vendors.Notifications;

    [Fact]
    public void The_privacy_options_button_is_asked_for_at_each_open_and_Escape_closes_the_popup()
    {
        // The consent state is part of the start options, so the game is restarted with it before
        // the menu comes up.
        Restart(new TestGameOptions { ConsentMode = ConsentScenario.Obtained });
        Preferences.SetInt("LumoraTcfGDPR", 1);
        BootToMenu();
        Game.Click("UIMainMenu/Settings/SettingsButton");
        Assert.True(Settings.IsShown);
        Assert.True(Settings._privacySettingsButton!.ActiveSelf);
        Game.PressKey(Key.Escape);
        Assert.False(Settings.IsShown);

        // Changed while the popup is closed; only the next opening can notice it, so a button
        // state kept from the first opening would fail here.
        Game.Vendors.Consent.Policy.Scenario = ConsentScenario.NoFormAvailable;
        Game.Click("UIMainMenu/Settings/SettingsButton");
        Assert.False(Settings._privacySettingsButton.ActiveSelf);
        Game.Click("Settings/SettingsPanel/Window/PrivacyPolicyButton");
        Game.Step(5);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void Toggling_vibration_twice_restores_the_stored_value_which_is_one_or_zero()
    {
        BootToMenu();
        var vibration = Settings.GetComponent<VibrationController>()!;
        // Before the first change there is no stored key, and vibration counts as off.
        Assert.False(Preferences.HasKey(VibrationController.PreferenceKey));
        Assert.False(vibration.isVibroEnabled);
        vibration.ChangeIsVibroEnabled();
        Assert.Equal(1, Preferences.GetInt(VibrationController.PreferenceKey));
        vibration.ChangeIsVibroEnabled();
        Assert.Equal(0, Preferences.GetInt(VibrationController.PreferenceKey));
        // Any other number than the two it writes can be in the store. Here 7 counts as on, so the
        // first change writes 0 and the second 1. A switch that went by its earlier state, off,
        // would end at 0 instead.
        Preferences.SetInt(VibrationController.PreferenceKey, 7);
        vibration.ChangeIsVibroEnabled();
        vibration.ChangeIsVibroEnabled();
        Assert.Equal(1, Preferences.GetInt(VibrationController.PreferenceKey));
    }

    [Theory]
    [InlineData("16:59", 0, "2024-01-15 17:00")]
    [InlineData("17:00", 0, "2024-01-16 17:00")]
    [InlineData("23:59", 0, "2024-01-16 17:00")]
    [InlineData("00:00", 0, "2024-01-15 17:00")]
    [InlineData("17:10", 30, "2024-01-16 17:30")]
    [InlineData("16:10", 30, "2024-01-15 17:30")]
    public void The_reminder_goes_to_today_until_its_hour_has_come_and_to_tomorrow_from_then(string now, int minute, string expected)
    {
        var clock = DateTime.ParseExact("2024-01-15 " + now, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        // Only the hour decides the day; the minute is just added to the result. At 16:10 with
        // minute 30 the reminder falls today at 17:30, but at 17:10 the hour has come, so it falls
        // tomorrow at 17:30.
        var fire = NotificationManager.NextFireTime(clock, 17, minute);
        Assert.Equal(expected, fire.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("👋👋👋 Hey! | We miss you 😿💯", "👋👋👋 Hey! ", " We miss you 😿💯")]
    [InlineData("a|b|c", "a", "b|c")]
    [InlineData("no bar at all", "", "no bar at all")]
    [InlineData("", "", "")]
    public void A_message_splits_at_its_first_bar_untrimmed_and_one_without_a_bar_is_all_text(string message, string title, string text) =>
        Assert.Equal((title, text), NotificationManager.Split(message));

    [Fact]
    public void Losing_focus_and_quitting_schedule_two_reminders_at_the_scripted_clock_coming_back_cancels_them_and_the_first_day_flag_is_written_once()
    {
        // Two minutes before the reminder hour, so the expected time is 17:00 on the same day.
        Restart(new TestGameOptions { StartTimeUtc = new DateTimeOffset(2024, 1, 15, 16, 58, 0, TimeSpan.Zero) });
        BootToMenu();
        Assert.Contains("CancelAllNotifications", Game.Vendors.Journal.CallsOf(LocalNotificationsStandIn.Vendor));
        Assert.Equal("channel_id", Assert.Single(Center.Channels).Id);
        Assert.Equal(15, Reminder.messages.Length);
        // Each message has a bar, which lets the check below join title and text with one and find
        // the result in this list.
        Assert.All(Reminder.messages, m => Assert.Contains('|', m));

        Application.RaiseFocus(false);
        Game.Step();
        var first = Assert.Single(Center.Pending);
        Assert.Equal(new DateTime(2024, 1, 15, 17, 0, 0), first.FireTime);
        Assert.Contains(Reminder.messages, m => m == first.Title + "|" + first.Text);
        Assert.Equal(1, Preferences.GetInt(NotificationManager.FirstDayPushKey));
        // The first reminder has already set the flag, so scheduling another must not save again.
        var saves = Game.Preferences.SaveCount;
        Reminder.CreateNotification();
        Assert.Equal(saves, Game.Preferences.SaveCount);
        // Clears the reminder just made, so the later counts start from none.
        Center.CancelAllNotifications();

        Application.RaiseFocus(true);
        Game.Step();
        Assert.Empty(Center.Pending);
        Application.RaiseFocus(false);
        Game.Step();
        // Focus is still lost, so quitting adds a second reminder to the first, both for the same
        // moment. Coming back has to clear the two together.
        Reminder.SendMessage("OnApplicationQuit");
        Assert.Equal(2, Center.Pending.Count);
        Assert.Equal(Center.Pending[0].FireTime, Center.Pending[1].FireTime);
        Application.RaiseFocus(true);
        Game.Step();
        Assert.Empty(Center.Pending);

        // A service that cannot start cancels nothing; scheduling still goes to it; without one nothing breaks.
        Center.FailInitialization = true;
        // One reminder from this call and one from losing focus. The return would normally cancel
        // them, but with initialization failing both stay pending.
        Reminder.CreateNotification();
        Application.RaiseFocus(false);
        Game.Step();
        Application.RaiseFocus(true);
        Game.Step();
        Assert.Equal(2, Center.Pending.Count);
        // From here on, cancelling or registering would throw, so passing shows that neither is
        // reached when Initialize returns false.
        Reminder.Center = new NoService();
        Reminder.messages = ["only text"];
        Reminder.CreateNotification();
        Reminder.ClearNotifications();
        Assert.Empty(Lines(LogLevel.Error));
    }

    /// <summary>
    /// Refuses to start, throws if a channel is registered or reminders are cancelled, and accepts
    /// only a message whose title is empty, which is what a text without a bar is split into.
    /// </summary>
    private sealed class NoService : INotificationCenter
    {
        public bool Initialize() => false;
        public void RegisterChannel(NotificationChannel channel) => throw new InvalidOperationException();
        public void CancelAllNotifications() => throw new InvalidOperationException();
        public void SendNotification(string title, string text, DateTime fireTime, string channelId) => Assert.Equal(("", "only text"), (title, text));
    }

    [Fact]
    public void The_developer_panel_stays_shut_and_its_controls_log_their_refusals_and_change_the_game()
    {
        BootToMenu();
        var debug = UIDebug.Instance!;
        // This flag stays true throughout, yet SetActive still opens the panel below; the flag
        // only goes with its being shut at the start.
        Assert.True(debug.IsProduction);
        Game.Step();
        Assert.False(debug.Root!.ActiveSelf);
        Assert.False(debug.ShowDebugButton!.ActiveSelf);
        UIDebug.SetActive(true);
        Game.Step();
        Assert.True(debug.Root.ActiveSelf);
        Assert.Equal("1", debug._setLevelInput!.Text);
        Assert.Equal("0", debug._setStageInput!.Text);

        // Typing keeps only digits.
        debug._setLevelInput.Text = "4x2";
        Assert.Equal("42", debug._setLevelInput.Text);
        // Goes round the digit filter, which acts on ordinary changes of the text, so that a value
        // which cannot be parsed reaches the button.
        debug._setLevelInput.SetTextWithoutNotify("abc");
        Game.Click(debug._setLevel!.SceneObject);
        var info = Lines(LogLevel.Info);
        // The refusal must be followed directly by the highest level allowed, so the place of the
        // first line is kept and the next one compared.
        var at = info.ToList().IndexOf("Unable to parse abc to int");
        Assert.True(at >= 0);
        var battles = Flow.GetBattlesInGame(TypingParty.Game.Foundation.Configuration.BattleListType.MIXED)!.Length;
        Assert.Equal("Max possible level is: " + battles.ToString(CultureInfo.InvariantCulture), info[at + 1]);
        debug._setLevelInput.SetTextWithoutNotify("1");
        Game.Click(debug._setLevel.SceneObject);
        Assert.Equal(1, Engine.Storage.Preferences.GetInt("BattleNum"));

        // No battle is running in the menu, so there is no level to skip and the button only logs
        // that.
        Game.Click(debug._skipStage!.SceneObject);
        Assert.Contains("Current level is null", Lines(LogLevel.Info));
        var coins = Player.Coins;
        Game.Click(debug._addCurrency!.SceneObject);
        Assert.Equal(coins + 1000, Player.Coins);
        Game.Click(debug._noAds!.SceneObject);
        Assert.True(Ads.IsDisabledByDebug);
        Game.Click(debug._timeScaleDebug[0]._debugButton!.SceneObject);
        Assert.Equal(0.5f, Time.TimeScale);
        Game.Click(debug._timeScaleDebug[2]._debugButton!.SceneObject);
        Assert.Equal(2f, Time.TimeScale);
        // The time scale is global, and the battle played below has to run at normal speed.
        Time.TimeScale = 1f;
        Game.Click(debug._unlockAllSkins!.SceneObject);
        Assert.True(Root.ShopController!.IsAllSkinsUnlocked());
        debug.DoAnr();

        UIDebug.SetActive(false);
        // A won round leaves a level that exists but is over, which leads to the other refusal of
        // the same control.
        StartBattle(5);
        EndRound(won: true);
        Game.Step();
        debug.G_SkipStage();
        Assert.Contains("Current level is finished", Lines(LogLevel.Info));

        // Emptied first, because the pattern below covers the whole text and allows one entry
        // only. The time of day varies, so it is matched by its shape.
        UIDebug.ClearConsole();
        UIDebug.Log("UpdateMixedLoopCounter");
        Assert.Matches(@"^<color=#ff0008>\d{2}:\d{2}:\d{2}</color> > UpdateMixedLoopCounter \n$", debug.LogText);
        Assert.Equal(debug.LogText, debug.debugText!.Text);
    }
}
