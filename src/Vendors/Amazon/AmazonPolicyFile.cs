using System.Text.Json;
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Vendors.Amazon;

/// <summary>Reads the Amazon stand-in's section "Amazon" of the stand-ins' policy file, for example
/// {"Amazon": {"Answer": "Never"}}. A malformed section is logged and the defaults serve.</summary>
public static class AmazonPolicyFile
{
    public const string Section = "Amazon";

    public static AmazonPolicy Read(JsonElement? section)
    {
        var policy = new AmazonPolicy();
        if (section is not { ValueKind: JsonValueKind.Object } s) return policy;
        try
        {
            if (s.TryGetProperty("Answer", out var v)) policy.Answer = Enum.Parse<AmazonAnswer>(v.GetString() ?? "", ignoreCase: true);
            if (s.TryGetProperty("AnswerSeconds", out v)) policy.AnswerSeconds = v.GetSingle();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Error("The \"" + Section + "\" section of the stand-ins' policy file is malformed, defaults are used: " + e.Message);
            return new AmazonPolicy();
        }
        return policy;
    }
}
