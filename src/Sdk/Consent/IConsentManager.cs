namespace LumoraSDK.Module.Consent;

/// <summary>The ad-network consent platform, as advertising sees it: its form covering the screen, and whether the
/// user's consent can change.</summary>
public interface IConsentManager
{
    event Action? OnConsentFormShowed;

    event Action? OnConsentFormClosed;

    bool IsUserConsentMutable { get; }
}
