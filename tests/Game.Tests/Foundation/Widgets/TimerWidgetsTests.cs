/*
 * Tests two timer widgets, the StartGameTimer countdown and the StopwatchTimer, on instances of
 * their real templates. Spawn registers the templates, makes a canvas and puts an instance under
 * it; CountdownWithHint adds a tutorial hint and its target spot. The countdown is started once
 * and then runs on game frames, so tests step the game and read its text, events and animator. The
 * stopwatch is given its value by the caller through UpdateTimer, and its red pulse is followed
 * through the count of active tweens.
 */
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Tests.Foundation.Widgets;

public sealed class TimerWidgetsTests : GameTestBase
{
    /// <summary>
    /// Registration has to come before Resolve, which looks the template up by name. Each call
    /// makes its own canvas, so two spawned widgets do not share a parent.
    /// </summary>
    private static T Spawn<T>(string template) where T : Component
    {
        GameTemplates.RegisterAll();
        var canvas = UiFactory.CreateCanvas("Canvas");
        return EngineObject.Instantiate(Templates.Resolve(template)!, canvas.Transform).GetComponent<T>()!;
    }

    private static StartGameTimer CountdownWithHint(out RectTransform hint, out RectTransform spot)
    {
        var timer = Spawn<StartGameTimer>(TimerTemplates.StartGameTimerName);
        var canvas = (RectTransform)timer.Transform.Parent!;
        hint = (RectTransform)UiFactory.CreateText(canvas, "Hint", "TYPE!", 60f, Color.White).Transform;
        // An empty object that only marks a place: the hint is expected to end at this position.
        spot = (RectTransform)UiFactory.CreateObject(canvas, "Spot").Transform;
        spot.AnchoredPosition = new Vector2(0f, 300f);
        timer._tutorialObject = hint;
        timer._tutorialInitialPosition = spot;
        return timer;
    }

    [Fact]
    public void From_4_the_countdown_shows_3_2_and_1_a_second_each_then_the_go_sign_for_a_second_then_ends()
    {
        var timer = CountdownWithHint(out var hint, out var spot);
        var journal = new List<string>();
        timer.OnTimerStart += () => journal.Add($"start@{Time.FrameCount}");
        // Notes whether the number is still on screen when the event fires, which fixes the order
        // of telling and hiding.
        timer.OnTimerEndEvent += () => journal.Add($"end@{Time.FrameCount} shown={timer.TimerObject!.ActiveSelf}");
        var start = Time.FrameCount;

        timer.StartTimer();
        Assert.True(timer.TimerObject!.ActiveSelf);
        Assert.True(timer._timerAnimator!.Enabled);
        var shown = new List<(string Text, int Frames, bool Hint)>();
        // The limit of 400 frames makes a countdown that never ends fail instead of hang; a full
        // run takes about 240.
        for (var i = 0; i < 400 && timer.TimerObject.ActiveSelf; i++)
        {
            Game.Step();
            var text = timer.TimerText!.Text;
            // Joins consecutive frames with the same text into one entry and counts them. The
            // hint's state is kept from the entry's first frame.
            if (shown.Count > 0 && shown[^1].Text == text) shown[^1] = (text, shown[^1].Frames + 1, shown[^1].Hint);
            else shown.Add((text, 1, hint.SceneObject.ActiveSelf));
        }

        // A frame that brings the count to just below 1 shows 0 for that frame.
        shown.RemoveAll(s => s is { Text: "0", Frames: 1 });
        Assert.Equal(["3", "2", "1", Localization.Get(StartGameTimer.GoSignKey)], shown.Select(s => s.Text));
        // A second is 60 frames here; the ranges leave room for rounding at the borders between
        // numbers.
        Assert.All(shown.Take(3), s => Assert.InRange(s.Frames, 58, 61));
        Assert.InRange(shown[3].Frames, 59, 62);
        // The hint is still hidden with "3" and appears with "2".
        Assert.Equal([false, true], [shown[0].Hint, shown[1].Hint]);
        Assert.True(timer.IsTutorialShowed);
        Assert.Equal(spot.AnchoredPosition, hint.AnchoredPosition);
        Assert.Equal(Vector3.One, hint.LocalScale);
        // StartTimer itself does not raise the event; it comes in the following frame.
        Assert.Equal($"start@{start + 1}", journal[0]);
        Assert.StartsWith("end@", journal[1], StringComparison.Ordinal);
        Assert.EndsWith("shown=True", journal[1], StringComparison.Ordinal);
        Assert.False(timer.TimerObject.ActiveSelf);
        Assert.False(timer._timerAnimator.Enabled);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("GO!")]
    [InlineData("ВПЕРЁД!")]
    [InlineData("PARTEZ !")]
    public void The_go_sign_stays_on_one_line_in_every_language(string sign)
    {
        var timer = Spawn<StartGameTimer>(TimerTemplates.StartGameTimerName);
        timer.TimerObject!.SetActive(true);
        timer.TimerText!.Text = sign;
        Game.Step();
        Assert.Equal(1, timer.TimerText.LineCount);
        // The sign is allowed to shrink to stay on one line, but not below a size of 60.
        Assert.InRange(timer.TimerText.EffectiveFontSize, 60f, 190f);
    }

    [Fact]
    public void The_number_pops_with_each_second_of_the_animator_s_looping_state()
    {
        var timer = Spawn<StartGameTimer>(TimerTemplates.StartGameTimerName);
        var number = timer.TimerText!.Transform;
        timer.StartTimer();
        // Measures just after the start of a second and again 0.8 s later, still within the same
        // one: the scale jumps above 1.2 and has settled to nearly 1.
        Game.Step(2);
        var popped = number.LocalScale.X;
        Game.StepSeconds(0.8f);
        Assert.True(popped > 1.2f, $"scale {popped} at the start of a second");
        Assert.True(number.LocalScale.X < 1.02f, $"scale {number.LocalScale.X} late in the second");
        Assert.Equal(TimerNumberPulse.PulseState, timer._timerAnimator!.CurrentStateName);
    }

    [Fact]
    public void The_countdown_stands_still_at_time_scale_0()
    {
        var timer = Spawn<StartGameTimer>(TimerTemplates.StartGameTimerName);
        timer.StartTimer();
        Game.StepSeconds(0.5f);
        var left = timer.CurrentTime;

        Time.TimeScale = 0f;
        // Three seconds would use up most of the countdown if it ran on real time.
        Game.StepSeconds(3f);

        Assert.Equal(left, timer.CurrentTime);
        Assert.Equal("3", timer.TimerText!.Text);
    }

    [Fact]
    public void A_disabled_countdown_drops_its_listeners()
    {
        var timer = Spawn<StartGameTimer>(TimerTemplates.StartGameTimerName);
        var told = 0;
        timer.OnTimerStart += () => told++;
        timer.OnTimerEndEvent += () => told++;

        // Disabling clears the subscriptions, and enabling does not bring them back. The countdown
        // itself still runs to its end within the 5 s, so whoever enables it again has to
        // subscribe again.
        timer.Enabled = false;
        timer.Enabled = true;
        timer.StartTimer();
        Game.StepSeconds(5f);

        Assert.Equal(0, told);
        Assert.False(timer.TimerObject!.ActiveSelf);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 75.4 is 1 minute and 15 seconds, and 3599.9 stays at 59:59.
    /// Anything under 1, negative values included, shows the end sign.
    /// </summary>
    [Theory]
    [InlineData(75.4f, "01:15")]
    [InlineData(3599.9f, "59:59")]
    [InlineData(60f, "01:00")]
    [InlineData(1f, "00:01")]
    [InlineData(0.5f, "END!")]
    [InlineData(-3f, "END!")]
    public void The_stopwatch_shows_minutes_and_seconds_and_END_below_a_second(float value, string text)
    {
        var stopwatch = Spawn<StopwatchTimer>(TimerTemplates.StopwatchTimerName);
        stopwatch.UpdateTimer(value);
        Assert.Equal(text, stopwatch.timerText!.Text);
        if (value >= 1f) Assert.Equal(text, StopwatchTimer.ConvertToTimeFormat(value));
    }

    [Fact]
    public void The_red_pulse_starts_once_below_4_seconds_and_again_after_clearing_from_the_start_scale()
    {
        var stopwatch = Spawn<StopwatchTimer>(TimerTemplates.StopwatchTimerName);
        Game.Step();
        var text = stopwatch.timerText!;
        var bg = stopwatch.bgImage!;
        // Taken before the pulse recolours anything, to compare with the state after ClearTimer.
        var (textColor, bgColor) = (text.Color, bg.Color);
        stopwatch.UpdateTimer(4.5f);
        Assert.Equal(0, Tweens.Manager.ActiveCount);

        stopwatch.UpdateTimer(3.9f);
        stopwatch.UpdateTimer(3.5f);
        // The update at 3.9 starts two tweens, and the one at 3.5 adds none.
        Assert.Equal(2, Tweens.Manager.ActiveCount);
        Game.StepSeconds(4.1f);
        // The restart loops end enlarged and red.
        Assert.Equal(1.2f, text.Transform.LocalScale.X, 3);
        Assert.Equal(stopwatch.endTimerBgColor, bg.Color);
        // The tweens have run out by now, yet a low value does not start them again: the pulse
        // counts as started until ClearTimer.
        stopwatch.UpdateTimer(2f);
        Assert.Equal(0, Tweens.Manager.ActiveCount);

        stopwatch.ClearTimer();
        Assert.Equal((textColor, bgColor, Vector3.One), (text.Color, bg.Color, text.Transform.LocalScale));
        stopwatch.UpdateTimer(3f);
        Assert.Equal(2, Tweens.Manager.ActiveCount);
        // Stops just short of a loop's end, where the text has grown from 1 to nearly 1.2. The
        // lower bound of 1.15 shows that the pulse really runs again after clearing.
        Game.StepSeconds(0.99f);
        Assert.InRange(text.Transform.LocalScale.X, 1.15f, 1.2001f);
    }

    [Fact]
    public void A_running_stopwatch_and_countdown_allocate_nothing_per_frame()
    {
        var stopwatch = Spawn<StopwatchTimer>(TimerTemplates.StopwatchTimerName);
        var timer = Spawn<StartGameTimer>(TimerTemplates.StartGameTimerName);
        // From its usual start the countdown would end within the 250 frames stepped below; 100
        // keeps it running throughout.
        timer.startTime = 100;
        timer.StartTimer();
        // About four seconds pass in total, so the value stays far above 4 and the red pulse does
        // not start.
        var left = 70f;
        stopwatch.UpdateTimer(left);
        // Warm-up, so that allocations made on first use fall outside the measurement.
        Game.Step(130);

        var bytes = TypingParty.TestSupport.Allocations.Measure(() =>
        {
            for (var i = 0; i < 120; i++)
            {
                // The 120 frames cover about two seconds, so the measurement includes frames in
                // which the shown time changes.
                left -= Time.DeltaTime;
                stopwatch.UpdateTimer(left);
                Game.Step();
            }
        });

        Assert.Equal(0, bytes);
    }
}
