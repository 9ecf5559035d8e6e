using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.WebPresenter;

public static class WebPresenterConfiguration
{
    /// <summary>Start hook, after the first scene's objects are created: the in-app presenter, installed at once.</summary>
    public static void Configure() => Lumora.ServiceLocator.AddInstaller(new WebPresenterInstaller());
}
