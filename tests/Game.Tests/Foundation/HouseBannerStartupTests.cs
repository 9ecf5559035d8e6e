/*
 * Starts the composed game with and without the cross-promotion overlay template and follows the
 * menu's banner slot through time. With the template, the house banner must show first while the
 * mediation strip waits. Without it there is no house banner controller, and one error line is
 * logged. In both cases the strip must be visible 1.2 seconds later, with no house banner showing.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Vendors.Ads;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Foundation;

/// <summary>The menu's banner: the house banner of the publisher's games first, then the mediation strip.</summary>
public sealed class HouseBannerStartupTests : GameTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_shows_the_house_banner_then_the_mediation_strip_also_without_the_overlay_template(bool withTemplate)
    {
        GameComposition.Compose(Game.Loop);
        // The hook is added before RunUntil drives the startup, so the template is already
        // unregistered when the first scene begins.
        if (!withTemplate)
            Game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "no overlay", () => CrossPromoViewTemplates.Unregister(CrossPromoViewTemplates.CanvasTemplateName));
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        Game.Step(2);

        Assert.Equal(GameScenes.Menu, Scenes.ActiveScene.Name);
        var crossPromo = Lumora.ServiceLocator.Resolve<IAdvertisingManager>()!.CrossPromoAdsManager!;
        Assert.True(crossPromo.IsInitialized);
        var houseBanner = crossPromo.GetAdsControllerForAdType(AdType.Banner);
        if (withTemplate)
        {
            Assert.True(houseBanner!.IsShowing);
            Assert.Equal("Word Rocket", Game.TextOf("CrossPromoBanner/AppName"));
            Assert.False(MaxNetwork.IsBannerVisible);
            Assert.Empty(Lines(LogLevel.Error));
        }
        else
        {
            Assert.Null(houseBanner);
            Assert.Equal(["Lumora:E: [CrossPromoService] The overlay template 'CrossPromoCanvas' is missing; cross-promotion ads are off."], Lines(LogLevel.Error));
        }

        Game.StepSeconds(1.2f);
        Assert.True(MaxNetwork.IsBannerVisible);
        // The pattern is also false for a null controller, so one assertion covers both cases:
        // with the template the banner has stopped showing, without it there was none.
        Assert.False(houseBanner is { IsShowing: true });
    }
}
