/*
 * Plays printer runs from the first key to the result and pins what comes out: crossing order,
 * typing mean, multiplier, cash and rides. PrinterBattleRig starts a chosen round, and its Typist
 * presses the model's next symbol whenever input is open, until a stop condition holds.
 * PlayPlainRun wraps this for the plain round, while the bonus run and the timer stage drive the
 * rig themselves because they stop typing partway. The expected values depend on typing pace,
 * slips and the seeded bots, so a change in any of these can move several at once.
 */
using System.Globalization;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Modes.Arena.Printer;

namespace TypingParty.Game.Tests.Modes.Arena.Printer;

/// <summary>Whole printer runs played headless through the battle flow by a scripted typist on the physical keyboard.</summary>
public sealed class PrinterRunRoundTests : GameTestBase
{
    /// <summary>
    /// Being a record, it compares by value, so one assertion checks every field of a run together.
    /// Mean is the text on the result panel, not the number behind it.
    /// </summary>
    private sealed record RunResult(string Order, string Mean, float Multiplier, int Cash, string Wins, string Fails, int Rides);

    private RunResult PlayPlainRun(int framesPerKey, int slipEvery)
    {
        var rig = new PrinterBattleRig(Game);
        rig.StartRound(battle: 0, round: 0);
        var level = (RunPrinterPrefabLevel)rig.Level;
        var order = new List<string>();
        // Subscribed before typing begins so that no crossing is missed. Each entry is the place
        // counted from 0 and the runner's name, such as 0:Player.
        level.CrossFinish!.EntityCrossFinish += (o, i) => order.Add(i.ToString(CultureInfo.InvariantCulture) + ":" + o.Name);
        var input = level.TextInput!;
        var model = level.StringController!;
        // An empty string stands for no key while no text remains, since FirstSymbol is read only
        // when there is a symbol left.
        rig.Typist(() => input.IsGetInput && UICustomKeyboard.IsAutoOpen, () => model.RemainingText.Length > 0 ? model.FirstSymbol : "",
            () => level.IsLevelFinished, framesPerKey, slipEvery);
        Game.Step(30);
        var canvas = level.RunPrinterUiPanel!;
        Assert.Empty(rig.Errors());
        // The timer stage's clock stops once its text is typed.
        Assert.False(level.IsTimerRunning);
        return new RunResult(string.Join(",", order), canvas.ClickPerSecondUiResultPanel!._resultText!.Text, level.CoinMultiply,
            rig.Flow.BattleCash, string.Join(",", rig.Wins), string.Join(",", rig.Fails), level.PrinterPlayer!.MoveController!.RideCount);
    }

    // Each run is a fresh game with the same seed: the two rows pin the same results.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_quick_typist_crosses_first_wins_and_the_meter_mean_sets_the_multiplier_and_cash(int run)
    {
        Assert.True(run > 0);
        var result = PlayPlainRun(framesPerKey: 6, slipEvery: 9);
        // One ride per stage, the timer stage's included.
        Assert.Equal(new RunResult("0:Player", "8.1", 8.1f, 2025, "(0, False)", "", 4), result);
    }

    /// <summary>
    /// Tapping at either quick pace reaches pad 1 and pays 250 * 1.5 = 375. With 600 frames per
    /// tap, Space is pressed once, on the first pass, and pad 0 pays the plain 250.
    /// </summary>
    [Theory]
    [InlineData(6, 17, 1, 1.5f, 375)]
    [InlineData(3, 26, 1, 1.5f, 375)]
    [InlineData(600, 1, 0, 1f, 250)]
    public void Timed_space_taps_in_the_bonus_run_land_the_player_on_a_pad_whose_multiplier_sets_the_cash(int framesPerTap, int taps, int pad, float multiplier, int cash)
    {
        var rig = new PrinterBattleRig(Game);
        rig.StartRound(battle: 0, round: 1);
        var level = Assert.IsType<RunPrinterPrefabLevel>(rig.Level);
        var trampoline = Assert.IsType<TrampolineFinish>(level.FinishPrinter);
        var input = level.TextInput!;
        var model = level.StringController!;
        var tap = level.RunPrinterUiPanel!.UITapHandler!;
        var order = new List<string>();
        level.CrossFinish!.EntityCrossFinish += (o, i) => order.Add(i.ToString(CultureInfo.InvariantCulture) + ":" + o.Name);
        // Typing stops when the tap handler appears, not when the level ends, because from there
        // on Space drives the run.
        rig.Typist(() => input.IsGetInput && UICustomKeyboard.IsAutoOpen, () => model.RemainingText.Length > 0 ? model.FirstSymbol : "",
            () => tap.SceneObject.ActiveSelf, framesPerKey: 6, slipEvery: 9);
        Assert.True(level.isRunLogicEnabled);
        var tapped = 0;
        // Each pass either presses Space or steps one frame, and the frame cap ends the loop if
        // the level never finishes, so the assertions fail instead of the test hanging.
        for (var frame = 0; frame < PrinterBattleRig.FrameCap && !level.IsLevelFinished; frame++)
        {
            if (tap.SceneObject.ActiveSelf && frame % framesPerTap == 0)
            {
                Game.PressKey(TypingParty.Engine.Input.Key.Space);
                tapped++;
                continue;
            }
            Game.Step();
        }
        Assert.Empty(rig.Errors());
        Assert.Equal((taps, pad, multiplier, cash, "(1, False)", "0:Player"), (tapped, level.LandedPad, level.CoinMultiply, rig.Flow.BattleCash, string.Join(",", rig.Wins), string.Join(",", order)));
        Assert.Equal(TrampolineFinishBatut.LabelFor(trampoline.GetMulValue(level.LandedPad)), trampoline.Batuts[level.LandedPad].VisualText!.Text);
    }

    [Fact]
    public void A_slow_typist_loses_when_the_second_bot_crosses_through_the_board_and_the_fail_path()
    {
        // At 45 frames per key the player has made just two rides when the second bot crosses. The
        // mean of 0.9 is below 1, so the multiplier stays at 1 and the cash at 250.
        var result = PlayPlainRun(framesPerKey: 45, slipEvery: 4);
        Assert.Equal(new RunResult("0:Bot1,1:Bot2", "0.9", 1f, 250, "", "(0, False)", 2), result);
    }

    [Fact]
    public void The_timer_stage_clock_stands_still_while_the_time_scale_is_0()
    {
        var rig = new PrinterBattleRig(Game);
        rig.StartRound(battle: 0, round: 0);
        var level = (RunPrinterPrefabLevel)rig.Level;
        var input = level.TextInput!;
        var model = level.StringController!;
        rig.Typist(() => input.IsGetInput && UICustomKeyboard.IsAutoOpen, () => model.RemainingText.Length > 0 ? model.FirstSymbol : "",
            () => level.IsTimerRunning, framesPerKey: 6, slipEvery: 0);
        Assert.True(level.IsTimerRunning, "the run reached its timer stage");
        Game.Step(10);
        var left = level.CurrentTime;

        // A keyboard warning holds the time scale at 0.
        TypingParty.Engine.Loop.Time.TimeScale = 0f;
        // These 180 frames would take about three seconds off a running clock, so the exact
        // equality below shows that it did not move at all.
        Game.Step(180);
        Assert.Equal(left, level.CurrentTime);
        Assert.True(level.IsTimerRunning);

        TypingParty.Engine.Loop.Time.TimeScale = 1f;
        Game.Step(30);
        // Thirty frames are half a second. The margin of 0.05 either way allows for a few frames
        // of difference when the clock starts again.
        Assert.InRange(level.CurrentTime, left - 0.55f, left - 0.45f);
    }
}
