/*
 * Pins the exact numbers behind the printer modes by building small pieces of a level in code and
 * calling them directly, without playing a round. Tests of stations, rides, paper and bots go
 * through the Chain fixture, which puts one player and one bot on rows of typewriters. The other
 * tests add single components to bare scene objects or call static functions. Where time matters,
 * a test first plants state or subscribes handlers, then moves the clock with Game.Step,
 * StepSeconds or RunUntil, and reads the result afterwards.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Typing;
using TypingParty.Engine.UI;
using TypingParty.Game.Modes.Arena.Printer;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Tests.Modes.Arena.Printer;

/// <summary>The printer modes' rules on small fixtures: the station layout, rides, paper, bots, pads, meter, coins and the tutorial.</summary>
public sealed class PrinterRulesTests : GameTestBase
{
    /// <summary>
    /// The expected values below are worked out from these numbers: 0.5 units of ride per symbol, 8
    /// units per second of paper speed, and 2 as the paper's largest scale. Changing one means
    /// recalculating the test rows.
    /// </summary>
    private static readonly TypewriterSettings Settings = new()
    {
        ScaleToDistanceCoefficient = 0.5f,
        SpeedOfPaperMovement = 8f,
        PaperSettings = new PaperSettings { MinScale = 0.05f, MaxScale = 2f },
    };

    /// <summary>
    /// Each test builds its own chain, so stations, paper scale and bot state do not carry over
    /// from one case to the next.
    /// </summary>
    private sealed class Chain
    {
        public readonly TypewriterManager Manager;
        public readonly PrinterBot Bot;
        public readonly FinishPrinter Finish;

        public Chain(int stages)
        {
            GameTemplates.RegisterAll();
            var root = new SceneObject("Level");
            Manager = root.AddComponent<TypewriterManager>();
            Manager.TypewriterPrefab = PrinterRunnerBuilder.BuildTypewriterTemplate("T", PrinterRunnerBuilder.PlayerPaper);
            Manager.EnemyTypewriterPrefab = Manager.TypewriterPrefab;
            var racers = root.CreateChild("Racers");
            Bot = PrinterRunLevelTemplate.AddLane<PrinterBot>(racers, "Bot", 0, false);
            var zone = new SceneObject("Finish");
            Finish = zone.AddComponent<FinishPrinter>();
            Finish.FinishOffsetX = 5f;
            var player = PrinterRunLevelTemplate.AddLane<PrinterPlayer>(racers, "Player", 1, true);
            Finish.printerPlayer = player;
            // The stations have to exist before the finish can be placed, because MoveFinishZone
            // works from the manager that this call fills. The prefabs, the finish offset and the
            // finish's player are therefore all set earlier.
            Manager.InitTypewriters(stages, [player, Bot], Settings, false);
            Finish.MoveFinishZone(Manager);
        }
    }

    [Theory]
    [InlineData(4, new[] { 0f, 10f, 20f, 30f }, 40f, 35f)]
    [InlineData(3, new[] { 0f, 10f, 20f }, 30f, 25f)]
    public void Stations_stand_one_gap_apart_from_x_0_and_the_last_ride_and_the_finish_lie_past_the_last(int stages, float[] stations, float lastRide, float finish)
    {
        var chain = new Chain(stages);
        Game.Step();
        var xs = new List<float>();
        foreach (var t in chain.Manager.ChainOf(chain.Bot)!) xs.Add(t.Transform.Position.X);
        Assert.Equal(stations, xs);
        // The ride from the last station goes one more gap of 10: with four stations the last
        // stands at 30 and its ride ends at 40, while the finish lies at 35, so the ride carries a
        // runner over it.
        Assert.Equal(lastRide, chain.Manager.ChainOf(chain.Bot)![^1].CountPaperNextPositions(stages, chain.Bot));
        Assert.Equal(finish, chain.Finish.Transform.Position.X);
    }

    /// <summary>
    /// Short texts are raised to four symbols: 2 and 3 typed both give 4 * 0.5 = 2 units, while 7
    /// gives 3.5. The ride starts from the third station at x 20, and its time is distance over
    /// speed, so 2 units take 2 / 8 = 0.25 seconds.
    /// </summary>
    [Theory]
    [InlineData(2, 2f)]
    [InlineData(3, 2f)]
    [InlineData(7, 3.5f)]
    [InlineData(10, 5f)]
    public void A_timer_ride_goes_one_coefficient_per_symbol_and_at_least_four(int typed, float distance)
    {
        var chain = new Chain(4);
        var typewriter = chain.Manager.ChainOf(chain.Bot)![2];
        Assert.Equal(20f + distance, typewriter.CountPaperPositionOnFinish(typed, 99));
        Assert.Equal(distance / 8f, typewriter.TimeToMove, 5);
    }

    [Fact]
    public void The_paper_grows_towards_its_largest_size_with_the_text_and_stays_there()
    {
        var chain = new Chain(2);
        var paper = chain.Bot.CurrentTypewriter!.PaperCylinder!;
        var start = paper.Transform.LocalScale;
        paper.SetFullStringLenght(4);
        paper.MakePaperBig();
        // With a text of four symbols, one step covers a quarter of the way from the starting Y
        // scale to 2. X keeps its starting value, so the sheet gets no wider.
        Assert.Equal(start.Y + (2f - start.Y) * 0.25f, paper.Transform.LocalScale.Y, 5);
        Assert.Equal(start.X, paper.Transform.LocalScale.X);
        // Five more steps make six for a four-symbol text, two more than it needs, which shows
        // that the scale is held at 2 and does not overshoot.
        for (var i = 0; i < 5; i++) paper.MakePaperBig();
        Assert.Equal(new Vector3(start.X, 2f, 2f), paper.Transform.LocalScale);
        Assert.Equal(new Vector2(1f, 2f), paper.PrintRenderer!.Material.MainTextureScale);
        // A text of length zero must not break the step size: a single step then takes the paper
        // straight to its full scale.
        paper.SetFullStringLenght(0);
        paper.Transform.LocalScale = start;
        paper.MakePaperBig();
        Assert.Equal(2f, paper.Transform.LocalScale.Y);
    }

    /// <summary>
    /// The last symbol is left untyped, so 12 gives 11 symbols, and lengths 1 and 0 give none. Even
    /// the empty text ends in one ride and one point of score, so a bot cannot get stuck on it.
    /// </summary>
    [Theory]
    [InlineData(12, 11)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void A_bot_types_one_symbol_fewer_than_its_text_and_then_rides(int length, int symbols)
    {
        var chain = new Chain(2);
        var bot = chain.Bot;
        bot.InitEntity(new BotPrinterConfig { BotSettings = new BotPrinterSettings { RandomWaitTime = new Vector2(0.1f, 0.1f) } },
            new EntityData(), new SceneObject("Model").AddComponent<StringController>(), chain.Manager, 12f);
        var typed = 0;
        bot.OnGetRightSymbol += () => typed++;
        var rides = 0;
        bot.MoveController!.OnEndMovement += () => rides++;
        bot.InitStage(new StageData { StageType = StageType.Simple, TextOnStage = new string('a', length) });
        // Each symbol waits 0.1 seconds, so 0.13 per symbol leaves slack for waits that end
        // between frames, and the extra 4 seconds cover the ride and its landing.
        Game.StepSeconds(length * 0.13f + 4f);
        Assert.Equal((symbols, symbols, 1, 1f), (typed, bot.CurrentTypewriter!.PaperCylinder!.SymbolsCounter, rides, bot.EntityData!.Score));
    }

    [Fact]
    public void A_bot_whose_timer_runs_out_mid_word_rides_by_what_it_typed_and_carries_the_clock_over()
    {
        var chain = new Chain(2);
        var bot = chain.Bot;
        bot.InitEntity(new BotPrinterConfig { BotSettings = new BotPrinterSettings { RandomWaitTime = new Vector2(0.5f, 0.5f) } },
            new EntityData(), new SceneObject("Model").AddComponent<StringController>(), chain.Manager, 2.6f);
        bot.InitStage(new StageData { StageType = StageType.Timer, TextOnStage = "a long timer text" });
        Game.StepSeconds(5f);
        // With a wait of 0.5 seconds, symbols land at 0.5, 1, 1.5, 2 and 2.5, and the 2.6 second
        // clock runs out before the sixth. Five symbols at 0.5 units each give the 2.5 checked
        // below, measured from the first station at x 0.
        Assert.Equal(5, bot.CurrentInputSymbolsCount);
        Assert.True(bot.CurrentTime <= 0f);
        Assert.Equal(2.5f, bot.CurrentTypewriter!.NextPosX);
        Assert.Equal(PrinterEntityAnimationType.Finish, bot.AnimationController!.LastAnimation);
    }

    /// <summary>
    /// The speed's share of the range 20 to 40 is spread over the pad indexes from 0 to pads - 1.
    /// Speed 30 is halfway: with four pads that is 0.5 * 3 = 1.5, rounded to 2, and with five it is
    /// exactly 2. A single pad gives 0 whatever the share.
    /// </summary>
    [Theory]
    [InlineData(30f, 4, 2)]
    [InlineData(30f, 5, 2)]
    [InlineData(20f, 5, 0)]
    [InlineData(40f, 5, 4)]
    [InlineData(25f, 1, 0)]
    public void The_pad_follows_the_paper_speed_rounded_halves_to_even(float speed, int pads, int pad) =>
        Assert.Equal(pad, TrampolineFinish.PadIndex(speed, 20f, 40f, pads));

    [Fact]
    public void Pads_read_X_and_their_multiplier()
    {
        Assert.Equal(("X2", "X1.5", "X1"), (TrampolineFinishBatut.LabelFor(2f), TrampolineFinishBatut.LabelFor(1.5f), TrampolineFinishBatut.LabelFor(1f)));
    }

    [Fact]
    public void The_bonus_roll_measures_its_way_to_the_track_start_then_what_is_left_to_the_end()
    {
        var start = new Vector3(0f, 0f, 0f);
        var end = new Vector3(90f, 0f, 0f);
        // Before the start, the way to the track is added to its full length: 5 + 90 = 95. Once on
        // the track, only the rest counts, so 30 leaves 60.
        Assert.Equal(95f, RunPrinterPrefabLevel.RemainingBonusDistance(new Vector3(-5f, 0f, 0f), start, end));
        Assert.Equal(60f, RunPrinterPrefabLevel.RemainingBonusDistance(new Vector3(30f, 0f, 0f), start, end));
        Assert.Equal(0f, RunPrinterPrefabLevel.RemainingBonusDistance(end, start, end));
    }

    [Fact]
    public void The_meter_counts_the_last_second_of_counting_time_and_lights_icons_by_the_rounded_value()
    {
        var meter = new SceneObject("Meter").AddComponent<ClickPerSecondUi>();
        // Times and clock are planted directly in the meter's fields, so the test can begin just
        // before a tap leaves the window instead of typing for over a second.
        meter._taps = [0.2f, 0.5f, 0.9f];
        meter._isCount = true;
        meter._timer = 1.28f;
        Game.RunUntil(() => meter._timer >= 1.2999f);
        // At 1.3 only 0.2 lies at or before the window's old end; 0.5 leaves at 1.5.
        Assert.Equal(2f, meter.TapsPerSecond);
        Game.RunUntil(() => meter._timer >= 1.51f);
        Assert.Equal(1f, meter.TapsPerSecond);
        Assert.NotEmpty(meter.TotalCps);
        // Halves round to the even number, so 2.5 lights 2 icons but 3.5 lights 4. A speed of 9 is
        // capped at the five icons available.
        Assert.Equal((2, 4, 5, 0), (ClickPerSecondUi.IconsFor(2.5f, 5), ClickPerSecondUi.IconsFor(3.5f, 5), ClickPerSecondUi.IconsFor(9f, 5), ClickPerSecondUi.IconsFor(0f, 5)));
        var samples = meter.TotalCps.Count;
        // Once counting is off, further frames must add no samples, since extra ones would shift
        // the mean that becomes the coin multiplier.
        meter._isCount = false;
        Game.Step(3);
        Assert.Equal(samples, meter.TotalCps.Count);
        Assert.True(meter._isSetEffect);
    }

    [Fact]
    public void The_meter_shows_its_speed_row_while_enabled_and_hides_it_when_disabled()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var meter = PrinterRunLevelTemplate.BuildMeter((RectTransform)canvas.Transform);
        var notifier = Assert.IsType<UITypeSpeedNotifier>(meter.CPSNotifier);
        Assert.Equal(5, notifier.indicators.Length);
        Game.Step(2);
        Assert.True(notifier.SceneObject.ActiveSelf);
        Assert.All(notifier.indicators, i => Assert.False(i.Icon!.SceneObject.ActiveSelf));
        meter._currentTapsText = 2.6f;
        meter.SetText(2.6f);
        // The speed of 2.6 rounds up to 3 lit icons.
        Assert.Equal(3, meter.NotifierIcons);
        meter.SceneObject.SetActive(false);
        Assert.False(notifier.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_letter_at_exactly_one_second_before_is_dropped()
    {
        var meter = new SceneObject("Meter").AddComponent<ClickPerSecondUi>();
        // This letter is 0.98 seconds old when the step begins, so one step has to be enough to
        // empty the window.
        meter._taps = [0.5f];
        meter._isCount = true;
        meter._timer = 1.48f;
        Game.Step(1);
        Assert.Equal(0f, meter.TapsPerSecond);
    }

    /// <summary>
    /// The floor of 1 comes from the Max call below, which lifts 0.8 to 1 while the text still
    /// reads 0.8. MathF.Max passes NaN on, so the empty row also requires ReturnAverage to give a
    /// real number when there are no samples.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.8f }, "0.8", 1f)]
    [InlineData(new[] { 2f, 3f }, "2.5", 2.5f)]
    [InlineData(new float[0], "0.0", 1f)]
    public void The_mean_reads_with_one_decimal_and_sets_a_multiplier_of_at_least_1(float[] samples, string text, float multiplier)
    {
        var panel = new SceneObject("Result").AddComponent<ClickPerSecondUiResultPanel>();
        panel._resultText = panel.SceneObject.AddComponent<Engine.UI.UiText>();
        panel.SetResultCpsText([.. samples]);
        var level = new SceneObject("Run").AddComponent<RunPrinterPrefabLevel>();
        level.SetCoinMultiply(MathF.Max(1f, RunPrinterPrefabLevel.ReturnAverage([.. samples])));
        Assert.Equal((text, multiplier), (panel._resultText.Text, level.CoinMultiply));
    }

    /// <summary>
    /// At a multiplier of 1.5, 5 coins make 7.5 and round to 8, while 3 make 4.5 and round down to
    /// 4, the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(100, 150)]
    [InlineData(5, 8)]
    [InlineData(3, 4)]
    public void Coins_are_the_multiplier_times_the_coins_rounded_halves_to_even(int coins, int expected)
    {
        var level = new SceneObject("Run").AddComponent<RunPrinterPrefabLevel>();
        level._coinsEarned = coins;
        level.SetCoinMultiply(1.5f);
        Assert.Equal(expected, level.GetCoinsEarned());
    }

    [Fact]
    public void The_hint_slides_in_in_a_quarter_second_out_at_half_a_second_and_is_gone_with_the_panels_back_at_three_quarters()
    {
        var canvas = new SceneObject("Canvas", new Engine.UI.RectTransform());
        var hidden = new SceneObject("Board");
        hidden.Transform.SetParent(canvas.Transform, false);
        var tutorial = PrinterRunLevelTemplate.BuildTutorial((Engine.UI.RectTransform)canvas.Transform, [hidden]);
        var level = new SceneObject("Round").AddComponent<PrinterGame>();
        Game.Step();
        tutorial.ShowTutorial(level);
        var panel = tutorial.tutorPanel!;
        Assert.False(hidden.ActiveSelf);
        // The three waits add up to 0.26, 0.56 and 0.78 seconds, each just past one of the hint's
        // turning points at 0.25, 0.5 and 0.75.
        Game.StepSeconds(0.26f);
        Assert.Equal(tutorial.showPos!.Position, panel.Transform.Position);
        Game.StepSeconds(0.3f);
        Assert.True(panel.ActiveSelf);
        Assert.NotEqual(tutorial.showPos!.Position, panel.Transform.Position);
        Game.StepSeconds(0.22f);
        Assert.False(panel.ActiveSelf);
        Assert.True(hidden.ActiveSelf);
        // A second call leaves the panel hidden: the hint is shown once per tutorial object.
        tutorial.ShowTutorial(level);
        Assert.False(panel.ActiveSelf);
    }
}
