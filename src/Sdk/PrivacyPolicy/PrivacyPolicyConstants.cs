namespace LumoraSDK.Module.PrivacyPolicy;

public static class PrivacyPolicyConstants
{
    /// <summary>1 once the privacy policy has been accepted.</summary>
    public const string GdprKey = "LumoraGDPR";

    /// <summary>1 once it has been accepted in its consent-platform version.</summary>
    public const string TcfGdprKey = "LumoraTcfGDPR";
}
