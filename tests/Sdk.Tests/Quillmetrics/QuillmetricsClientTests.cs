/*
 * Exercises the Quillmetrics client against a plugin that runs in the test process and records the
 * native calls it receives in a journal. Each test takes a client from GetInstance, calls it, and
 * then compares the journal, the plugin's held, pending and sent events, or the log. Events sent
 * before Init are held, so tests that look at sent events call Init first and then flush, fill a
 * batch or force one. Tests that count created instances rely on setLibraryName being journaled
 * once per creation.
 */
using QuillmetricsSDK;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Platform;
using TypingParty.TestSupport;
using TypingParty.Vendors.Quillmetrics;

namespace LumoraSDK.Tests.Quillmetrics;

public sealed class QuillmetricsClientTests : SdkTestBase
{
    private readonly TestGame _game;

    public QuillmetricsClientTests()
    {
        _game = StartGame();
    }

    private QuillmetricsPluginStandIn Plugin => _game.Vendors.Quillmetrics;

    private List<string> Calls() => _game.Vendors.Journal.CallsOf(QuillmetricsPluginStandIn.Vendor);

    /// <summary>
    /// Keeps the Info entries that carry the client's tag, in the order they were logged, so lines
    /// from the rest of the game do not disturb the exact comparisons.
    /// </summary>
    private List<string> InfoLines()
    {
        var lines = new List<string>();
        foreach (var entry in LogSink.Entries)
            if (entry.Level == LogLevel.Info && entry.Message.Contains("QUILLMETRICS", StringComparison.Ordinal))
                lines.Add(entry.Message);
        return lines;
    }

    [Fact]
    public void Null_empty_and_default_requests_share_one_instance_named_by_the_request_that_made_it()
    {
        // The empty string has to come first: the request that creates the shared instance fixes
        // its name, so the later null and default requests still see an empty name.
        var byEmpty = QuillmetricsSDK.Quillmetrics.GetInstance("");
        Assert.Same(byEmpty, QuillmetricsSDK.Quillmetrics.GetInstance(null));
        Assert.Same(byEmpty, QuillmetricsSDK.Quillmetrics.Instance);
        Assert.Equal("", byEmpty.InstanceName);

        var a = QuillmetricsSDK.Quillmetrics.GetInstance("a");
        Assert.Same(a, QuillmetricsSDK.Quillmetrics.GetInstance("a"));
        Assert.NotSame(a, byEmpty);

        // One entry exists for each instance made, so the two names prove that the repeated
        // requests created nothing.
        var libraryNames = _game.Vendors.Journal.Of(QuillmetricsPluginStandIn.Vendor).Where(e => e.Call == "setLibraryName").ToList();
        Assert.Equal(["", "a"], libraryNames.Select(e => e["instance"]));
        Assert.All(libraryNames, e => Assert.Equal(QuillmetricsSDK.Quillmetrics.BindingLibraryName, e["library"]));
    }

    [Fact]
    public void The_default_instance_asked_for_first_passes_no_name()
    {
        QuillmetricsSDK.Quillmetrics.Instance.SetServer("EU1");
        // Two calls were journaled, setLibraryName at creation and setServer, and both carry null
        // because the default request passed no name.
        Assert.Equal(["null", "null"], _game.Vendors.Journal.Of(QuillmetricsPluginStandIn.Vendor).Select(e => e["instance"]));
    }

    [Fact]
    public void Concurrent_requests_for_one_name_create_one_instance()
    {
        var seen = new QuillmetricsSDK.Quillmetrics[64];
        // Even indexes ask for the shared name and odd ones for the default, so 64 racing requests
        // must end in exactly two instances.
        Parallel.For(0, seen.Length, i => seen[i] = QuillmetricsSDK.Quillmetrics.GetInstance(i % 2 == 0 ? "shared" : null));
        Assert.Equal(2, seen.Distinct().Count());
        Assert.Equal(2, Calls().Count(c => c == "setLibraryName"));
    }

    [Fact]
    public void Start_up_reaches_the_plugin_in_order_logs_from_the_switch_on_and_never_the_key()
    {
        var client = QuillmetricsSDK.Quillmetrics.GetInstance("order");
        client.SetServer("EU1");
        client.EnableLog(true);
        client.SetPrivacyRestrictionCoppa(false);
        client.Init("k-123456789");

        // EnableLog reaches the plugin as setDebug, and lifting the COPPA restriction as
        // disableCoppaControl. Init then asks for the library version before it starts the plugin,
        // and foreground tracking comes last.
        Assert.Equal(["setLibraryName", "setServer", "setDebug", "disableCoppaControl", "getLibraryVersion", "init", "enableForegroundTracking"], Calls());
        var entries = _game.Vendors.Journal.Of(QuillmetricsPluginStandIn.Vendor);
        Assert.Equal(["instance"], entries[3].Arguments.Select(a => a.Key));
        // The journal shows that a key was passed and how long it is, here 11 characters, but not
        // its text.
        Assert.Equal("set, 11 characters", entries[5]["apiKey"]);
        Assert.Equal(NativePlayer.ActivityClassName, entries[5]["activity"]);
        Assert.Equal(NativePlayer.ApplicationClassName, entries[6]["application"]);
        // Init borrows the activity and the application for these calls; a count above zero would
        // mean that a native reference was left open.
        Assert.Equal(0, NativePlayer.OpenReferences);

        var lines = InfoLines();
        Assert.DoesNotContain(lines, l => l.Contains("k-123456789", StringComparison.Ordinal));
        // Neither SetServer nor EnableLog(true) leaves a line, because the switch was still off
        // when they were called.
        Assert.Equal(
        [
            "QUILLMETRICS: disableCoppaControl",
            "QUILLMETRICS Client package version: 1.9.0", "QUILLMETRICS Native library version: " + QuillmetricsPluginStandIn.NativeLibraryVersion,
        ], lines);
    }

    /// <summary>
    /// The two cases fail at different points of Init, the second after the init call has gone
    /// through, and the references must be released in both.
    /// </summary>
    [Theory]
    [InlineData("init")]
    [InlineData("enableForegroundTracking")]
    public void A_failing_start_call_surfaces_and_releases_the_activity_and_application(string failing)
    {
        Plugin.ThrowOn(failing);
        var client = QuillmetricsSDK.Quillmetrics.GetInstance("failing");
        Assert.Throws<NativeInteropException>(() => client.Init("key"));
        Assert.Equal(0, NativePlayer.OpenReferences);
    }

    [Fact]
    public void Without_the_bridge_class_the_instance_cannot_be_made_and_is_not_kept()
    {
        NativeClasses.Unregister(QuillmetricsPluginStandIn.ClassName);
        Assert.Throws<NativeInteropException>(() => QuillmetricsSDK.Quillmetrics.GetInstance("missing"));
        // The class now registered throws a different exception type. Seeing that type on the next
        // request proves that creation was tried again and no broken instance was kept.
        NativeClasses.Register(QuillmetricsPluginStandIn.ClassName, new RegisteredAgain());
        Assert.Throws<InvalidOperationException>(() => QuillmetricsSDK.Quillmetrics.GetInstance("missing"));
    }

    private sealed class RegisteredAgain : NativeClass
    {
        protected override object? InvokeStatic(string method, object?[] args) => throw new InvalidOperationException("created again");
    }

    [Fact]
    public void Log_lines_follow_the_switch_as_it_was_before_each_call()
    {
        var client = QuillmetricsSDK.Quillmetrics.GetInstance("log");
        client.EnableLog(true);
        client.SetAppsFlyerId("af-1");
        client.SetMinTimeBetweenSessionsMillis(30_000);
        client.EnableLog(false);
        client.SendEvent("quiet");
        client.SetTrackingOptions(null);

        // Switching the log off is itself logged, because the switch was still on at that moment,
        // while switching it on is not.
        Assert.Equal(["QUILLMETRICS: Set AppsFlyerId: af-1", "QUILLMETRICS:  minTimeBetweenSessionsMillis 30000", "QUILLMETRICS: EnableLog False"], InfoLines());
        // Null tracking options produce no native call, and the quiet event is missing because it
        // is held until Init.
        Assert.Equal(["setLibraryName", "setDebug", "setAppsFlyerId", "setMinTimeBetweenSessionsMillis", "setDebug"], Calls());
        Assert.Equal(1, Plugin.HeldCount);
        Assert.Equal("30000", _game.Vendors.Journal.Of(QuillmetricsPluginStandIn.Vendor)[3]["millis"]);
    }

    /// <summary>
    /// Floats are written with their own shortest digits, so 0.1f gives 0.1 and not the longer
    /// digits of its double value. A null map becomes an empty object, and NaN becomes null because
    /// JSON has no such number.
    /// </summary>
    public static TheoryData<Dictionary<string, object>?, string> JsonCases => new()
    {
        { null, "{}" },
        { new() { ["f"] = 0.1f, ["d"] = 0.1, ["third"] = 1f / 3f, ["big"] = 1e21 }, """{"f":0.1,"d":0.1,"third":0.33333334,"big":1E+21}""" },
        { new() { ["i"] = 3, ["l"] = 9_000_000_000L, ["t"] = true, ["n"] = null! }, """{"i":3,"l":9000000000,"t":true,"n":null}""" },
        { new() { ["s"] = "a \"q\" é\n" }, """{"s":"a \"q\" é\n"}""" },
        { new() { ["m"] = new Dictionary<string, object> { ["x"] = 1.5f }, ["list"] = new List<object> { 1, "two" } }, """{"m":{"x":1.5},"list":[1,"two"]}""" },
        { new() { ["nan"] = float.NaN }, """{"nan":null}""" },
    };

    [Theory]
    [MemberData(nameof(JsonCases))]
    public void Properties_become_json_with_shortest_invariant_numbers(Dictionary<string, object>? properties, string expected)
    {
        // German formatting uses a decimal comma, so a number written with the current culture
        // would turn 0.1 into 0,1 and fail the comparison.
        using var culture = new CultureScope("de-DE");
        var client = QuillmetricsSDK.Quillmetrics.GetInstance("json");
        client.Init("key");
        client.SendEvent("e", properties);
        Plugin.Flush();
        Assert.Equal(expected, Plugin.SentEvents.Single().PropertiesJson);
    }

    [Fact]
    public void The_no_op_platform_answers_the_client_version()
    {
        Assert.Equal("1.9.0", new QuillmetricsDummy().GetLibraryVersion(null));
    }

    [Fact]
    public void Events_before_init_are_held_and_batches_go_out_at_fifty_on_force_and_on_pause()
    {
        var client = QuillmetricsSDK.Quillmetrics.GetInstance("batch");
        client.SendEvent("early", null, true);
        Assert.Equal(1, Plugin.HeldCount);
        client.Init("key");
        // Init moves the held event to the pending ones without sending it, so it counts towards
        // the first batch.
        Assert.Equal((0, 1), (Plugin.HeldCount, Plugin.PendingCount));

        // The early event and these 49 make 50, which sends the batch and leaves nothing pending.
        for (var i = 0; i < 49; i++) client.SendEvent("e" + i);
        Assert.Equal((1, 0), (Plugin.BatchCount, Plugin.PendingCount));
        var batch = _game.Vendors.Journal.Of(QuillmetricsPluginStandIn.Vendor).Single(e => e.Call == QuillmetricsPluginStandIn.BatchCall);
        Assert.Equal("50", batch["count"]);
        Assert.StartsWith("""[{"instance":"batch","event":"early","properties":{},"outOfSession":true},{"instance":"batch","event":"e0"}""", batch["events"]);

        client.SendEvent("forced");
        client.ForceSendEvents();
        client.SendEvent("paused");
        Application.RaisePause(true);
        _game.Step();
        // The forced event went out alone as the second batch, and the pause sent the third, so
        // neither needed to reach fifty.
        Assert.Equal(3, Plugin.BatchCount);
        Assert.Equal(["forced", "paused"], Plugin.SentEvents.Skip(50).Select(e => e.Name));
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// The field initializer runs before the constructor body, so it captures the old culture
        /// before the new one is set, and Dispose can put it back.
        /// </summary>
        private readonly System.Globalization.CultureInfo _previous = System.Globalization.CultureInfo.CurrentCulture;

        public CultureScope(string name) => System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(name);

        public void Dispose() => System.Globalization.CultureInfo.CurrentCulture = _previous;
    }
}
