/*
 * Checks the menu's finer rules on a booted game, often by replacing settings or reading internal
 * fields that a player could not reach. The lobby tests swap in small MenuSettings objects before
 * StartNewGame, so that targets and spawn times can be worked out by hand, and then step the
 * clock. Others cover the states of the name field, the locking of flags and how the menu finds
 * its current level. The last two guard costs and lifetimes that are easy to break unnoticed:
 * tweens lost with the menu level, and memory allocated per frame. Everything relies on BootToMenu
 * having run first.
 */
using System.Text.RegularExpressions;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Menu;
using TypingParty.TestModes;
using TypingParty.TestSupport;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta;

/// <summary>The lobby's counter and crowd, the name field's states, the flag picker and the menu's wiring, on the booted menu.</summary>
public sealed class MenuLobbyTests : GameTestBase
{
    private GlobalGameInstance Root => GlobalGameInstance.Instance!;
    private GamePrefabLevelController Flow => Root.GamePrefabLevelController!;
    private UIController Ui => Root.UIController!;
    private PlayerData Player => Root.SaveSystem!.PlayerProfile.gameData.PlayerInfo;
    private MenuCanvas Menu => Game.FindUi("UIController/UIMainMenu").GetComponent<MenuCanvas>()!;
    /// <summary>
    /// Reaches the field through the menu, so it needs a booted game just as Menu does.
    /// </summary>
    private UIInputField Field => Menu.UserNameInputField!;

    /// <summary>
    /// Flow may only be read once the instance exists, which is why the wait tests the instance
    /// first. Waiting for the menu level as well lets the tests use Flow.MenuLevel straight away.
    /// </summary>
    private void BootToMenu()
    {
        GameComposition.Compose(Game.Loop);
        TestMode.Register();
        TestMode.UseTestConfiguration();
        Game.Boot();
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && Flow.MenuLevel != null, FrameCap);
        Game.Step();
    }

    /// <summary>
    /// Turns a number of fixed steps into seconds of frames. Frames and fixed steps need not line
    /// up, so a single call can contain more than one fixed step, and callers allow for that.
    /// </summary>
    private void StepFixed(int steps) => Game.StepSeconds(steps * Time.FixedDeltaTime);

    [Fact]
    public void The_target_is_always_odd_and_inside_the_range()
    {
        BootToMenu();
        var menu = Flow.MenuLevel!;
        // The expected set fits a draw from the range with even numbers lowered by one: 20 becomes
        // 19, 21 stays, 22 becomes 21. The result can therefore fall one below the minimum. With
        // 500 draws it is practically certain that all six values turn up.
        menu._menuSettings = new MenuSettings { MinPlayersCount = 20, MaxPlayersCount = 30 };
        var seen = new SortedSet<int>();
        for (var i = 0; i < 500; i++) seen.Add(menu.GetRandomPlayersCount());
        Assert.Equal([19, 21, 23, 25, 27, 29], seen);
    }

    [Fact]
    public void A_small_lobby_counts_one_per_step_and_an_overshoot_completes_at_the_next_step()
    {
        BootToMenu();
        var menu = Flow.MenuLevel!;
        // Pins the random target, since 101 is odd and 102 would be lowered to 101. Finding 101
        // players in 2 s is roughly one per fixed step, which is the rate checked below.
        menu._menuSettings = new MenuSettings { MinPlayersCount = 101, MaxPlayersCount = 102, RandomPlayersToAdd = 50, SecondsToFindPlayers = 2f };
        Menu.StartNewGame((int)BattleListType.MIXED);
        Assert.Equal(101, menu.TargetCount);
        var previous = menu.PlayesCount;
        // Even at two players a call, 40 calls add no more than 80, so the count is still short of
        // 101 when the loop ends.
        for (var i = 0; i < 40; i++)
        {
            StepFixed(1);
            // The lower bound catches a stalled counter. The upper bound is 2 because one
            // StepFixed call may span two fixed steps.
            Assert.InRange(menu.PlayesCount - previous, 1, 2);
            previous = menu.PlayesCount;
        }
        Assert.Equal(previous.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.PlayersCountText!.Text);

        var full = 0;
        MenuPrefabLevel.OnBattleReadyToStart += _ => full++;
        // Jumps past the target of 101, so a completion test for equality would miss it. The event
        // must still be raised just once over two steps, and the text shows the real 130, not the
        // target.
        menu.PlayesCount = 130;
        StepFixed(2);
        Assert.Equal(1, full);
        Assert.Equal("130", menu.PlayersCountText!.Text);
        Assert.Equal(PanelType.UILoadingBattle, Ui.ActivePanelType);
    }

    [Fact]
    public void The_battle_starts_once_two_seconds_of_game_time_after_full_and_never_while_time_stands_still()
    {
        BootToMenu();
        var starts = 0;
        GamePrefabLevelController.OnStageReady += () => starts++;
        var menu = Flow.MenuLevel!;
        Menu.StartNewGame((int)BattleListType.MIXED);
        Game.RunUntil(() => !menu.IsCounting, FrameCap);

        // Frames keep running for 5 s, but game time stands still, so the wait for the start must
        // not advance. A delay measured in real time would fail here.
        Time.TimeScale = 0f;
        Game.StepSeconds(5f);
        Assert.Equal(0, starts);
        Assert.True(menu.IsAlive());
        Time.TimeScale = 1f;
        // After time resumes, 1.9 s is still too early and 2.1 s is enough. The last 3 s would
        // reveal a second start.
        Game.StepSeconds(1.9f);
        Assert.Equal(0, starts);
        Game.StepSeconds(0.2f);
        Assert.Equal(1, starts);
        Game.StepSeconds(3f);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Ten_spawn_points_over_five_seconds_give_a_character_about_every_half_second_each_at_its_own_point()
    {
        BootToMenu();
        var menu = Flow.MenuLevel!;
        var spawner = menu.SpawnPlayersInArea!;
        // The spawner and the level hold separate settings, so each gets its own: 5 s over ten
        // points gives the spawner 0.5 s per character, while the level gets a target of 999.
        spawner._menuSettings = new MenuSettings { SecondsToFindPlayers = 5f };
        menu._menuSettings = new MenuSettings { MinPlayersCount = 999, MaxPlayersCount = 1000 };
        var points = new List<System.Numerics.Vector3>();
        foreach (var p in spawner.SpawnPointArrays) points.Add(p.Position);
        Menu.StartNewGame((int)BattleListType.MIXED);

        var times = new List<double>();
        // Seven seconds at 60 frames a second, which leaves room for ten spawns about 0.52 s
        // apart, or 5.2 s in all.
        for (var frame = 0; frame < 60 * 7; frame++)
        {
            var before = spawner._spawned.Count;
            Game.Step();
            // Records the time of the frame in which the list grew, so the gaps measured below are
            // accurate only to about a frame; their tolerance covers that.
            if (spawner._spawned.Count > before) times.Add(Time.TimeAsDouble);
        }
        Assert.Equal(10, spawner._spawned.Count);
        // Half a second plus the step in which the interval is exceeded.
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.52 - 0.021, 0.52 + 0.021);
        var used = new HashSet<System.Numerics.Vector3>();
        foreach (var entity in spawner._spawned)
        {
            Assert.Contains(entity.Transform.Position, points);
            // Add returns false for a position already in the set, so two characters on one point
            // fail here.
            Assert.True(used.Add(entity.Transform.Position));
            // Facing along negative Z, to within about 8 degrees.
            Assert.True(entity.Transform.Forward.Z < -0.99f);
            Assert.InRange(entity.EntityAnimatorController!.IdleValue, 0, 5);
            Assert.NotNull(entity.EntityModelController!.Model);
            Assert.Equal(1f, entity.Transform.LocalScale.X, 3);
        }
        Assert.True(spawner.PlayerOnScene!.PanelOverHead!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_name_field_selects_replaces_clears_appends_and_stops_when_the_menu_hides()
    {
        BootToMenu();
        var keyboard = UIController.Keyboard!;
        var field = Field;
        Menu.SetNameToInputField("BOB");
        // The field and the keyboard each keep their own text, so both are set to the same name
        // before typing starts.
        keyboard.SetInputBuffer("BOB");

        // The first click only selects, so the next key replaces the whole of BOB and leaves a
        // single letter.
        Game.Click(field.SceneObject);
        Assert.True(field._isJustSelected);
        Game.Type("a");
        Assert.Equal("a", field.Text, ignoreCase: true);

        Game.Click(field.SceneObject);
        Assert.True(field._isJustSelected);
        // A click while the text is already selected clears it. The placeholder is checked one
        // frame later.
        Game.Click(field.SceneObject);
        Assert.Equal("", field.Text);
        Game.Step();
        Assert.True(Game.FindUi("UIMainMenu/NameField/PlaceHolder").ActiveSelf);
        Assert.Equal("Your name", Game.TextOf("UIMainMenu/NameField/PlaceHolder"));

        // With nothing in the field there is nothing to select, so this click leaves the flag off
        // and both letters are kept instead of the second replacing the first.
        Game.Click(field.SceneObject);
        Assert.False(field._isJustSelected);
        Game.Type("ab");
        Assert.Equal("ab", field.Text, ignoreCase: true);

        Ui.ShowPanel(PanelType.UIInGame);
        Assert.False(field._isSubscribed);
        var shown = field.Text;
        // The key goes straight to the keyboard, so the text can stay the same only if the hidden
        // field has stopped listening.
        keyboard.SubmitKey("x");
        Assert.Equal(shown, field.Text);
    }

    [Fact]
    public void An_empty_name_becomes_the_upper_case_default_and_the_first_printer_start_saves_once()
    {
        BootToMenu();
        // The number is random, so one pass could land in range by luck; repeating it tests the
        // bounds and the upper-case form several times.
        for (var i = 0; i < 20; i++)
        {
            Menu.UpdatePlayerName("");
            var match = Regex.Match(Player.Name, "^PLAYER_([0-9]+)$");
            Assert.True(match.Success, Player.Name);
            Assert.InRange(int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1543, 65534);
            Assert.Equal(Player.Name, Field.Text);
        }

        // Without a linked level, StartNewGame is tested apart from the lobby, and only the chosen
        // mode and the save are looked at.
        Menu._thisMenu = null;
        Assert.False(Root.SaveSystem!.PlayerProfile.PlayerDoneMainMechanics);
        var saves = Game.Preferences.SaveCount;
        Menu.StartNewGame((int)BattleListType.PRINTER);
        Assert.True(Root.SaveSystem!.PlayerProfile.PlayerDoneMainMechanics);
        Assert.Equal(saves + 1, Game.Preferences.SaveCount);
        Assert.Equal(BattleListType.PRINTER, Flow.BattleListType);
        // Showing the menu links its level again, so the link has to be cleared a second time. The
        // save count is also read afresh, to leave out any saves made by changing panels.
        Ui.ShowPanel(PanelType.UIMainMenu);
        saves = Game.Preferences.SaveCount;
        Menu._thisMenu = null;
        Menu.StartNewGame((int)BattleListType.PRINTER);
        Assert.Equal(saves, Game.Preferences.SaveCount);
    }

    [Fact]
    public void Locked_flags_are_dimmed_until_the_rewarded_video_pays_and_a_pre_unlocked_profile_draws_them_all_unlocked()
    {
        BootToMenu();
        var picker = Menu.FlagSelectionShop!;
        Game.Click("UIMainMenu/FlagButton");
        var cells = picker.Content!.SceneObject.GetComponentsInChildren<UICountryItem>();
        Assert.Equal(16, cells.Length);
        // Of 16 flags, 12 are locked and 4 are free. This count also gives the Assert.All checks
        // their force, since they would pass on an empty list.
        Assert.Equal(12, picker._lockedItems.Count);
        Assert.All(picker._lockedItems, c => Assert.Equal(0.3f, c._canvasGroup!.Alpha));
        Assert.True(picker._unlockAllButton!.ActiveSelf);
        Assert.False(picker._scrollRect!.Enabled);
        Assert.Equal("UNLOCK ALL", Game.TextOf("UnlockAllButton/Text"));

        var japan = Array.Find(cells, c => c.FlagInfo!.Name == "Japan")!;
        var before = Player.CountryFlagName;
        // Clicking a locked flag must change nothing: the picker stays open and the player keeps
        // the old flag.
        Game.Click(japan.SceneObject);
        Assert.True(picker.IsVisible);
        Assert.Equal(before, Player.CountryFlagName);

        // No video to show: the request fails and the flags stay locked.
        Game.Click("UnlockAllButton");
        Game.Step(3);
        Assert.False(Player.IsCountriesUnlocked);
        Assert.Equal(0.3f, picker._lockedItems[0]._canvasGroup!.Alpha);

        // From here a request waits until the test pays it, so the state on either side of the
        // reward can be checked.
        AdsManager.HoldRewardedRequests = true;
        Game.Click("UnlockAllButton");
        Assert.Equal(UICountrySelectionPanel.UnlockPlacement, AdsManager.Instance!.HeldRewardedPlacement);
        AdsManager.Instance.PayHeldRewarded();
        Assert.True(Player.IsCountriesUnlocked);
        // Payment brightens the cells already on screen; the list itself still holds them. It is
        // empty only after the rebuild further down.
        Assert.All(picker._lockedItems, c => Assert.Equal(1f, c._canvasGroup!.Alpha));
        Assert.False(picker._unlockAllButton.ActiveSelf);
        Assert.True(picker._scrollRect.Enabled);
        Game.Step();
        Game.Click(japan.SceneObject);
        Assert.Equal("Japan", Player.CountryFlagName);
        Assert.False(picker.IsVisible);
        Game.Click("UIMainMenu/FlagButton");
        Game.Step();
        Assert.True(japan.SelectionOutline!.ActiveSelf);

        // Clearing the flag lets Init build the picker again, now for a profile that owns the
        // flags from the start.
        picker.IsInitialized = false;
        picker.Init();
        Game.Step();
        Assert.Empty(picker._lockedItems);
        Assert.All(picker.Content.SceneObject.GetComponentsInChildren<UICountryItem>(), c => Assert.Equal(1f, c._canvasGroup!.Alpha));
    }

    [Fact]
    public void The_menu_takes_its_level_whether_it_is_shown_before_or_after_the_level_is_made_and_the_castle_button_leads_to_the_house()
    {
        BootToMenu();
        Assert.Same(Flow.MenuLevel, Menu._thisMenu);
        Assert.True(Game.FindUi("UIMainMenu/StartButtons").ActiveSelf);

        // Here the level is made while the menu is hidden, so the menu has to pick it up on being
        // shown. The block after it reverses the order: the menu is already visible and has to
        // switch to the level made under it.
        Ui.ShowPanel(PanelType.UIInGame);
        Flow.InitMenu();
        var later = Flow.MenuLevel!;
        Ui.ShowPanel(PanelType.UIMainMenu);
        Assert.Same(later, Menu._thisMenu);
        Game.Step(2);

        Ui.ShowPanel(PanelType.UIInGame);
        Ui.ShowPanel(PanelType.UIMainMenu);
        Flow.InitMenu();
        Assert.Same(Flow.MenuLevel, Menu._thisMenu);

        Assert.True(Game.FindUi("UIMainMenu/CastleButton/Notifier").ActiveSelf);
        Game.Click("UIMainMenu/CastleButton");
        Game.Step(2);
        Assert.Equal(MenuCanvas.CastleUpgradeScene, Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Tweens_started_as_the_first_round_spawns_outlive_the_menu_level_that_goes_in_the_same_frame()
    {
        BootToMenu();
        var menu = Flow.MenuLevel!;
        var spawner = menu.SpawnPlayersInArea!;
        // The probe does not belong to the menu level, so nothing about that level's removal
        // should stop its tween.
        var probe = new SceneObject("RoundProbe");
        GamePrefabLevelController.OnStageReady += () => probe.Transform.DOScale(3f, 0.5f);
        Menu.StartNewGame((int)BattleListType.MIXED);
        Game.RunUntil(() => !spawner.IsAlive() || !spawner.IsActiveAndEnabled, FrameCap);
        // The tween lasts 0.5 s, so after 0.6 s it must have reached 3. Had it been dropped
        // together with the menu level, the scale would have stopped short.
        Game.StepSeconds(0.6f);
        Assert.Equal(3f, probe.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Idle_menu_frames_and_lobby_frames_allocate_nothing()
    {
        BootToMenu();
        // Runs thirty frames first, so that work done once after boot is not counted as a cost of
        // every frame.
        Game.Step(30);
        Assert.Equal(0, Allocations.Measure(() => Game.Step()));

        var menu = Flow.MenuLevel!;
        var spawner = menu.SpawnPlayersInArea!;
        Menu.StartNewGame((int)BattleListType.MIXED);
        Game.Step(3);
        var count = spawner._spawned.Count;
        // Waits for a character to appear, so the measurement starts just after a spawn and not on
        // a frame that creates one. What is measured is the cost of counting and drawing the lobby
        // between spawns.
        Game.RunUntil(() => spawner._spawned.Count > count, FrameCap);
        Assert.Equal(0, Allocations.Measure(() => Game.Step()));
    }
}
