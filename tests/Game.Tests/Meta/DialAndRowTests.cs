/*
 * Drives two widgets frame by frame: a swinging multiplier dial and a row that shows a base
 * reward, a multiplier and a total. The dial tests use StartIt and StopIt and read back angle,
 * swing amount, direction and multiplier, at 60 frames and 200° of swing per second. The row test
 * builds its widget by hand, fills it with UpdateView and watches the two signs grow.
 */
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Tests.Meta;

public sealed class DialAndRowTests : GameTestBase
{
    private static RectTransform Canvas() => (RectTransform)UiFactory.CreateCanvas("Canvas").Transform;

    private static UISpeeddometre Dial() => SpeedometreBuilder.Build(Canvas());

    [Fact]
    public void Started_the_arrow_stands_at_its_start_angle_in_the_first_zone_and_its_first_frame_turns_the_swing()
    {
        var dial = Dial();
        Assert.Equal(0, dial.Multiplier);
        dial.StartIt();
        Assert.Equal(2, dial.Multiplier);
        Assert.Equal(90f, dial.ArrowAngle, 0.01f);
        // The first frame steps back past the start before it turns, so the arrow leans a little beyond 90°.
        Game.Step();
        Assert.Equal((1, 0f), (dial.direction, dial.Amount));
        Assert.InRange(dial.ArrowAngle, 90.1f, 91f);
    }

    [Fact]
    public void A_sweep_enters_the_zones_in_turn_and_the_last_one_entered_holds()
    {
        var dial = Dial();
        dial.StartIt();
        // Only changes are recorded, so a zone that lasts many frames appears once, and a full
        // sweep leaves five entries.
        var seen = new List<int> { dial.Multiplier };
        // One sweep from left to right takes 0.9 s at 200° per second.
        for (var i = 0; i < 54; i++)
        {
            Game.Step();
            if (dial.Multiplier != seen[^1]) seen.Add(dial.Multiplier);
        }
        Assert.Equal([2, 3, 5, 3, 2], seen);
        Assert.True(dial.ArrowAngle < -54f);
    }

    [Fact]
    public void A_long_frame_overshoots_the_swing_the_next_turns_it_back_and_leaving_every_zone_keeps_the_multiplier()
    {
        var dial = Dial();
        dial.StartIt();
        // 0.85 s at 200° per second is about 170° of swing, which puts the arrow in the last zone,
        // still moving forward.
        Game.StepSeconds(0.85f);
        Assert.Equal(2, dial.Multiplier);
        Assert.Equal(1, dial.direction);

        var before = dial.Amount;
        // One tick of a third of a second adds 66.7° at once. The swing goes past MaxAmount
        // without being clamped, and the same frame flips the direction.
        Game.Loop.Tick(1f / 3f);
        var overshoot = before + 200f / 3f;
        Assert.Equal(overshoot, dial.Amount, 0.01f);
        Assert.True(dial.Amount > dial.MaxAmount);
        Assert.Equal(-1, dial.direction);
        Assert.True(dial.ArrowAngle < -90f, $"the arrow left every zone ({dial.ArrowAngle})");
        Assert.Equal(2, dial.Multiplier);

        Game.Step();
        // The way back starts from the overshoot, not from MaxAmount: one frame of 1/60 s takes
        // 3.3° off it.
        Assert.Equal(overshoot - 200f / 60f, dial.Amount, 0.01f);
    }

    [Fact]
    public void Stopped_the_arrow_stays_and_a_restart_keeps_the_swing_and_takes_the_zone_under_the_arrow()
    {
        var dial = Dial();
        dial.StartIt();
        Game.StepSeconds(0.45f);
        Assert.Equal(5, dial.Multiplier);
        dial.StopIt();
        var (angle, amount, direction) = (dial.ArrowAngle, dial.Amount, dial.direction);
        Game.StepSeconds(1f);
        Assert.Equal((angle, amount, direction, 5), (dial.ArrowAngle, dial.Amount, dial.direction, dial.Multiplier));

        dial.StartIt();
        // A restart sets the arrow back to 90° but leaves Amount and direction alone, so the
        // multiplier comes from the arrow's place and not from the swing.
        Assert.Equal((amount, direction), (dial.Amount, dial.direction));
        Assert.Equal(90f, dial.ArrowAngle, 0.01f);
        Assert.Equal(2, dial.Multiplier);
    }

    [Fact]
    public void Only_an_arrow_that_carries_the_marker_counts()
    {
        var dial = Dial();
        EngineObject.Destroy(dial.GetComponentInChildren<UISpeedometreCollider2D>());
        Game.Step();
        dial.StartIt();
        Game.StepSeconds(1f);
        Assert.Equal(0, dial.Multiplier);
    }

    /// <summary>
    /// Builds a row with the parts UpdateView fills, its signs in the order in which they pop in.
    /// </summary>
    private static UILevelResult Row()
    {
        var canvas = Canvas();
        var o = UiFactory.CreateObject(canvas, "Row");
        var row = o.AddComponent<UILevelResult>();
        var rt = (RectTransform)o.Transform;
        row.BaseLevelReward = WidgetBuilders.CashView(rt, "Base", 80f, withBack: false);
        row.StageResultReward = WidgetBuilders.CashView(rt, "Result", 80f, withBack: false);
        row.BonusMultiplyer = UiFactory.CreateText(rt, "Bonus", "", 60f, Engine.Mathematics.Color.White).GetComponent<UiText>();
        row.Signs = [(RectTransform)UiFactory.CreateObject(rt, "Times").Transform, (RectTransform)UiFactory.CreateObject(rt, "Equals").Transform];
        return row;
    }

    [Fact]
    public void The_row_fills_its_texts_and_a_second_fill_starts_the_pop_in_over_from_scale_0()
    {
        var previous = CultureInfo.CurrentCulture;
        // French writes a decimal comma, so a multiplier formatted with the current culture would
        // read X1,5 instead of X1.5. The finally block puts the culture back for whatever runs
        // after.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        try
        {
            var row = Row();
            row.UpdateView(250, 1.5f, 375);
            Assert.Equal(("250", "X1.5", "375"), (row.BaseLevelReward!.Value!.Text, row.BonusMultiplyer!.Text, row.StageResultReward!.Value!.Text));
            Assert.All(row.Signs, s => Assert.Equal(Vector3.Zero, s.LocalScale));

            // The signs grow one after the other: after 0.2 s the first is past 0.8 while the
            // second has not begun.
            Game.StepSeconds(0.2f);
            Assert.True(row.Signs[0].LocalScale.X > 0.8f);
            Assert.Equal(Vector3.Zero, row.Signs[1].LocalScale);

            // This refill lands in the middle of the pop-in, so both signs must drop to 0 again. A
            // whole multiplier is written without decimals.
            row.UpdateView(250, 1f, 250);
            Assert.Equal("X1", row.BonusMultiplyer.Text);
            Assert.All(row.Signs, s => Assert.Equal(Vector3.Zero, s.LocalScale));
            Game.StepSeconds(1f);
            Assert.All(row.Signs, s => Assert.Equal(1f, s.LocalScale.X, 0.001f));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
