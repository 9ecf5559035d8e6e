namespace TypingParty.Vendors.Consent;

/// <summary>What the consent-platform stand-in answers; tests script it, the window reads it from the policy file.</summary>
public sealed class ConsentPolicy
{
    public ConsentScenario Scenario { get; set; } = ConsentScenario.NotRequired;

    /// <summary>When set, showing a form closes it at once with this error, writing nothing.</summary>
    public ConsentFormError? ShowError { get; set; }

    /// <summary>The scenario of a desktop without a policy: Required where the system region has consent rules.</summary>
    public static ConsentScenario ForRegion(string twoLetterRegion) =>
        ConsentRegions.Contains(twoLetterRegion) ? ConsentScenario.Required : ConsentScenario.NotRequired;

    // The EEA, the United Kingdom and Switzerland.
    private static readonly HashSet<string> ConsentRegions = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU",
        "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "CH",
    };
}
