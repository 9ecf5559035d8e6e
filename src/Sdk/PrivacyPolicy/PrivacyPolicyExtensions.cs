using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.PrivacyPolicy;

public static class PrivacyPolicyExtensions
{
    /// <summary>Hands the game's privacy-window texts to the SDK: copied into the bound record, or bound as it.</summary>
    public static void SetPrivacyPolicyTexts(this Configuration configuration, PrivacyPolicyTexts texts)
    {
        if (texts == null)
        {
            Lumora.Logger.LogError("Privacy policy texts cannot be null.");
            return;
        }

        var locator = Lumora.ServiceLocator;
        var bound = locator.Resolve<PrivacyPolicyTexts>();
        if (bound != null) bound.FillTexts(texts);
        else locator.Bind<PrivacyPolicyTexts>().FromInstance(texts);
    }
}
