using System.Collections;

namespace LumoraSDK.Module.Consent;

/// <summary>The ad-network consent platform: consent information, the initial form and the privacy-options form.</summary>
public interface IConsentManager
{
    event Action? OnConsentStatusUpdate;

    event Action? OnConsentFormShowed;

    event Action? OnConsentFormClosed;

    string PluginVersion { get; }

    bool IsUserConsentRequired { get; }

    bool IsUserConsentMutable { get; }

    bool IsConsentFormAvailable { get; }

    /// <summary>Asks for the consent information; ends once it has an answer.</summary>
    IEnumerator Initialize();

    /// <summary>Loads the consent form; a second caller waits for the running load.</summary>
    IEnumerator LoadConsentForm();

    /// <summary>Shows the form when the platform requires it and ends when it is closed; at once otherwise.</summary>
    IEnumerator ShowInitialConsentForm();

    /// <summary>Shows the privacy-options form on the SDK routine runner.</summary>
    void TryShowUpdateConsentForm();

    void ResetConsentStatus();

    /// <summary>The platform's status, read-only: Unknown before an answer and after a failed one, so only
    /// <see cref="TypingParty.Vendors.Consent.ConsentStatus.NotRequired"/> means no consent is needed.</summary>
    TypingParty.Vendors.Consent.ConsentStatus ConsentStatus { get; }
}
