/*
 * Gives game code static access to the consent form and the policy pages by passing calls to
 * services found in the SDK locator. Setup must run before SDK initialization starts, since that
 * event is what connects the consent manager's form-closed event to OnConsentFormClosed. The
 * services are looked up on first use and then kept for later calls.
 */
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.PrivacyPolicy;

/// <summary>The game's door to the privacy options, policy and terms. Without a consent manager or privacy service
/// each operation does nothing.</summary>
public static class LumoraPrivacyPolicy
{
    private static IConsentManager? _consentManager;
    private static IPrivacyPolicyService? _privacyPolicyService;

    /// <summary>Raised when a consent form closes or fails.</summary>
    public static event Action? OnConsentFormClosed;

    /// <summary>Start hook, before the first scene.</summary>
    public static void Setup() => Lumora.OnInitializationStarted += OnLumoraInitStarted;

    public static bool IsConsentFormAvailable => ConsentManager?.IsConsentFormAvailable ?? false;

    public static void ShowUpdateConsentForm() => ConsentManager?.TryShowUpdateConsentForm();

    public static void ResetConsentFormStatus() => ConsentManager?.ResetConsentStatus();

    public static void ShowPrivacyPolicy() => PrivacyPolicyService?.OpenPrivacyPolicyLink();

    public static void ShowTermsOfUse() => PrivacyPolicyService?.OpenTermsOfUseLink();

    /// <summary>
    /// A failed lookup leaves the field null, so the next call tries again; this lets a manager
    /// bound later still be found.
    /// </summary>
    private static IConsentManager? ConsentManager => _consentManager ??= Lumora.ServiceLocator.Resolve<IConsentManager>();

    private static IPrivacyPolicyService? PrivacyPolicyService =>
        _privacyPolicyService ??= Lumora.ServiceLocator.Resolve<IPrivacyPolicyService>();

    private static void OnLumoraInitStarted()
    {
        // Unsubscribes first, so a repeated start event does not attach the form handler twice and
        // raise OnConsentFormClosed twice per form.
        Lumora.OnInitializationStarted -= OnLumoraInitStarted;
        var manager = ConsentManager;
        if (manager != null) manager.OnConsentFormClosed += OnCmpFormClosedOrFailed;
    }

    private static void OnCmpFormClosedOrFailed()
    {
        Lumora.Logger.LogInfo("CMP form closed.");
        OnConsentFormClosed?.Invoke();
    }

    internal static void ResetForTests()
    {
        _consentManager = null;
        _privacyPolicyService = null;
        OnConsentFormClosed = null;
    }
}
