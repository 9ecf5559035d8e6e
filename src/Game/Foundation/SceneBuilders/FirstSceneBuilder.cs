using LumoraSDK.Module.Core;
using TypingParty.Engine.Content;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation.Startup;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Meta.Ads;

namespace TypingParty.Game.Foundation.SceneBuilders;

/// <summary>Builds the first scene: start-up, the SDK's start-up, localization, the ad wrapper and the loader screen.</summary>
public sealed class FirstSceneBuilder : ISceneBuilder
{
    /// <summary>Degrees per second of the loader icon.</summary>
    public const float LoaderIconSpeed = 180f;

    public void Build(Scene scene)
    {
        var localization = new SceneObject("Localization").AddComponent<Localization>();
        localization.Config = Resources.Load<LocalizationConfig>(LocalizationConfig.AssetName);

        new SceneObject("AdsManager").AddComponent<AdsManager>();

        var loader = new SceneObject("LoaderScreen");
        var icon = loader.CreateChild("LoaderIcon");
        icon.AddComponent<LoadingIconRotator>()._rotationSpeed = LoaderIconSpeed;
        loader.SetActive(false);

        new SceneObject("LumoraBootstrap").AddComponent<LumoraBootstrap>();

        var bootstrap = new SceneObject("Bootstrap").AddComponent<Bootstrap>();
        bootstrap._loaderScreen = loader;
        bootstrap._menuSceneName = GameScenes.Menu;
    }
}
