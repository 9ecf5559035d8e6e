using TypingParty.Engine.Storage;

namespace TypingParty.Desktop.Tests;

/// <summary>Data directories prepared as a returning player leaves them.</summary>
internal static class DataDirectories
{
    /// <summary>Creates <paramref name="dataDir"/> with both privacy flags stored.</summary>
    public static string WithBothPrivacyFlags(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var store = FilePreferenceStore.InDirectory(dataDir);
        store.SetValue("LumoraGDPR", PreferenceValue.FromInt(1));
        store.SetValue("LumoraTcfGDPR", PreferenceValue.FromInt(1));
        Assert.True(store.Save(), "the flags are stored in " + dataDir);
        return dataDir;
    }

    /// <summary>Creates <paramref name="dataDir"/> with the privacy policy accepted, so start-up goes on to the menu.</summary>
    public static string WithPrivacyAccepted(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var store = FilePreferenceStore.InDirectory(dataDir);
        store.SetValue("LumoraGDPR", PreferenceValue.FromInt(1));
        Assert.True(store.Save(), "the accept is stored in " + dataDir);
        // Whatever the machine's region, no consent form follows.
        WithConsentScenario(dataDir, "NotRequired");
        return dataDir;
    }

    /// <summary>Writes the stand-ins' policy file with the consent platform's scenario.</summary>
    public static string WithConsentScenario(string dataDir, string scenario)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "vendor-policy.json"), "{\"Consent\":{\"Scenario\":\"" + scenario + "\"}}");
        return dataDir;
    }

    /// <summary>Adds to the stand-ins' policy file an ad network with no banner, for shots of what the strip would cover.</summary>
    public static string WithoutBanner(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var file = Path.Combine(dataDir, "vendor-policy.json");
        var policy = File.Exists(file) ? System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject() : new System.Text.Json.Nodes.JsonObject();
        policy["MAX"] = System.Text.Json.Nodes.JsonNode.Parse("""{"Banner": {"Fill": false}}""");
        File.WriteAllText(file, policy.ToJsonString());
        return dataDir;
    }
}
