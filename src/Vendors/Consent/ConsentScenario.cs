namespace TypingParty.Vendors.Consent;

/// <summary>How the consent-platform stand-in answers.</summary>
public enum ConsentScenario
{
    /// <summary>No consent rules apply: the update answers <see cref="ConsentStatus.NotRequired"/>.</summary>
    NotRequired = 0,

    /// <summary>Consent rules apply and no choice is stored yet (a stored choice still answers Obtained).</summary>
    Required = 1,

    /// <summary>A choice is kept from an earlier run.</summary>
    Obtained = 2,

    /// <summary>The update fails with a network error; the status stays Unknown.</summary>
    Offline = 3,

    /// <summary>The update is never answered.</summary>
    NeverAnswers = 4,

    /// <summary>As Required, but loading the form fails.</summary>
    FormFailsToLoad = 5,

    /// <summary>As Required, but no form is available.</summary>
    NoFormAvailable = 6,
}
