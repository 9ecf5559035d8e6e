using System.Text.Json;
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Vendors.Attribution;

/// <summary>What the attribution stand-in answers. Window runs read the "AppsFlyer" section of the policy file, for
/// example {"AppsFlyer": {"ConversionJson": "{\"af_status\":\"Non-organic\"}", "FailingCalls": ["startSDK"]}}.</summary>
public sealed class AppsFlyerPolicy
{
    public const string Section = "AppsFlyer";

    /// <summary>Whether the conversion data is delivered one frame after the start.</summary>
    public bool DeliversConversion { get; set; } = true;

    /// <summary>The conversion JSON delivered after the start; null gives the organic default with is_first_launch
    /// true on the first run and false after.</summary>
    public string? ConversionJson { get; set; }

    /// <summary>The store link handed back for a cross-promotion click; "{0}" takes the app id.</summary>
    public string StoreLinkFormat { get; set; } = "https://play.example.com/store/apps/details?id={0}";

    /// <summary>The receipt-validation answer.</summary>
    public bool ReceiptValid { get; set; } = true;

    /// <summary>Calls (by name) that throw, as a broken native plugin would.</summary>
    public HashSet<string> FailingCalls { get; } = new(StringComparer.Ordinal);

    /// <summary>Applies the policy file's section; a malformed entry is logged and its default kept.</summary>
    public static void Apply(JsonElement? section, AppsFlyerPolicy policy)
    {
        if (section is not { ValueKind: JsonValueKind.Object } value) return;
        if (value.TryGetProperty("DeliversConversion", out var delivers))
        {
            if (delivers.ValueKind is JsonValueKind.True or JsonValueKind.False) policy.DeliversConversion = delivers.GetBoolean();
            else Log.Error("The policy file's AppsFlyer DeliversConversion is not a boolean; the default is used.");
        }
        if (value.TryGetProperty("ConversionJson", out var json))
        {
            if (json.ValueKind == JsonValueKind.String) policy.ConversionJson = json.GetString();
            else Log.Error("The policy file's AppsFlyer ConversionJson is not a text; the default is used.");
        }
        if (value.TryGetProperty("FailingCalls", out var calls) && calls.ValueKind == JsonValueKind.Array)
            foreach (var call in calls.EnumerateArray())
                if (call.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(call.GetString()))
                    policy.FailingCalls.Add(call.GetString()!);
    }
}
