namespace TypingParty.Vendors.Attribution;

/// <summary>Consent values handed to the plugin; an unset value is left to the plugin.</summary>
public sealed record AppsFlyerConsent(bool? isUserSubjectToGDPR, bool? hasConsentForDataUsage = null,
    bool? hasConsentForAdsPersonalization = null, bool? hasConsentForAdStorage = null);
