using System.Text.Json;
using TypingParty.Engine.Diagnostics;
using TypingParty.Vendors.Consent;
using TypingParty.Vendors.WebView;

namespace TypingParty.Vendors.Policy;

/// <summary>
/// The stand-ins' policy file "vendor-policy.json" in the data directory, one file for every stand-in, each reading
/// its own section. Example: {"Consent": {"Scenario": "Required"}, "WebView": {"FailurePatterns": ["/missing"]}}.
/// A missing file gives the defaults; a malformed file or section is logged and its defaults are used.
/// </summary>
public static class VendorPolicyFile
{
    public const string FileName = "vendor-policy.json";

    /// <summary>The parsed file, or null when there is none (or it cannot be read).</summary>
    public static JsonElement? Read(string? dataDirectory)
    {
        if (dataDirectory == null) return null;
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("The vendor policy file " + path + " is not a JSON object; the defaults are used.");
                return null;
            }
            return document.RootElement.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error("The vendor policy file " + path + " cannot be read; the defaults are used: " + e.Message);
            return null;
        }
    }

    /// <summary>Applies the "Consent" section; true when it named a scenario.</summary>
    public static bool ApplyConsent(JsonElement? file, ConsentPolicy policy)
    {
        if (file is not { } root || !root.TryGetProperty("Consent", out var section) || section.ValueKind != JsonValueKind.Object)
            return false;
        if (!section.TryGetProperty("Scenario", out var scenario)) return false;
        if (scenario.ValueKind == JsonValueKind.String
            && Enum.TryParse<ConsentScenario>(scenario.GetString(), ignoreCase: false, out var value)
            && Enum.IsDefined(value))
        {
            policy.Scenario = value;
            return true;
        }
        Log.Error("The vendor policy's consent scenario " + scenario.GetRawText() + " is unknown; the default is used.");
        return false;
    }

    /// <summary>Applies the "WebView" section.</summary>
    public static void ApplyWebView(JsonElement? file, WebViewPolicy policy)
    {
        if (file is not { } root || !root.TryGetProperty("WebView", out var section) || section.ValueKind != JsonValueKind.Object)
            return;
        if (!section.TryGetProperty("FailurePatterns", out var patterns)) return;
        if (patterns.ValueKind != JsonValueKind.Array)
        {
            Log.Error("The vendor policy's web-view failure patterns are not a list; none are used.");
            return;
        }
        foreach (var pattern in patterns.EnumerateArray())
            if (pattern.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(pattern.GetString()))
                policy.FailurePatterns.Add(pattern.GetString()!);
    }
}
