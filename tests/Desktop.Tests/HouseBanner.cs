using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;
using TypingParty.Engine.Loop;
using TypingParty.Engine.SceneManagement;

namespace TypingParty.Desktop.Tests;

/// <summary>For window runs whose screenshots need the top of the screen: no house banner (with
/// <see cref="DataDirectories.WithoutBanner"/>, no banner at all).</summary>
public static class HouseBanner
{
    public static void Off(GameLoop loop) =>
        loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "NoHouseBanner",
            static () => Lumora.Settings.CrossPromoSettings.SupportedAdModules = CrossPromoAdType.None);
}
