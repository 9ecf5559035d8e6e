using System.Text.Json;
using TypingParty.Engine.Diagnostics;
using TypingParty.Vendors.Consent;
using TypingParty.Vendors.RemoteConfig;
using TypingParty.Vendors.WebView;

namespace TypingParty.Vendors;

/// <summary>
/// The consent platform's and the web view's sections of the policy file, for example
/// {"Consent": {"Scenario": "Required"}, "WebView": {"FailurePatterns": ["/missing"]}}. A malformed section is logged
/// and its defaults are used.
/// </summary>
public static class StandInPolicySections
{
    public const string Consent = "Consent";
    public const string WebView = "WebView";
    public const string RemoteConfig = "RemoteConfig";
    public const string Quillmetrics = "Quillmetrics";

    /// <summary>Applies the consent section; true when it named a scenario.</summary>
    public static bool ApplyConsent(JsonElement? section, ConsentPolicy policy)
    {
        // False also covers a missing section; the caller then chooses the scenario itself, so the
        // result must stay false whenever the policy was not written.
        if (section is not { ValueKind: JsonValueKind.Object } value || !value.TryGetProperty("Scenario", out var scenario))
            return false;
        // TryParse also accepts numbers in text, such as "99", even when no member has that value;
        // IsDefined turns those away. Names must match in case.
        if (scenario.ValueKind == JsonValueKind.String
            && Enum.TryParse<ConsentScenario>(scenario.GetString(), ignoreCase: false, out var parsed)
            && Enum.IsDefined(parsed))
        {
            policy.Scenario = parsed;
            return true;
        }
        Log.Error("The policy file's consent scenario " + scenario.GetRawText() + " is unknown; the default is used.");
        return false;
    }

    /// <summary>Applies the web-view section.</summary>
    public static void ApplyWebView(JsonElement? section, WebViewPolicy policy)
    {
        if (section is not { ValueKind: JsonValueKind.Object } value || !value.TryGetProperty("FailurePatterns", out var patterns))
            return;
        if (patterns.ValueKind != JsonValueKind.Array)
        {
            Log.Error("The policy file's web-view failure patterns are not a list; none are used.");
            return;
        }
        // Patterns are added to those already in the list. Entries that are empty or not strings
        // are skipped without a log entry.
        foreach (var pattern in patterns.EnumerateArray())
            if (pattern.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(pattern.GetString()))
                policy.FailurePatterns.Add(pattern.GetString()!);
    }

    /// <summary>Applies the remote config section, for example {"FetchOutcome": "NeverAnswers", "FetchDelaySeconds": 2}.</summary>
    public static void ApplyRemoteConfig(JsonElement? section, RemoteConfigPolicy policy)
    {
        // The three properties are handled independently: an unknown outcome is logged, and the
        // delays after it are still applied.
        if (section is not { ValueKind: JsonValueKind.Object } value) return;
        if (value.TryGetProperty("FetchOutcome", out var outcome))
        {
            if (outcome.ValueKind == JsonValueKind.String
                && Enum.TryParse<RemoteFetchOutcome>(outcome.GetString(), ignoreCase: false, out var parsed)
                && Enum.IsDefined(parsed))
                policy.FetchOutcome = parsed;
            else
                Log.Error("The policy file's remote config outcome " + outcome.GetRawText() + " is unknown; the default is used.");
        }
        if (Seconds(value, "FetchDelaySeconds") is { } fetch) policy.FetchDelay = fetch;
        if (Seconds(value, "ActivationDelaySeconds") is { } activation) policy.ActivationDelay = activation;
    }

    /// <summary>
    /// Gives null both for an absent property and for a refused one, so the caller keeps its delay;
    /// only the refused one is logged.
    /// </summary>
    private static TimeSpan? Seconds(JsonElement section, string name)
    {
        if (!section.TryGetProperty(name, out var value)) return null;
        // The range runs from 0 up to, but not including, 86400: 2 gives two seconds, while -1 and
        // 86400 are refused. The bound also keeps FromSeconds from overflowing.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var seconds) && seconds >= 0 && seconds < 86400)
            return TimeSpan.FromSeconds(seconds);
        Log.Error("The policy file's " + name + " " + value.GetRawText() + " is not a number of seconds; the default is used.");
        return null;
    }

    /// <summary>Applies the event-analytics plugin's section, {"ThrowOn": ["init"]}: the methods that fail.</summary>
    public static void ApplyQuillmetrics(JsonElement? section, TypingParty.Vendors.Quillmetrics.QuillmetricsPluginStandIn plugin)
    {
        if (section is not { ValueKind: JsonValueKind.Object } value || !value.TryGetProperty("ThrowOn", out var methods)) return;
        if (methods.ValueKind != JsonValueKind.Array)
        {
            Log.Error("The policy file's Quillmetrics ThrowOn is no array; it is ignored.");
            return;
        }
        // Entries are judged one by one, so a bad one is logged and the names around it still
        // reach the plugin.
        foreach (var method in methods.EnumerateArray())
        {
            if (method.ValueKind == JsonValueKind.String && method.GetString() is { Length: > 0 } name) plugin.ThrowOn(name);
            else Log.Error("The policy file's Quillmetrics ThrowOn entry " + method.GetRawText() + " is no method name; it is ignored.");
        }
    }
}
