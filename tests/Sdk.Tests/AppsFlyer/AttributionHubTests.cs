/*
 * Feeds deep links and conversion text straight into the static AppsFlyerEvents hub and checks the
 * callbacks, combined data and log lines that come out. Order matters: a combined result needs a
 * deep link to be present when a conversion outcome arrives. Two later tests put
 * AppsFlyerConversionSource behind the same hub, where a stored hash decides whether a delivery is
 * reported again. xUnit builds a new instance for each case, so the constructor's log level and
 * subscriber are in place before the first step.
 */
using LumoraSDK.Module.AppsFlyer;
using LumoraSDK.Module.Core;
using TypingParty.Vendors.Attribution;

namespace LumoraSDK.Tests.AppsFlyer;

/// <summary>The attribution hub's readiness rule, the combined deep link and the conversion source.</summary>
public sealed class AttributionHubTests : SdkTestBase
{
    private static readonly DeepLinkEventsArgs Found = new(DeepLinkStatus.FOUND, new Dictionary<string, object> { ["deep_link_value"] = "castle" });

    public AttributionHubTests()
    {
        // Info is needed because one test looks for an "Lumora:I:" line about a missing deep link,
        // besides the warnings and errors.
        Lumora.Logger.SetLogLevel(LogLevel.Info);
        // Without a subscriber the hub ignores conversion data.
        AppsFlyerEvents.ConversionDataSuccess += _ => { };
    }

    /// <summary>R registers a callback, D delivers a deep link, S a conversion map, E "{}", A a JSON array, W white
    /// space, F a conversion failure.</summary>
    [Theory]
    [InlineData("RDSR", 2)]
    [InlineData("RDSSR", 2)]
    [InlineData("RFR", 0)]
    [InlineData("RSDSR", 1)]
    [InlineData("RDWR", 0)]
    [InlineData("RDER", 2)]
    [InlineData("RDAR", 2)]
    [InlineData("DFRR", 2)]
    [InlineData("RSR", 0)]
    public void The_combined_deep_link_is_ready_at_the_first_conversion_outcome_that_finds_a_deep_link(string steps, int expectedCalls)
    {
        // In RDSR the conversion triggers the first call and the second R is answered at once,
        // which gives 2. The extra S in RDSSR adds nothing, so a registered callback is not called
        // again. White space (W) is no outcome, so RDWR stays at 0, while "{}", an array and a
        // failure all count once a deep link is there. In RSDSR the early S finds no deep link and
        // the total is 1.
        var calls = new List<ICombinedDeepLinkData>();
        foreach (var step in steps)
        {
            switch (step)
            {
                case 'R': AppsFlyerEvents.RegisterCombinedDeepLinkDataCallback(calls.Add); break;
                case 'D': AppsFlyerEvents.OnDeepLinkReceived(Found); break;
                case 'S': AppsFlyerEvents.OnConversionDataSuccess("{\"af_status\":\"Organic\"}"); break;
                case 'E': AppsFlyerEvents.OnConversionDataSuccess("{}"); break;
                case 'A': AppsFlyerEvents.OnConversionDataSuccess("[1,2]"); break;
                case 'W': AppsFlyerEvents.OnConversionDataSuccess("   "); break;
                case 'F': AppsFlyerEvents.OnConversionDataFail("timeout"); break;
            }
        }

        Assert.Equal(expectedCalls, calls.Count);
        // Assert.All passes on an empty list, so the rows that expect 0 rest on the count above.
        Assert.All(calls, c => Assert.Equal("castle", c["deep_link_value"]));
    }

    [Fact]
    public void Deep_link_values_win_unless_empty_and_the_flags_and_text_follow_the_conversion()
    {
        // B is empty here, so the conversion's "c" fills it, while A keeps "x" because the
        // conversion has no such key.
        AppsFlyerEvents.OnDeepLinkReceived(new DeepLinkEventsArgs(DeepLinkStatus.FOUND, new Dictionary<string, object> { ["A"] = "x", ["B"] = "" }));
        AppsFlyerEvents.OnConversionDataSuccess("{\"B\":\"c\",\"af_status\":\"Non-organic\",\"is_first_launch\":\"TRUE\"}");

        var data = AppsFlyerEvents.CombinedDeepLinkData;
        // The deep link's keys come first and B keeps its place although its value came from the
        // conversion.
        Assert.Equal(["A", "B", "af_status", "is_first_launch"], data.CombinedDeepLink!.Keys);
        Assert.Equal("x", data["A"]);
        Assert.Equal("c", data["B"]);
        // This getter reads the deep link before merging, so B is still empty.
        Assert.Equal("", data.GetDeepLinkValue("B"));
        Assert.True(data.IsNonOrganicInstall);
        Assert.True(data.IsFirstLaunch);
        // The flags print as True, but the map keeps the received text "TRUE", so parsing a flag
        // must not rewrite its entry.
        Assert.Equal("IsFirstLaunch: True; IsNonOrganicInstall: True; CombinedDeepLink: {\"A\":\"x\",\"B\":\"c\",\"af_status\":\"Non-organic\",\"is_first_launch\":\"TRUE\"}",
            data.ToString());

        // After Dispose a lookup gives null instead of throwing, so a callback that keeps the
        // object too long sees no data.
        data.Dispose();
        Assert.Null(data["A"]);
        Assert.Null(data.Conversion);
    }

    [Theory]
    [InlineData("{\"is_first_launch\":true}", true)]
    [InlineData("{\"is_first_launch\":\"tRuE\"}", true)]
    [InlineData("{\"is_first_launch\":1}", false)]
    [InlineData("{\"is_first_launch\":false,\"af_status\":\"non-organic\"}", false)]
    [InlineData("{\"media_source\":\"x\"}", false)]
    public void The_first_launch_flag_reads_only_a_true_boolean_text(string json, bool expected)
    {
        // Until a conversion is set both flags are null, meaning not known; afterwards they are
        // true or false, even when the map lacks the key.
        var data = new CombinedDeepLinkData();
        Assert.Null(data.IsFirstLaunch);
        Assert.Equal("IsFirstLaunch: null; IsNonOrganicInstall: null; ", data.ToString());

        data.SetConversion((Dictionary<string, object>)ParseMap(json));

        Assert.Equal(expected, data.IsFirstLaunch);
        // The row with lower-case "non-organic" is false here, so this value is compared by case,
        // unlike the first-launch text, where "tRuE" passes.
        Assert.False(data.IsNonOrganicInstall);
    }

    [Fact]
    public void Malformed_conversion_text_is_logged_and_the_readiness_check_still_runs()
    {
        var calls = 0;
        // A NOT_FOUND deep link without entries still counts as received, so the conversion below
        // can complete the pair.
        AppsFlyerEvents.OnDeepLinkReceived(new DeepLinkEventsArgs(DeepLinkStatus.NOT_FOUND));
        AppsFlyerEvents.RegisterCombinedDeepLinkDataCallback(_ => calls++);

        AppsFlyerEvents.OnConversionDataSuccess("{not json");

        Assert.Equal(1, calls);
        // Matched by its start because the rest is the parser's own exception text.
        Assert.Contains(AllLines(), l => l.StartsWith("Lumora:E: AppsFlyerEvents: Error while parsing ConversionData! ConversionData: {not json; Exception: ", StringComparison.Ordinal));
        Assert.Contains("Lumora:I: AppsFlyerEvents: Deep link not found", AllLines());
    }

    [Fact]
    public void The_first_listener_stays_and_one_time_events_drop_their_subscribers()
    {
        var first = new FakeListener();
        AppsFlyerEvents.SetAppsFlyerListener(first);
        // Neither a second listener nor null may replace the first: one gives a warning, the other
        // an error, and the links raised on the first still arrive below.
        AppsFlyerEvents.SetAppsFlyerListener(new FakeListener());
        AppsFlyerEvents.SetAppsFlyerListener(null);
        var started = 0;
        AppsFlyerEvents.SdkStartCalled += () => started++;

        // The second call finds no subscriber left, which is why the counter stays at 1.
        AppsFlyerEvents.InvokeStartCalled();
        AppsFlyerEvents.InvokeStartCalled();
        var links = new List<string>();
        AppsFlyerEvents.CrossPromoLinkGenerated += links.Add;
        // A blank link is logged and not passed on, and it must not use up the subscriber, or the
        // real link that follows would be lost.
        first.RaiseStoreLink(" ");
        first.RaiseStoreLink("https://store.example/app");

        Assert.Equal(1, started);
        Assert.Equal(["https://store.example/app"], links);
        Assert.Contains("Lumora:W: AppsFlyerEvents: AppsFlyerListener is already set. Setting ignored", AllLines());
        Assert.Contains("Lumora:E: AppsFlyerEvents: AppsFlyerListener cannot be null", AllLines());
        // The line ends in two spaces: one from the message, one is the link itself.
        Assert.Contains("Lumora:W: AppsFlyerEvents: Empty CrossPromo link generated:  ", AllLines());
    }

    /// <summary>Two launches on one store: the second delivery is reported only when its content differs.</summary>
    [Theory]
    [InlineData("{\"af_status\":\"Organic\",\"is_first_launch\":true}", "{\"af_status\":\"Organic\",\"is_first_launch\":false}", 1, "af_status,is_first_launch")]
    [InlineData("{\"af_status\":\"Organic\",\"advertising_id\":\"a1\"}", "{\"af_status\":\"Organic\",\"advertising_id\":\"a2\"}", 2, "af_status")]
    [InlineData("{\"media_source\":\"x\",\"af_status\":\"Organic\"}", "{\"af_status\":\"Organic\",\"media_source\":\"x\"}", 2, "af_status,media_source")]
    [InlineData("{\"Campaign\":\"c\",\"af_status\":\"Non-organic\",\"media_source\":\"m\",\"IDFA\":\"i\"}", "{\"Campaign\":\"c\",\"af_status\":\"Non-organic\",\"media_source\":\"m\",\"IDFA\":\"i\"}", 1, "af_status,Campaign,media_source")]
    public void The_conversion_source_reports_each_distinct_content_once_without_advertising_ids_and_sorted(
        string first, string second, int expectedReports, string expectedKeys)
    {
        // In the first row only is_first_launch changes, and that does not count as new content. A
        // changed advertising_id or another key order does give a second report, although the
        // reported map leaves the id out and is sorted. The sort ignores case: af_status comes
        // before Campaign, where an ordinal sort would put the capital first.
        var reports = new List<IReadOnlyDictionary<string, object>>();
        foreach (var json in new[] { first, second })
        {
            // Disposed at the end of each pass, so the second delivery meets a new source that
            // knows the first through the stored hash alone.
            using var source = new AppsFlyerConversionSource();
            source.OnConversionDataReceived += (s, map) =>
            {
                Assert.Equal("AppsFlyer", s.ServiceName);
                reports.Add(map);
            };
            AppsFlyerEvents.OnConversionDataSuccess(json);
        }

        Assert.Equal(expectedReports, reports.Count);
        Assert.Equal(expectedKeys, string.Join(",", reports[^1].Keys));
        Assert.NotNull(AppsFlyerConversionSource.LastReceivedConversionHash);
        // One save for each report: a repeated delivery writes nothing.
        Assert.Equal(expectedReports, PreferenceStore.SaveCount);
    }

    [Fact]
    public void Conversion_data_of_advertising_ids_only_reports_nothing_and_keeps_the_stored_hash()
    {
        using var source = new AppsFlyerConversionSource();
        var reports = 0;
        source.OnConversionDataReceived += (_, _) => reports++;
        AppsFlyerEvents.OnConversionDataSuccess("{\"af_status\":\"Organic\"}");
        var stored = AppsFlyerConversionSource.LastReceivedConversionHash;

        AppsFlyerEvents.OnConversionDataSuccess("{\"idfa\":\"i\",\"advertising_id\":\"a\"}");

        Assert.Equal(1, reports);
        Assert.Equal(stored, AppsFlyerConversionSource.LastReceivedConversionHash);
        // The hashed text for one entry is its "[key, value]" form, so changing that format would
        // make stored hashes stop matching and report old data again.
        Assert.Equal(SaveUtility.StableHash("[af_status, Organic]"), stored);
    }

    /// <summary>
    /// Keeps JSON booleans as bool and not as text, so the rows reach both forms of the flag. A
    /// fractional number or a nested object would throw, and a repeated key keeps its last value.
    /// </summary>
    private static object ParseMap(string json)
    {
        using var document = System.Text.Json.JsonDocument.Parse(json);
        var map = new Dictionary<string, object>();
        foreach (var p in document.RootElement.EnumerateObject())
            map[p.Name] = p.Value.ValueKind switch
            {
                System.Text.Json.JsonValueKind.True => true,
                System.Text.Json.JsonValueKind.False => false,
                System.Text.Json.JsonValueKind.Number => p.Value.GetInt64(),
                _ => p.Value.GetString()!,
            };
        return map;
    }

    /// <summary>
    /// Its empty event accessors drop subscribers, so the store link is the one event that can
    /// reach the hub from here.
    /// </summary>
    private sealed class FakeListener : IAppsFlyerListener
    {
        public event Action<string>? InviteLinkGenerated { add { } remove { } }
        public event Action<string>? InviteLinkGeneratedFailure { add { } remove { } }
        public event Action<string>? ConversionDataSuccess { add { } remove { } }
        public event Action<string>? ConversionDataFail { add { } remove { } }
        public event Action<string>? CrossPromoLinkGenerated;
        public event Action<DeepLinkEventsArgs>? DeepLinkReceived { add { } remove { } }

        public TypingParty.Engine.Objects.SceneObject? ListenerObject => null;

        public void RaiseStoreLink(string link) => CrossPromoLinkGenerated?.Invoke(link);

        public void onConversionDataSuccess(string conversionData) { }
        public void onConversionDataFail(string error) { }
        public void onAppOpenAttribution(string attributionData) { }
        public void onAppOpenAttributionFailure(string error) { }
        public void onInviteLinkGenerated(string link) { }
        public void onInviteLinkGeneratedFailure(string error) { }
        public void onOpenStoreLinkGenerated(string link) => CrossPromoLinkGenerated?.Invoke(link);
        public void didFinishValidateReceipt(string result) { }
        public void didFinishValidateReceiptWithError(string error) { }
    }
}
