using System.Text.Json;
using TypingParty.Engine.Diagnostics;
using TypingParty.TestSupport;
using TypingParty.Vendors.Consent;
using TypingParty.Vendors.RemoteConfig;
using TypingParty.Vendors.WebView;

namespace TypingParty.Vendors.Tests;

public sealed class StandInPolicyTests
{
    /// <summary>
    /// Names must match exactly: "required" fails on its case. "7" is refused although
    /// Enum.TryParse would accept a number in text form, and 2 is refused because it is not a
    /// string.
    /// </summary>
    [Theory]
    [InlineData("""{"Scenario": "Required"}""", true, ConsentScenario.Required)]
    [InlineData("""{"Scenario": "Offline"}""", true, ConsentScenario.Offline)]
    [InlineData("""{"Scenario": "required"}""", false, ConsentScenario.NotRequired)]
    [InlineData("""{"Scenario": "7"}""", false, ConsentScenario.NotRequired)]
    [InlineData("""{"Scenario": 2}""", false, ConsentScenario.NotRequired)]
    [InlineData("""{}""", false, ConsentScenario.NotRequired)]
    [InlineData("""[]""", false, ConsentScenario.NotRequired)]
    public void The_consent_section_names_a_scenario_or_leaves_the_default(string json, bool applied, ConsentScenario expected)
    {
        using var game = new TestGame();
        var policy = new ConsentPolicy();
        using var document = JsonDocument.Parse(json);

        Assert.Equal(applied, StandInPolicySections.ApplyConsent(document.RootElement.Clone(), policy));
        Assert.Equal(expected, policy.Scenario);
        // An error is due only when the key is present and was not applied; {} and [] contain no
        // "Scenario", so they must leave the log clean.
        var unknown = json.Contains("\"Scenario\"", StringComparison.Ordinal) && !applied;
        Assert.Equal(unknown, game.LogSink.Entries.Any(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void The_web_view_section_gives_its_failure_patterns_and_a_malformed_one_gives_none()
    {
        using var game = new TestGame();
        var policy = new WebViewPolicy();
        using var good = JsonDocument.Parse("""{"FailurePatterns": ["/missing", "", 3, "timeout"]}""");
        StandInPolicySections.ApplyWebView(good.RootElement.Clone(), policy);
        // The empty text and the number 3 are dropped, while the usable patterns around them keep
        // their order.
        Assert.Equal(["/missing", "timeout"], policy.FailurePatterns);

        var other = new WebViewPolicy();
        using var bad = JsonDocument.Parse("""{"FailurePatterns": "/missing"}""");
        StandInPolicySections.ApplyWebView(bad.RootElement.Clone(), other);
        Assert.Empty(other.FailurePatterns);
        // One error is expected for both sections together, so unusable list entries are not
        // logged one by one as they are for ThrowOn below.
        Assert.Single(game.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_event_analytics_section_names_the_calls_that_fail_and_bad_entries_are_logged()
    {
        using var game = new TestGame();
        using var section = JsonDocument.Parse("""{"ThrowOn": ["setServer", 4, ""]}""");
        StandInPolicySections.ApplyQuillmetrics(section.RootElement.Clone(), game.Vendors.Quillmetrics);

        var bridge = TypingParty.Engine.Platform.NativeClasses.Get(TypingParty.Vendors.Quillmetrics.QuillmetricsPluginStandIn.ClassName);
        Assert.Throws<TypingParty.Engine.Platform.NativeInteropException>(() => bridge.CallStatic("setServer", null, "EU1"));
        bridge.CallStatic("setDebug", null, true);
        // setServer is journalled although it threw, so a scripted failure still leaves a trace of
        // the call; setDebug is not listed in ThrowOn and goes through.
        Assert.Equal(["setServer", "setDebug"], game.Vendors.Journal.CallsOf(TypingParty.Vendors.Quillmetrics.QuillmetricsPluginStandIn.Vendor));
        // The two errors match the two bad entries, the number 4 and the empty text.
        Assert.Equal(2, game.LogSink.Entries.Count(e => e.Level == LogLevel.Error));
    }

    /// <summary>
    /// The rule reaches beyond the European Union: GB, CH and NO are included. Case is ignored, as
    /// "gb" shows, and an empty region counts as one without consent rules.
    /// </summary>
    [Theory]
    [InlineData("DE", ConsentScenario.Required)]
    [InlineData("gb", ConsentScenario.Required)]
    [InlineData("CH", ConsentScenario.Required)]
    [InlineData("NO", ConsentScenario.Required)]
    [InlineData("US", ConsentScenario.NotRequired)]
    [InlineData("", ConsentScenario.NotRequired)]
    public void Without_a_policy_the_desktop_asks_for_consent_where_the_region_has_consent_rules(string region, ConsentScenario expected) =>
        Assert.Equal(expected, ConsentPolicy.ForRegion(region));

    /// <summary>
    /// A negative delay and a delay given as text are both refused and leave zero. The second row
    /// has two bad settings, but logsError asks only whether an error was logged, not how many.
    /// </summary>
    [Theory]
    [InlineData("""{"FetchOutcome": "NeverAnswers", "FetchDelaySeconds": 2.5, "ActivationDelaySeconds": 4}""", RemoteFetchOutcome.NeverAnswers, 2.5, 4.0, false)]
    [InlineData("""{"FetchOutcome": "never", "FetchDelaySeconds": -1}""", RemoteFetchOutcome.Server, 0.0, 0.0, true)]
    [InlineData("""{"FetchDelaySeconds": "2"}""", RemoteFetchOutcome.Server, 0.0, 0.0, true)]
    [InlineData("""[]""", RemoteFetchOutcome.Server, 0.0, 0.0, false)]
    public void The_remote_config_section_sets_the_outcome_and_delays_or_keeps_the_defaults(string json, RemoteFetchOutcome outcome, double fetchSeconds, double activationSeconds, bool logsError)
    {
        using var game = new TestGame();
        var policy = new RemoteConfigPolicy();
        using var document = JsonDocument.Parse(json);
        StandInPolicySections.ApplyRemoteConfig(document.RootElement.Clone(), policy);

        // All three settings are compared at once, so a setting the section does not mention must
        // still be at its default.
        Assert.Equal((outcome, TimeSpan.FromSeconds(fetchSeconds), TimeSpan.FromSeconds(activationSeconds)),
            (policy.FetchOutcome, policy.FetchDelay, policy.ActivationDelay));
        Assert.Equal(logsError, game.LogSink.Entries.Any(e => e.Level == LogLevel.Error));
    }
}
