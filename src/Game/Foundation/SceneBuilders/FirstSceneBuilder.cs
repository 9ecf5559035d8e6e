using TypingParty.Engine.Rendering;
using System.Numerics;
using LumoraSDK.Module.Core;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.UI;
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
        localization.Config = ConfigAssets.LoadOrDefault<LocalizationConfig>(LocalizationConfig.AssetName);

        // The interstitial cooldown as the scene author sets it.
        new SceneObject("AdsManager").AddComponent<AdsManager>()._interstitialTimerValue = 30f;

        var loader = BuildLoader();

        new SceneObject("LumoraBootstrap").AddComponent<LumoraBootstrap>();

        var bootstrap = new SceneObject("Bootstrap").AddComponent<Bootstrap>();
        bootstrap._loaderScreen = loader;
        bootstrap._menuSceneName = GameScenes.Menu;
    }

    /// <summary>The loader: a full-screen canvas with the title, a spinning ring and the localized "loading" text; hidden until start-up shows it.</summary>
    internal static SceneObject BuildLoader()
    {
        var loader = UiFactory.CreateCanvas("LoaderScreen", sortingOrder: 100);
        var root = UiLook.Rect(loader);
        UiLook.Screen(root, "Background", UiLook.LoaderBackground);
        UiLook.Title(root, "Title", "TYPING PARTY", 360f, 120f);
        var icon = UiFactory.CreateImage(root, "LoaderIcon", Sprites.Get("ui/ring"), Color.White);
        UiLook.Place(icon, new Vector2(0f, -120f), new Vector2(220f, 220f));
        icon.AddComponent<LoadingIconRotator>()._rotationSpeed = LoaderIconSpeed;
        var text = UiFactory.CreateText(root, "LoadingText", "", 56f, Color.White);
        UiLook.Place(text, new Vector2(0f, -340f), new Vector2(900f, 100f));
        text.AddComponent<UILocalizedText>().Key = "loading";
        loader.SetActive(false);
        return loader;
    }
}
