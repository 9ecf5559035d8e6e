/*
 * Exercises the remote config client against a server that is either a dictionary in its policy or
 * a JSON file in a temporary directory. A value passes through two stages: a fetch brings it in,
 * and only an activation makes GetValue return it. Settle steps the game until such a task ends,
 * since the answers arrive on frames and not on the calling line. The directory outlives a single
 * game, which lets one test start a second game on the state the first one left behind.
 */
using TypingParty.Engine.Loop;
using TypingParty.TestSupport;
using TypingParty.Vendors.RemoteConfig;

namespace TypingParty.Vendors.Tests;

public sealed class RemoteConfigClientTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so tests do not share this
    /// directory, while the games within one test do.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("tp-remote-client-").FullName;

    public void Dispose()
    {
        // Statics are reset before the directory is deleted, because the live bridges registered
        // by the window test still point at it.
        TestGame.ResetStatics();
        Directory.Delete(_directory, recursive: true);
    }

    /// <summary>
    /// Only the minute varies: Start() begins at 09:00 UTC and Start(30) at 09:30 on the same day,
    /// so the time between two games is known exactly.
    /// </summary>
    private TestGame Start(int minutes = 0) =>
        new(new TestGameOptions { DataDirectory = _directory, StartTimeUtc = new DateTimeOffset(2024, 1, 15, 9, minutes, 0, TimeSpan.Zero) });

    /// <summary>
    /// Returns the innermost exception instead of throwing it. Null means only that the task did
    /// not fault: a cancelled task has no exception either, so callers that care about success need
    /// a further check.
    /// </summary>
    private static Exception? Settle(TestGame game, Task task)
    {
        game.RunUntil(() => task.IsCompleted, 30);
        return task.Exception?.GetBaseException();
    }

    [Fact]
    public void Values_merge_the_activated_ones_over_the_defaults_and_an_unknown_key_is_a_static_empty_text()
    {
        using var game = Start();
        var client = game.Vendors.RemoteConfig;
        client.SetDefaultsAsync(new Dictionary<string, object?> { ["a"] = 1.5, ["b"] = true, ["AbTestNameX"] = "d" });
        // 4294967301 is 2^32 + 5, so the value survives only if it is read as 64 bits; cut to 32
        // bits it would be 5.
        client.Policy.ServerValues = new() { ["a"] = "4294967301", ["AbTestName1"] = "s" };
        Assert.Null(Settle(game, client.FetchAsync(TimeSpan.Zero)));
        // The fetch has succeeded, yet the default still answers, because nothing has been
        // activated.
        Assert.Equal(ValueSource.DefaultValue, client.GetValue("a").Source);
        Settle(game, client.ActivateAsync());

        // Activated keys come first, followed by those defaults that have no activated value. "a"
        // is in both sets and appears once, which gives four keys.
        Assert.Equal(["a", "AbTestName1", "b", "AbTestNameX"], client.Keys);
        Assert.Equal((4294967301L, ValueSource.RemoteValue), (client.GetValue("a").LongValue, client.GetValue("a").Source));
        Assert.Equal(("true", ValueSource.DefaultValue), (client.GetValue("b").StringValue, client.GetValue("b").Source));
        Assert.Equal(("", ValueSource.StaticValue), (client.GetValue("zzz").StringValue, client.GetValue("zzz").Source));
        Assert.Equal(["AbTestName1", "AbTestNameX"], client.GetKeysByPrefix("AbTestName"));
        Assert.Equal(4, client.AllValues.Count);
    }

    [Fact]
    public void The_fetch_time_stays_the_epoch_until_a_success_and_a_fetch_within_the_expiration_keeps_it()
    {
        var expiration = TimeSpan.FromHours(12);
        using (var game = Start())
        {
            var client = game.Vendors.RemoteConfig;
            // Neither ServerValues nor a server file has been set up, so the fetch has nothing to
            // read and fails.
            var failure = Assert.IsType<RemoteConfigFetchException>(Settle(game, client.FetchAsync(expiration)));
            Assert.Equal(FetchFailureReason.Error, failure.Reason);
            Assert.Equal(new RemoteConfigInfo(DateTime.UnixEpoch, LastFetchStatus.Failure, FetchFailureReason.Error), client.Info);
            Assert.Equal(DateTimeKind.Utc, client.Info.FetchTime.Kind);

            File.WriteAllText(Path.Combine(_directory, RemoteConfigClient.ServerFileName), "{oops");
            Assert.Equal(FetchFailureReason.Error, Assert.IsType<RemoteConfigFetchException>(Settle(game, client.FetchAsync(expiration))).Reason);
            Assert.Contains(game.LogSink.Entries, e => e.Level == TypingParty.Engine.Diagnostics.LogLevel.Error && e.Message.Contains("cannot be read", StringComparison.Ordinal));
            Assert.Equal(DateTime.UnixEpoch, client.Info.FetchTime);

            File.WriteAllText(Path.Combine(_directory, RemoteConfigClient.ServerFileName), """{"n": 3, "flag": true, "o": {"x": [1]}}""");
            // Two failed fetches came just before, yet this one reads the server despite the 12
            // hours: the expiration counts from a success, not from an attempt.
            Assert.Null(Settle(game, client.FetchAsync(expiration)));
            // The expected time is one frame of 1/60 second before now; the tolerance of 0.1
            // second covers six such frames.
            Assert.Equal(Clock.UtcNow.AddSeconds(-1 / 60.0), client.Info.FetchTime, TimeSpan.FromSeconds(0.1));
            Settle(game, client.ActivateAsync());
            // A nested object is returned as its raw JSON text, including the space after the
            // colon, which writing it out anew would lose.
            Assert.Equal("{\"x\": [1]}", client.GetValue("o").StringValue);
        }

        // Thirty minutes is well inside the 12 hours, so the fetch succeeds without reading the
        // new file: "n" stays 3 and the fetch time comes from the first game.
        using (var game = Start(minutes: 30))
        {
            var client = game.Vendors.RemoteConfig;
            var before = client.Info.FetchTime;
            File.WriteAllText(Path.Combine(_directory, RemoteConfigClient.ServerFileName), """{"n": 4}""");
            Assert.Null(Settle(game, client.FetchAsync(expiration)));
            Settle(game, client.ActivateAsync());

            Assert.Equal(before, client.Info.FetchTime);
            Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
            Assert.Equal(3, client.GetValue("n").LongValue);
            Assert.True(client.GetValue("flag").BooleanValue);

            // With no expiration the server is read again.
            Assert.Null(Settle(game, client.FetchAsync(TimeSpan.Zero)));
            Settle(game, client.ActivateAsync());
            Assert.Equal(4, client.GetValue("n").LongValue);
        }
    }

    [Fact]
    public void A_main_thread_continuation_runs_on_a_later_frame_and_not_at_all_once_cancelled()
    {
        using var game = Start();
        var ran = new List<string>();
        var source = new CancellationTokenSource();
        var first = new TaskCompletionSource();
        var second = new TaskCompletionSource();
        var kept = first.Task.ContinueWithOnMainThread(_ => ran.Add("kept"));
        var skipped = second.Task.ContinueWithOnMainThread(_ => ran.Add("skipped"), source.Token);

        first.SetResult();
        Assert.Empty(ran);
        // The token is cancelled before the second task completes, so its continuation is dropped.
        // Both continuations get the same two frames, and "kept" shows that these are enough.
        source.Cancel();
        second.SetResult();
        game.Step(2);

        Assert.Equal(["kept"], ran);
        Assert.True(kept.IsCompletedSuccessfully);
        Assert.True(skipped.IsCanceled);
    }

    [Fact]
    public void Delays_and_never_answering_are_scripted_on_the_engine_clock()
    {
        using var game = Start();
        var client = game.Vendors.RemoteConfig;
        client.Policy.ServerValues = new() { ["a"] = "1" };
        client.Policy.FetchDelay = TimeSpan.FromSeconds(2);
        var delayed = client.FetchAsync(TimeSpan.Zero);
        // The 2 second delay is measured in stepped time: pending after 1.9 seconds, answered by
        // 2.1.
        game.StepSeconds(1.9f);
        Assert.False(delayed.IsCompleted);
        game.StepSeconds(0.2f);
        Assert.True(delayed.IsCompletedSuccessfully);

        client.Policy.FetchOutcome = RemoteFetchOutcome.NeverAnswers;
        var never = client.FetchAsync(TimeSpan.Zero);
        game.StepSeconds(30f);
        Assert.False(never.IsCompleted);
        // The second "fetch" has no "fetch.answer" after it, which is how the journal shows a call
        // left open.
        Assert.Equal(["fetch", "fetch.answer", "fetch"], game.Vendors.Journal.CallsOf(RemoteConfigClient.Vendor));
    }

    [Fact]
    public void In_the_window_a_change_of_the_server_file_raises_an_update_with_the_changed_keys()
    {
        using var game = Start();
        var server = Path.Combine(_directory, RemoteConfigClient.ServerFileName);
        File.WriteAllText(server, """{"a": 1, "b": 2}""");
        var bridges = VendorBridges.Register(new VendorBridgeOptions { Mode = VendorMode.Live, DataDirectory = _directory });
        var client = bridges.RemoteConfig;
        // This fetch sets the state that later file changes are compared with: "a" is 1 and "b" is
        // 2.
        Settle(game, client.FetchAsync(TimeSpan.Zero));
        var updates = new List<ConfigUpdateEventArgs>();
        client.OnConfigUpdateListener += (_, e) => updates.Add(e);

        File.WriteAllText(server, """{"a": 1, "b": 3, "c": 4}""");
        game.RunUntilAnswered(() => updates.Count > 0);
        // The extra frames give a repeated update time to appear, which Assert.Single would then
        // reject.
        game.Step(5);

        var update = Assert.Single(updates);
        Assert.Equal(ConfigUpdateError.None, update.Error);
        // "a" kept its value and is left out; "b" went from 2 to 3 and "c" is new. The activation
        // below needs no further fetch, so the update has already brought the new values in.
        Assert.Equal(["b", "c"], update.UpdatedKeys);
        Settle(game, client.ActivateAsync());
        Assert.Equal(4, client.GetValue("c").LongValue);
    }
}
