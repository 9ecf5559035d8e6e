/*
 * Checks the scoreboard of a level and the racers on it: sorting, positions, score events, the
 * names and flags given to new records, and the finish report of a GameEntity. The sorting tests
 * create a bare EntityDataOnLevelController and work on its records directly. Tests that need a
 * profile, a configuration or a running level first call ProbeLevels.StartMenu, which supplies the
 * global root they read from.
 */
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Tests.Foundation.Battle;
using TypingParty.TestSupport;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Foundation.Racers;

public sealed class ScoreboardTests : GameTestBase
{
    private static EntityDataOnLevelController Controller() => new SceneObject("Level").AddComponent<EntityDataOnLevelController>();

    /// <summary>
    /// Creates A, B and C in that order with scores 5, 9 and 5. The tie between A and C is what
    /// lets a sort show whether it keeps equal scores in place.
    /// </summary>
    private static (EntityDataOnLevelController Board, EntityData A, EntityData B, EntityData C) ThreeRecords()
    {
        var board = Controller();
        var a = board.InitPlayerEntityData(null);
        var b = board.InitRandomEntityData(null);
        var c = board.InitRandomEntityData(null);
        (a.Score, b.Score, c.Score) = (5f, 9f, 5f);
        return (board, a, b, c);
    }

    /// <summary>
    /// Descending gives 9, 5, 5 and so B, A, C; ascending gives 5, 5, 9 and so A, C, B. A stays
    /// before C both ways, so ascending is not the descending order reversed.
    /// </summary>
    [Theory]
    [InlineData(true, "BAC")]
    [InlineData(false, "ACB")]
    public void Sorting_orders_by_score_and_keeps_equal_scores_in_their_order(bool descending, string order)
    {
        var (board, a, b, c) = ThreeRecords();
        List<EntityData>? told = null;
        board.OnScoreListUpdate += list => told = list;

        if (descending) board.SortEntityScoreByDescending();
        else board.SortEntityScoreSimple();

        var names = new Dictionary<EntityData, char> { [a] = 'A', [b] = 'B', [c] = 'C' };
        Assert.Equal(order, string.Concat(board.EntitiesData.Select(d => names[d])));
        // Listeners get the very list the board exposes, not a copy of it.
        Assert.Same(board.EntitiesData, told);
        Assert.Equal(order.IndexOf('A', StringComparison.Ordinal), board.GetEntityPosition(a));
        Assert.Equal(order.IndexOf('B', StringComparison.Ordinal), board.GetEntityPosition(b));
    }

    [Fact]
    public void A_list_handed_out_stays_as_it_was_until_the_sort_after_next()
    {
        var (board, a, b, _) = ThreeRecords();
        board.SortEntityScoreByDescending();
        var first = board.EntitiesData;
        // Changes the record that both lists share. What the first list must keep is its order,
        // with B in front, although A now has 20 against 9.
        a.Score = 20f;

        board.SortEntityScoreByDescending();

        Assert.Same(b, first[0]);
        Assert.Same(a, board.EntitiesData[0]);
        Assert.NotSame(first, board.EntitiesData);
    }

    /// <summary>
    /// A record made by another controller is ignored: its position is -1 and setting its score
    /// raises no event, so the one event counted comes from the board's own record.
    /// </summary>
    [Fact]
    public void A_record_of_another_level_has_no_position_and_no_score_news()
    {
        var (board, a, _, _) = ThreeRecords();
        var foreign = Controller().InitRandomEntityData(null);
        var told = 0;
        board.OnScoreUpdate += () => told++;

        board.SetEntityScore(foreign);
        board.SetEntityScore(a);

        Assert.Equal(-1, board.GetEntityPosition(foreign));
        Assert.Equal(1, told);
    }

    [Fact]
    public void A_disabled_scoreboard_drops_its_listeners()
    {
        var (board, a, _, _) = ThreeRecords();
        var told = 0;
        board.OnScoreUpdate += () => told++;
        board.OnScoreListUpdate += _ => told++;

        // Disabling clears the listeners, while the calls that follow still run without an error
        // and reach nobody.
        board.Enabled = false;
        board.SetEntityScore(a);
        board.SortEntityScoreSimple();

        Assert.Equal(0, told);
    }

    [Fact]
    public void A_warm_sort_with_a_score_change_allocates_nothing()
    {
        var board = Controller();
        var records = new EntityData[8];
        for (var i = 0; i < records.Length; i++) records[i] = board.InitRandomEntityData(null);
        var listened = 0;
        board.OnScoreListUpdate += list => listened += list.Count;
        board.OnScoreUpdate += () => listened++;
        var step = 0;
        void Frame()
        {
            step++;
            for (var i = 0; i < records.Length; i++)
            {
                // Spreads the scores so that the order changes between frames: step 1 gives 3 to
                // 10 in rising order, while step 2 gives 6, 8, 10, 12, 14, 16, 1, 3.
                records[i].Score = (step * (i + 3)) % 17;
                board.SetEntityScore(records[i]);
            }
            board.SortEntityScoreByDescending();
            _ = board.GetEntityPosition(records[3]);
        }
        // Ten frames run before the measurement, so one-time allocations such as growing lists are
        // over by then. What is measured is the steady state.
        for (var i = 0; i < 10; i++) Frame();

        Assert.Equal(0, Allocations.Measure(() => { for (var i = 0; i < 100; i++) Frame(); }));
    }

    /// <summary>
    /// An empty country and an unknown one both lead to a missing flag instead of an error.
    /// </summary>
    public static TheoryData<string, bool> PlayerFlags => new()
    {
        { "", false },
        { "Atlantis", false },
        { "France", true },
    };

    [Theory]
    [MemberData(nameof(PlayerFlags))]
    public void The_player_s_record_has_the_profile_s_name_and_the_flag_of_a_known_country_only(string country, bool hasFlag)
    {
        ProbeLevels.StartMenu(Game, null);
        var root = GlobalGameInstance.Instance!;
        var player = root.SaveSystem!.PlayerProfile.gameData.PlayerInfo;
        player.CountryFlagName = country;

        var record = Controller().InitPlayerEntityData(null);

        Assert.Equal(player.Name, record.nameText);
        Assert.Equal(hasFlag, record.flagImage != null);
        if (hasFlag) Assert.Same(root.GetCountryInfo("France")!.Icon, record.flagImage);
    }

    [Fact]
    public void A_bot_gets_a_name_and_a_flag_and_an_empty_country_list_gives_no_flag_with_a_warning()
    {
        ProbeLevels.StartMenu(Game, null);
        var bot = Controller().InitRandomEntityData(null);
        Assert.False(string.IsNullOrEmpty(bot.nameText));
        Assert.NotNull(bot.flagImage);

        // Empties the country list after the first bot got its flag, so the second bot differs
        // from it in that alone.
        GlobalGameInstance.Config!.CountrySelectionSettings = new CountrySelectionSetting();
        var flagless = Controller().InitRandomEntityData(null);

        Assert.Null(flagless.flagImage);
        Assert.Contains("The configuration has no countries in the list drawn for a bot's flag; the bot gets no flag.", Lines(LogLevel.Warning));
    }

    private sealed class Finisher : GameEntity
    {
        public readonly List<string> Journal = new();
        protected override void OnInitialized() => Journal.Add("initialized");
    }

    [Fact]
    public void A_racer_bound_to_its_level_reports_its_finish_and_an_inactive_one_only_logs()
    {
        var flow = ProbeLevels.StartMenu(Game, ProbeLevels.BattleOf("One", ProbeLevels.Name));
        flow.StartNewGame();
        var level = flow.CurrentPrefabLevel!;
        var racer = new SceneObject("Racer").AddComponent<Finisher>();
        var marker = racer.SceneObject.CreateChild("Marker");
        racer.PlayerFirstMarker = marker;
        var passed = new List<GameEntity>();
        racer.onEntityPassedFinish += passed.Add;

        // Init hands over the level and its questions and triggers OnInitialized once, which the
        // journal records.
        racer.Init(level, flow.CurrentLevelQuestions);
        racer.ProcessPassFinish();
        racer.SetLeaderMarkerVisible(false);
        racer.SceneObject.SetActive(false);
        racer.ProcessPassFinish();

        Assert.Equal(["initialized"], racer.Journal);
        Assert.Same(level, racer.ParentLevel);
        Assert.Equal("Probe_Questions_01", racer.LevelQuestions!.Name);
        Assert.Equal([racer], passed);
        Assert.False(marker.ActiveSelf);
        // Both calls write the first line, but the second comes from an inactive racer. The event
        // and the line with the racer's name therefore appear once.
        Assert.Equal(2, Lines(LogLevel.Info).Count(l => l == "Entity Passed Finish"));
        Assert.Single(Lines(LogLevel.Info), l => l == "Entity reached level finish -> Racer");
    }
}
