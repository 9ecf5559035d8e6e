/*
 * Turns a parsed JSON section into a MaxPolicy, starting from the defaults and overwriting only
 * the members that are present. Read takes the start settings, then hands each ad format's object
 * to ReadAd, which fills that format's policy in place. A wrong value type throws out of either
 * method into the one catch in Read.
 */
using System.Text.Json;
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Vendors.Ads;

/// <summary>
/// Reads the mediation stand-in's section "MAX" of the stand-ins' policy file (<see cref="VendorPolicyFile"/>) for window
/// runs. Members it does not name keep their defaults; a malformed section is logged and the defaults serve.
/// </summary>
public static class MaxPolicyFile
{
    public const string Section = "MAX";

    public static MaxPolicy Read(JsonElement? section)
    {
        var policy = new MaxPolicy();
        // A missing section, or one that is not an object, gives the defaults without a log entry.
        if (section is not { ValueKind: JsonValueKind.Object } s) return policy;
        try
        {
            if (s.TryGetProperty("StartAnswers", out var v)) policy.StartAnswers = v.GetBoolean();
            if (s.TryGetProperty("StartSucceeds", out v)) policy.StartSucceeds = v.GetBoolean();
            if (s.TryGetProperty("StartSeconds", out v)) policy.StartSeconds = v.GetSingle();
            if (s.TryGetProperty("BannerRetrySeconds", out v)) policy.BannerRetrySeconds = v.GetSingle();
            // The enum member names are the JSON keys, matched case-sensitively, so renaming a
            // format changes the file's layout.
            foreach (var format in Enum.GetValues<MaxAdFormat>())
                if (s.TryGetProperty(format.ToString(), out var ad) && ad.ValueKind == JsonValueKind.Object)
                    ReadAd(ad, policy.Of(format));
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Error("The \"" + Section + "\" section of the stand-ins' policy file is malformed, defaults are used: " + e.Message);
            // The first policy may be half filled, so a fresh one is returned: with StartSeconds 3
            // read and then Fill given as a string, StartSeconds is 0 again.
            return new MaxPolicy();
        }
        return policy;
    }

    private static void ReadAd(JsonElement ad, MaxAdPolicy policy)
    {
        if (ad.TryGetProperty("Fill", out var v)) policy.Fill = v.GetBoolean();
        if (ad.TryGetProperty("LoadSeconds", out v)) policy.LoadSeconds = v.GetSingle();
        // JSON null means shows succeed; any number, even 0, makes them fail with that code.
        if (ad.TryGetProperty("ShowErrorCode", out v)) policy.ShowErrorCode = v.ValueKind == JsonValueKind.Null ? null : v.GetInt32();
        if (ad.TryGetProperty("ShowErrorMessage", out v)) policy.ShowErrorMessage = v.GetString() ?? "";
        // Case is ignored, but an unknown name throws and so discards the whole section.
        if (ad.TryGetProperty("Reward", out v)) policy.Reward = Enum.Parse<MaxRewardTiming>(v.GetString() ?? "", ignoreCase: true);
        if (ad.TryGetProperty("LateRewardSeconds", out v)) policy.LateRewardSeconds = v.GetSingle();
        if (ad.TryGetProperty("Close", out v)) policy.Close = Enum.Parse<MaxCloseMode>(v.GetString() ?? "", ignoreCase: true);
        if (ad.TryGetProperty("CloseAfterSeconds", out v)) policy.CloseAfterSeconds = v.GetSingle();
        if (ad.TryGetProperty("Revenue", out v)) policy.Revenue = v.GetDouble();
        // With Fill true and one placement set to false, loads still succeed and only shows at
        // that placement are refused.
        if (ad.TryGetProperty("FillByPlacement", out v) && v.ValueKind == JsonValueKind.Object)
            foreach (var p in v.EnumerateObject()) policy.FillByPlacement[p.Name] = p.Value.GetBoolean();
    }
}
