/*
 * Tests the coin and chest widgets on a bare canvas, without booting the menu or playing a round.
 * CoinTransfer splits an amount into steps for the counter, the cash view turns numbers into text,
 * and the effect layer flies coins and reports back through callbacks. The chest holder and its
 * chest run an open callback when the animation ends. Much of the checking is about callbacks:
 * they must run the right number of times and stay silent once a flight or an opening has been cut
 * off.
 */
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Meta.Chests;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Tests.Meta;

public sealed class CoinWidgetTests : GameTestBase
{
    private static RectTransform Canvas() => (RectTransform)UiFactory.CreateCanvas("Canvas").Transform;

    /// <summary>
    /// The share is the amount divided by 20 in whole numbers. For 310 it is 15, and nineteen
    /// shares make 285, so the last coin adds 25. For 300 the nineteenth coin already takes the
    /// remaining 30 and the twentieth adds nothing. For 15 the share is 0 and the counter never
    /// moves.
    /// </summary>
    [Theory]
    [InlineData(300, new long[] { 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 30, 0 })]
    [InlineData(310, new long[] { 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 25 })]
    [InlineData(15, new long[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void A_transfer_counts_up_by_equal_shares_and_the_last_share_takes_the_rest(long amount, long[] added)
    {
        var transfer = new CoinTransfer();
        // The profile total passed in already includes the amount, so the counter has to start at
        // the total less the amount, which is 1000.
        transfer.Begin(amount, 20, profileCoins: 1000 + amount);
        Assert.Equal(1000, transfer.coinsCount);
        var seen = new List<long>();
        for (var i = 0; i < 20; i++)
        {
            var before = transfer.coinsCount;
            transfer.OnCoinStart();
            seen.Add(transfer.coinsCount - before);
        }
        Assert.Equal(added, seen);
        // An amount below 20 is never counted up and stays whole in chestCoinsAmount; larger ones
        // are used up to 0.
        Assert.Equal(amount >= 20 ? 0 : amount, transfer.chestCoinsAmount);
    }

    [Fact]
    public void The_counter_writes_amounts_short_with_the_current_culture_and_plain_ones_without_it()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes a comma before decimals and a dot between thousands, so the texts show
        // where the culture is used. The short form gives 9.999 and 12,3K, while the plain form
        // gives 12345 without a separator.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var view = WidgetBuilders.CashView(Canvas(), "Counter", 100f, withBack: true);
            view.Prefix = "+";
            var cases = new (long Value, bool Kilo, string Text)[]
            {
                (9999, true, "+9.999"),
                (12345, true, "+12,3K"),
                (250_000, true, "+250K"),
                (15_000_000, true, "+15M"),
                (12345, false, "+12345"),
            };
            foreach (var (value, kilo, text) in cases)
            {
                view.UseKiloFormat = kilo;
                view.UpdateView(value);
                Assert.Equal(text, view.Value!.Text);
                Assert.Equal(value, view.ValueLong);
            }
        }
        finally
        {
            // Restored even when a check fails, since the culture would otherwise carry over to
            // later tests on the same thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Counts the callbacks of one flight. Giving each flight its own probe shows which flight a
    /// late call belongs to.
    /// </summary>
    private sealed class FlightProbe
    {
        public int Started, Arrived, Finished;
        public void Start() => Started++;
        public void Arrive() => Arrived++;
        public void Finish() => Finished++;
    }

    private static UIEffectController Effect() => WidgetBuilders.EffectLayer(Canvas());

    private static void Fly(UIEffectController effect, FlightProbe probe) =>
        effect.SpawnCoinsEffect(new Vector3(100f, 200f, 0f), new Vector3(500f, 900f, 0f), 0.5f, 85f, 20, probe.Start, probe.Arrive, probe.Finish);

    [Fact]
    public void A_flight_scatters_the_coins_flies_each_to_the_target_and_finishes_once()
    {
        var effect = Effect();
        var probe = new FlightProbe();
        Fly(effect, probe);
        // RunUntil returns the number of frames it took, so a result below the cap of 60 means
        // that the 20 coins really appeared.
        Assert.True(Game.RunUntil(() => effect.CoinCount == 20, 60) < 60);
        Assert.Equal(0, probe.Started);
        // The coins scatter up to 85 units around the start point; the extra 0.01 allows for float
        // rounding.
        foreach (var coin in effect.Container!)
            Assert.True(Vector2.Distance(new Vector2(coin.Position.X, coin.Position.Y), new Vector2(100f, 200f)) <= 85.01f);

        Game.StepSeconds(1.3f);
        Assert.Equal((20, 20, 1), (probe.Started, probe.Arrived, probe.Finished));
        Game.Step();
        Assert.Equal(0, effect.Container!.ChildCount);
    }

    [Fact]
    public void A_second_flight_or_turning_the_effect_off_ends_the_flight_and_none_of_its_callbacks_runs_again()
    {
        var effect = Effect();
        var first = new FlightProbe();
        Fly(effect, first);
        Game.StepSeconds(0.8f);
        var (started, arrived) = (first.Started, first.Arrived);
        // The first flight must be under way when the second begins, or there would be no
        // callbacks left to cut off.
        Assert.True(started > 0);

        var second = new FlightProbe();
        Fly(effect, second);
        Game.StepSeconds(2f);
        // The cut flight keeps the counts it had and never reports a finish, although two more
        // seconds have passed.
        Assert.Equal((started, arrived, 0), (first.Started, first.Arrived, first.Finished));
        Assert.Equal((20, 20, 1), (second.Started, second.Arrived, second.Finished));

        var third = new FlightProbe();
        Fly(effect, third);
        Game.StepSeconds(0.8f);
        var seen = (third.Started, third.Arrived);
        effect.SceneObject.SetActive(false);
        Game.Step();
        Assert.Equal(0, effect.Container!.ChildCount);
        // Switching the effect back on must not resume the old flight, so its counts are compared
        // again two seconds later.
        effect.SceneObject.SetActive(true);
        Game.StepSeconds(2f);
        Assert.Equal((seen.Started, seen.Arrived, 0), (third.Started, third.Arrived, third.Finished));
    }

    [Fact]
    public void The_open_callback_runs_once_when_the_open_animation_ends_and_never_after_a_close_before_it()
    {
        var holder = WidgetBuilders.ResultChest(Canvas(), "ResultChest", 400f);
        var animator = holder._chest!.GetComponent<Animator>()!;
        var opened = 0;
        holder.OpenChest(() => opened++);
        Game.StepSeconds(0.2f);
        Assert.Equal(0, opened);
        Game.StepSeconds(0.5f);
        Assert.Equal(1, opened);
        Assert.Equal(ChestAnimations.Opened, animator.CurrentStateName);
        // Reporting the end of the animation a second time must do nothing, because the callback
        // has already been used.
        holder._chest.ChestOpened();
        Assert.Equal(1, opened);

        holder.OpenChest(() => opened++);
        Game.StepSeconds(0.2f);
        // The close comes after 0.2 seconds, while the chest is still opening, so the pending
        // callback is dropped and the count stays at 1.
        holder.CloseChest();
        Game.StepSeconds(1f);
        Assert.Equal(1, opened);
        Assert.Equal(ChestAnimations.Closed, animator.CurrentStateName);

        holder.ShowChest();
        Game.StepSeconds(1f);
        Assert.Equal(ChestAnimations.Wait, animator.CurrentStateName);
    }

    [Fact]
    public void A_chest_without_an_animator_opens_at_once_and_ignores_the_other_triggers()
    {
        var chest = new SceneObject("Chest").AddComponent<UIChest>();
        var opened = 0;
        chest.Open(() => opened++);
        // No frame is stepped before this check: with no animation to wait for, the callback runs
        // inside Open itself.
        Assert.Equal(1, opened);
        chest.Close();
        chest.ShowChest();
        chest.Shakechest();
        chest.WaitChest();
        chest.SetCashView(5);
        Game.Step();
        Assert.Empty(Lines(LogLevel.Warning));
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void The_holder_shows_its_coins_and_switches_their_view()
    {
        var holder = WidgetBuilders.ResultChest(Canvas(), "ResultChest", 400f);
        holder.SetCashView(300);
        Assert.Equal(300, holder.CoinsAmount);
        Assert.Equal("300", holder._coinsValue!.Value!.Text);
        holder.SetCoinViewVisible(false);
        Assert.False(holder._coinsValue.SceneObject.ActiveSelf);
    }
}
