namespace TypingParty.Vendors.Consent;

/// <summary>The IAB TCF keys the consent platform writes, and the values it writes for each choice.</summary>
public static class ConsentChoiceKeys
{
    public const string GdprApplies = "IABTCF_gdprApplies";
    public const string AdditionalConsent = "IABTCF_AddtlConsent";
    public const string TcString = "IABTCF_TCString";

    /// <summary>Where the stand-in keeps its status between runs.</summary>
    public const string StoredStatus = "ConsentPlatform.ConsentStatus";

    public const string AdditionalConsentValue = "2~~dv.";

    /// <summary>Purposes 1–11 consented, 12–24 not, no vendors, created 2023-11-14 22:13:20 UTC.</summary>
    public const string ConsentTcString = "CP1R2oAP1R2oAAAAAAENAACAAP_gAAAAAAAAAAAAAAAA";

    /// <summary>The same core with no purpose consented.</summary>
    public const string NoConsentTcString = "CP1R2oAP1R2oAAAAAAENAACAAAAAAAAAAAAAAAAAAAAA";
}
