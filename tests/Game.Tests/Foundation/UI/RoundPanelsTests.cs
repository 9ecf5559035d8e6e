/*
 * Follows the panels through a battle: loading, intro, in-game panel and result screens, and the
 * round counter and player count that go with them. StartBattle opens the menu with a battle of
 * probe levels and starts it; a test then shows a panel, ends the round, clicks or lets time pass,
 * and reads which panel the UI controller has active. ProbeLevels.Journal tells whether and how
 * often a round was started. Showing the in-game panel is what starts the round, so tests do that
 * before ending it.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Tests.Foundation.Battle;

namespace TypingParty.Game.Tests.Foundation.UI;

public sealed class RoundPanelsTests : GameTestBase
{
    private UIController Ui => GlobalGameInstance.Instance!.UIController!;

    /// <summary>
    /// Fills the battle with the same probe level for each round, so only the number of rounds
    /// differs. The battle is named "Five" whatever the number, which is the name the analytics
    /// entry shows later.
    /// </summary>
    private GamePrefabLevelController StartBattle(int stages)
    {
        var templates = new string[stages];
        Array.Fill(templates, ProbeLevels.Name);
        var flow = ProbeLevels.StartMenu(Game, ProbeLevels.BattleOf("Five", templates));
        flow.StartNewGame();
        return flow;
    }

    [Theory]
    [InlineData(true, false, PanelType.UIStageWin)]
    [InlineData(true, true, PanelType.UIBattleWin)]
    [InlineData(false, false, PanelType.UIStageLost)]
    [InlineData(false, true, PanelType.UIBattleLost)]
    public void The_in_game_panel_answers_the_round_s_end_with_its_result_screen(bool won, bool last, PanelType screen)
    {
        var flow = StartBattle(3);
        // The stage count runs from 0, so 2 is the last of three rounds.
        if (last) flow.CurrentPlayerStageCount = 2;
        Ui.ShowPanel(PanelType.UIInGame);
        Assert.Contains("OnStartGame", ProbeLevels.Journal);

        if (won) flow.CurrentPrefabLevel!.EndGame();
        else flow.CurrentPrefabLevel!.FailGame();

        Assert.Equal(screen, Ui.ActivePanelType);
    }

    [Fact]
    public void A_hidden_in_game_panel_no_longer_answers()
    {
        var flow = StartBattle(3);
        Ui.ShowPanel(PanelType.UIInGame);
        // A plain screen: the gift screen would go on to the next round by itself.
        Ui.ShowPanel(PanelType.UIRoyalKingPanel);

        // The round is won, yet no win screen may appear: a panel that is hidden must have stopped
        // listening to the level.
        flow.CurrentPrefabLevel!.EndGame();

        Assert.Equal(PanelType.UIRoyalKingPanel, Ui.ActivePanelType);
    }

    /// <summary>
    /// The stage is counted from 0 and shown from 1: stage 1 of five reads "ROUND 2/5", and stage 4
    /// is the last, where the counter is hidden.
    /// </summary>
    [Theory]
    [InlineData(1, true, "ROUND 2/<color=F7F60F>5</color>")]
    [InlineData(4, false, null)]
    public void The_round_counter_shows_round_and_total_and_hides_in_the_last_round(int stage, bool shown, string? text)
    {
        var flow = StartBattle(5);
        flow.CurrentPlayerStageCount = stage;

        Ui.ShowPanel(PanelType.UIInGame);
        Game.Step();

        // A null from Find is what counts as hidden here.
        var counter = SceneObject.Find("UIController/UIInGame/BattleCounter");
        Assert.Equal(shown, counter != null);
        if (text != null) Assert.Equal(text, Game.TextOf("UIInGame/BattleCounter/Text"));
    }

    [Fact]
    public void The_counter_with_no_text_does_nothing_and_the_default_template_is_kept()
    {
        var counter = new SceneObject("Counter").AddComponent<UIBattleCounter>();
        // No text is assigned, so the call has nothing to write to and must return without
        // throwing. The placeholders in the template stay unreplaced.
        counter.UpdateView();
        Assert.Equal("ROUND #current/<color=F7F60F>#total</color>", counter.Template);
    }

    [Fact]
    public void The_loading_panel_shows_the_player_count_and_passes_to_the_intro_when_the_round_is_ready()
    {
        var flow = ProbeLevels.StartMenu(Game, ProbeLevels.BattleOf("One", ProbeLevels.Name));
        flow.SetTotalPlayersOnThisBattle(13);
        Ui.ShowPanel(PanelType.UILoadingBattle);
        Game.Step();
        Assert.Equal("13", Game.TextOf("UILoadingBattle/PlayersLeft"));

        // No ShowPanel call follows: the loading panel itself has to react to the round being
        // ready.
        flow.StartNewGame();

        Assert.Equal(PanelType.UIOnLevelStarted, Ui.ActivePanelType);
    }

    [Fact]
    public void The_intro_passes_to_the_in_game_panel_by_itself_after_a_second_of_real_time_even_at_time_scale_0()
    {
        StartBattle(2);
        Ui.ShowPanel(PanelType.UIOnLevelStarted);
        // Stops scaled time, so only a wait in real time can get past the intro. It still shows
        // after 0.9 s and has passed at 1.1 s.
        Engine.Loop.Time.TimeScale = 0f;
        Game.StepSeconds(0.9f);
        Assert.Equal(PanelType.UIOnLevelStarted, Ui.ActivePanelType);
        Game.StepSeconds(0.2f);
        Assert.Equal(PanelType.UIInGame, Ui.ActivePanelType);
        Assert.Equal(1, ProbeLevels.Journal.Count(l => l == "OnStartGame"));
    }

    [Fact]
    public void The_intro_s_start_control_passes_at_once_when_clicked()
    {
        StartBattle(2);
        Ui.ShowPanel(PanelType.UIOnLevelStarted);
        Game.Step();
        Game.Click("UIOnLevelStarted/StartButton");
        Assert.Equal(PanelType.UIInGame, Ui.ActivePanelType);
        // Runs beyond the one-second wait that the click cut short. If that wait were still
        // pending, the round would be started a second time.
        Game.StepSeconds(1.2f);
        Assert.Equal(1, ProbeLevels.Journal.Count(l => l == "OnStartGame"));
    }

    [Fact]
    public void The_home_button_gives_the_battle_up_and_goes_home()
    {
        var flow = StartBattle(2);
        // Bound after the battle has started, so the recorder holds only what leaving it reports.
        var analytics = AnalyticsRecorder.Bind();
        Ui.ShowPanel(PanelType.UIInGame);
        Game.Step();

        Game.Click("UIInGame/HomeButton");

        Assert.Equal(["abandoned 1 Five"], analytics.Levels);
        Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);
        Assert.Null(flow.CurrentPrefabLevel);
        Assert.NotNull(flow.MenuLevel);
    }

    [Fact]
    public void Player_status_halves_its_count_and_tells_the_change()
    {
        var status = new SceneObject("Status").AddComponent<PlayerStatus>();
        var model = new SceneObject("Model");
        status.SetPlayerModel(model);
        status.SetTotalPlayersOnThisBattle(7);
        // Integer halving: 7 becomes 3, and the change told is 7 - 3 = 4.
        status.DecreaseTotalPlayersOnThisBattle();

        Assert.Same(model, status.PlayerModel);
        Assert.Equal(3, status.TotalPlayersOnThisBattle);
        Assert.Equal(3, status.PlayersLeft);
        Assert.Equal(4, status.PlayerChangedCount);
    }
}
