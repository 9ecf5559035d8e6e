namespace LumoraSDK.Module.Core;

/// <summary>Privacy record of the SDK settings: the window template and the policy links.</summary>
[Serializable]
public sealed class PrivacyPolicySettings
{
    public string _windowTemplate = "";
    public string _androidPrivacyPolicyLink = "";
    public string _androidTermsLink = "";
    public string _iosPrivacyPolicyLink = "";
    public string _iosTermsLink = "";
}
