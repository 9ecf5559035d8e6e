/*
 * Checks that work finished or posted on other threads comes back to the main thread inside a
 * frame, and that the clock and its delays move with the loop instead of the machine's time. Each
 * test starts the work, shows that nothing has run yet, then steps the game and looks at the
 * result.
 */
using TypingParty.Engine.Loop;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Loop;

public class ThreadingAndClockTests
{
    [Fact]
    public void Task_continuation_completed_from_another_thread_runs_on_the_main_thread_in_the_next_frame()
    {
        using var game = new TestGame();
        var mainThread = Environment.CurrentManagedThreadId;
        var source = new TaskCompletionSource<int>();
        int? ranOn = null;
        long ranAtFrame = -1;

        async Task Continue()
        {
            var value = await source.Task;
            ranOn = Environment.CurrentManagedThreadId;
            ranAtFrame = Time.FrameCount;
            // A failure here ends up in the task rather than in the test, which is why pending is
            // checked at the end.
            Assert.Equal(42, value);
        }

        var pending = Continue();
        game.Step();
        var worker = new Thread(() => source.SetResult(42));
        worker.Start();
        worker.Join();
        // The result is set by now, yet the continuation must not have run on the worker thread.
        Assert.Null(ranOn);
        game.Step();
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(2, ranAtFrame);
        Assert.True(pending.IsCompletedSuccessfully);
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_in_arrival_order_on_the_main_thread()
    {
        using var game = new TestGame();
        var seen = new List<(int, bool)>();
        var worker = new Thread(() =>
        {
            // The count is read when the item runs, not when it is posted, so it gives the item's
            // place in the list.
            for (var i = 0; i < 3; i++) MainThread.Post(() => seen.Add((seen.Count, MainThread.IsMainThread)));
        });
        worker.Start();
        worker.Join();
        Assert.Empty(seen);
        game.Step();
        Assert.Equal([(0, true), (1, true), (2, true)], seen);
    }

    [Fact]
    public void Clock_and_task_delays_are_driven_by_the_loop()
    {
        using var game = new TestGame(new TestGameOptions
        {
            StartTimeUtc = new DateTimeOffset(2024, 3, 1, 23, 59, 59, TimeSpan.Zero),
            TimeZone = TimeZoneInfo.CreateCustomTimeZone("plus3", TimeSpan.FromHours(3), "plus3", "plus3"),
        });
        Assert.Equal(new DateTime(2024, 3, 1, 23, 59, 59, DateTimeKind.Utc), Clock.UtcNow);
        // 23:59:59 plus three hours is 02:59:59 on the next day.
        Assert.Equal(new DateTime(2024, 3, 2, 2, 59, 59), Clock.Now);

        var delay = Clock.Delay(TimeSpan.FromSeconds(1));
        var done = false;
        async Task AfterDelay()
        {
            await delay;
            done = MainThread.IsMainThread;
        }
        _ = AfterDelay();
        game.Step(59);
        Assert.False(delay.IsCompleted);
        // One second is 60 frames; the extra frame leaves room for rounding.
        game.Step(2);
        Assert.True(delay.IsCompleted);
        // The code after the await needs one more frame to run.
        game.Step();
        Assert.True(done);
        // 62 frames end at about 00:00:00.033, so the fraction is cut off before comparing.
        Assert.Equal(new DateTime(2024, 3, 2, 0, 0, 0, DateTimeKind.Utc), Clock.UtcNow.AddTicks(-(Clock.UtcNow.Ticks % TimeSpan.TicksPerSecond)));
    }
}
