/*
 * Tests the Firebase remote config service against FakeFirebaseClient: the status it derives from
 * the last fetch, the run from fetch to activation, the reports on failure and cancellation, and
 * the reading of values. The constructor starts a game and initialises the service, and two lists
 * record its statuses and errors. A test calls Fetch, ends FetchTask, steps the game so the
 * continuation runs, and only then ends ActivationTask, which that continuation creates.
 */
using LumoraSDK.Module.Core;
using LumoraSDK.Module.FirebaseRemoteConfig;
using LumoraSDK.Module.RemoteConfig;
using LumoraSDK.Tests.RemoteConfig;
using TypingParty.Engine.Loop;
using TypingParty.TestSupport;
using TypingParty.Vendors.RemoteConfig;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.FirebaseRemoteConfig;

public sealed class FirebaseBackendTests : SdkTestBase
{
    // Local time five hours ahead of UTC: a rule that mixed UTC and local readings would be hours off.
    private static readonly TimeZoneInfo AheadZone = TimeZoneInfo.CreateCustomTimeZone("Test+5", TimeSpan.FromHours(5), "Test+5", "Test+5");

    private readonly FakeFirebaseClient _client = new();
    private readonly List<RemoteConfigStatus> _statuses = new();
    private readonly List<RemoteConfigError> _errors = new();
    private readonly TestGame _game;
    private readonly FirebaseRemoteConfigService _service;

    public FirebaseBackendTests()
    {
        _game = StartGame(new TestGameOptions { TimeZone = AheadZone });
        Lumora.Logger.SetLogLevel(Module.Core.LogLevel.Info);
        _service = new FirebaseRemoteConfigService(Lumora.ServiceLocator, Lumora.Logger, _client);
        // The listeners are attached before Initialize, and later tests compare whole lists, so
        // Initialize must report no status or error of its own.
        _service.StatusChanged += _statuses.Add;
        _service.FetchError += _errors.Add;
        _service.Initialize(new Dictionary<string, ConfigValue> { ["d"] = new("1") });
    }

    private static DateTime Now => Clock.UtcNow;

    /// <summary>
    /// The age is cut to whole seconds and a success up to 3 counts as Remotes: 3.9 becomes 3 and
    /// passes, 4.0 does not. A fetch time an hour in the future also passes, as its age is
    /// negative. Failure or Pending with a real fetch time gives Cached, and the epoch, written as
    /// null, gives Defaults whatever the last status.
    /// </summary>
    [Theory]
    [InlineData(3.0, LastFetchStatus.Success, RemoteConfigStatus.Remotes)]
    [InlineData(3.9, LastFetchStatus.Success, RemoteConfigStatus.Remotes)]
    [InlineData(4.0, LastFetchStatus.Success, RemoteConfigStatus.Cached)]
    [InlineData(-3600.0, LastFetchStatus.Success, RemoteConfigStatus.Remotes)]
    [InlineData(1.0, LastFetchStatus.Failure, RemoteConfigStatus.Cached)]
    [InlineData(1.0, LastFetchStatus.Pending, RemoteConfigStatus.Cached)]
    [InlineData(null, LastFetchStatus.Failure, RemoteConfigStatus.Defaults)]
    [InlineData(null, LastFetchStatus.Success, RemoteConfigStatus.Defaults)]
    public void The_status_rule_takes_a_success_at_most_three_whole_seconds_old_and_the_epoch_as_never_fetched(double? secondsAgo, LastFetchStatus last, RemoteConfigStatus expected)
    {
        _client.FetchTime = secondsAgo is { } ago ? Now - TimeSpan.FromSeconds(ago) : DateTime.UnixEpoch;
        _client.LastFetchStatus = last;
        Assert.Equal(expected, _service.GetActualStatus());
    }

    [Fact]
    public void A_fetch_activates_and_reports_the_status_before_fetched_and_one_that_ends_four_seconds_later_is_cached()
    {
        var fetched = 0;
        _service.Fetched += () =>
        {
            // The status has reached the listeners already.
            Assert.NotEmpty(_statuses);
            fetched++;
        };
        _client.Values["k"] = "v";
        _service.Fetch();
        _client.FetchTime = Now;
        _client.FetchTask.SetResult();
        _game.Step(3);
        Assert.Equal(1, _client.Activations);
        // The fetch time was set before this wait, so the fetch is about 4 seconds old when
        // activation ends. Cached therefore shows that the status is worked out after activation,
        // not when the fetch ends.
        _game.StepSeconds(4f);
        _client.ActivationTask.SetResult(true);
        _game.Step(3);

        Assert.Equal([RemoteConfigStatus.Cached], _statuses);
        Assert.Equal(1, fetched);
        Assert.Contains(AllLines(), l => l.StartsWith("Lumora:I: [RemoteConfig] [Firebase] Remote data loaded and ready for use. Last fetch time ", StringComparison.Ordinal)
            && l.Contains(". Will expire at ", StringComparison.Ordinal));
        // A key of the client now reads; the defaults' key, which the client does not hold, no longer does.
        Assert.Equal("v", _service.GetString("k"));
        Assert.Equal("", _service.GetString("d"));
    }

    [Theory]
    [InlineData("pending", ErrorType.FetchPending, "[RemoteConfig] [Firebase]  Fetch still in pending, last failure reason: Throttled")]
    [InlineData("failure", ErrorType.FetchFailed, "[RemoteConfig] [Firebase]  Fetch failed with reason: Throttled")]
    [InlineData("faulted", ErrorType.FetchFailed, "Fetch was not completed, last failure reason: Throttled")]
    [InlineData("activation", ErrorType.ActivationFailed, "[RemoteConfig] [Firebase]  activation failed: Faulted refused")]
    public void A_fetch_that_does_not_succeed_reports_a_status_by_the_rule_then_its_error(string how, ErrorType type, string message)
    {
        // Two hours old and not the epoch, so the rule gives Cached in every row.
        _client.FetchTime = Now - TimeSpan.FromHours(2);
        _client.LastFetchFailureReason = FetchFailureReason.Throttled;
        _service.Fetch();
        // The faulted and activation rows keep Success, so their errors come from the failed task
        // and not from the fetch status.
        _client.LastFetchStatus = how switch { "pending" => LastFetchStatus.Pending, "failure" => LastFetchStatus.Failure, _ => LastFetchStatus.Success };
        if (how == "faulted") _client.FetchTask.SetException(new InvalidOperationException("offline"));
        else _client.FetchTask.SetResult();
        _game.Step(3);
        if (how == "activation")
        {
            // The steps above let the service call ActivateAsync, which replaces ActivationTask;
            // an exception set before them would go to the old task.
            _client.ActivationTask.SetException(new InvalidOperationException("refused"));
            _game.Step(3);
        }

        Assert.Equal([RemoteConfigStatus.Cached], _statuses);
        Assert.Equal([new RemoteConfigError(type, message)], _errors);
    }

    [Fact]
    public void A_cancelled_fetch_reports_cancelled_at_once_and_skips_its_continuation()
    {
        _service.Fetch();
        _service.CancelFetch();
        _game.Step(2);
        // The client's task ends only after the cancel has been handled, and this late completion
        // must neither activate nor add a second error or status. The fetch time is still the
        // epoch, hence Defaults.
        _client.FetchTask.SetResult();
        _game.Step(3);

        Assert.Equal([new RemoteConfigError(ErrorType.Cancelled, "Fetch was manually cancelled;")], _errors);
        Assert.Equal([RemoteConfigStatus.Defaults], _statuses);
        Assert.Equal(0, _client.Activations);
        Assert.Contains("Lumora:I: [RemoteConfig] actual status on cancel Defaults", AllLines());
    }

    [Fact]
    public void Reads_answer_only_known_keys_and_an_int_takes_the_low_32_bits()
    {
        _client.Values["big"] = "4294967301";
        _client.Values["mood"] = "Sad";
        _client.Values["bad"] = "sad";
        _client.Values["flag"] = "true";
        _client.Values["ratio"] = "0.25";
        // The values were put in without a fetch, so the known keys have to be refreshed by hand
        // before reading.
        _service.CacheKeys();

        // 4294967301 is 2^32 + 5, so its low 32 bits are 5, while GetLong returns it whole.
        Assert.Equal(5, _service.GetInt("big"));
        Assert.Equal(4294967301L, _service.GetLong("big"));
        Assert.True(_service.GetBool("flag"));
        Assert.Equal(0.25f, _service.GetFloat("ratio"));
        Assert.Equal(Mood.Sad, _service.GetEnum<Mood>("mood"));
        Assert.Equal(Mood.Sad, _service.GetEnum("mood", typeof(Mood)));
        // Enum names are matched with case, so sad is no Mood. The generic overload then gives
        // Calm, while the one taking a Type throws for a bad value and for a missing key.
        Assert.Equal(Mood.Calm, _service.GetEnum<Mood>("bad"));
        Assert.Equal(Mood.Calm, _service.GetEnum<Mood>("missing"));
        Assert.Equal(0, _service.GetInt("missing"));
        Assert.Throws<ArgumentException>(() => _service.GetEnum("missing", typeof(Mood)));
        Assert.Throws<ArgumentException>(() => _service.GetEnum("bad", typeof(Mood)));
        // One warning for each read of missing: the generic GetEnum, GetInt, and the GetEnum that
        // throws. The unreadable value of bad logs no warning.
        Assert.Equal([
            "Lumora:W: [RemoteConfig] [Firebase]  Has no data for missing, return type default value",
            "Lumora:W: [RemoteConfig] [Firebase]  Has no data for missing, return type default value",
            "Lumora:W: [RemoteConfig] [Firebase]  Has no data for missing, return type default value",
        ], Lines(LogLevel.Warning));

        // A client without keys leaves the known set as it was.
        _client.Values.Clear();
        _service.CacheKeys();
        Assert.Equal("", _service.GetString("big"));
        // The key big still counts as known and the client answers it with empty text, so there is
        // no fourth warning.
        Assert.Equal(3, Lines(LogLevel.Warning).Count);
    }
}
