using System.Collections;

namespace LumoraSDK.Module.PrivacyPolicy;

/// <summary>The privacy policy: the accept flags, the links, the window and the consent sequence.</summary>
public interface IPrivacyPolicyService
{
    string PrivacyPolicyLink { get; }

    string TermsOfUseLink { get; }

    bool IsGdprAccepted { get; }

    bool IsTcfGdprAccepted { get; }

    bool IsTcfGdprNeeded { get; }

    /// <summary>The consent platform's update, the window until it is accepted, then the initial consent form.</summary>
    IEnumerator InitializeGDPR();

    void AcceptPrivacyPolicy();

    void OpenPrivacyPolicyLink();

    void OpenTermsOfUseLink();

    void AcceptTcfPrivacyPolicy();
}
