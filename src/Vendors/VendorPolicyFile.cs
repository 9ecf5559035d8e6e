using System.Text.Json;
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Vendors;

/// <summary>
/// The one policy file of every stand-in, "vendor-policy.json" in the data directory, for window runs: a JSON object
/// with one section per stand-in. An absent file or section gives the defaults; a malformed file is logged and ignored.
/// </summary>
public static class VendorPolicyFile
{
    public const string FileName = "vendor-policy.json";

    /// <summary>The section named <paramref name="section"/>, or null.</summary>
    public static JsonElement? ReadSection(string? dataDirectory, string section)
    {
        if (dataDirectory == null) return null;
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            return document.RootElement.TryGetProperty(section, out var value) ? value.Clone() : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error("The stand-ins' policy file " + path + " cannot be read, defaults are used: " + e.Message);
            return null;
        }
    }
}
