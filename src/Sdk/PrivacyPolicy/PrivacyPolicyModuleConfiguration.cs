using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.PrivacyPolicy;

public static class PrivacyPolicyModuleConfiguration
{
    /// <summary>Start hook, after the first scene's objects are created.</summary>
    public static void Configure() => Lumora.ServiceLocator.AddInstaller(new PrivacyPolicyModuleInstaller());
}
