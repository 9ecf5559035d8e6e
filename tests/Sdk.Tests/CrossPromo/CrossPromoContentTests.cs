/*
 * Guards the shipped settings, creatives and texts against edits that would leave the house banner
 * or its labels blank. The first test takes the default creatives resource through the same
 * builder the other tests use and loads each sprite. The second parses the module's text file and
 * checks its languages and keys. Nothing is shown on screen, so a failure points at the content.
 */
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;
using LumoraSDK.Module.Localization;
using TypingParty.Engine.Content;
using TypingParty.Engine.Json;

namespace LumoraSDK.Tests.CrossPromo;

public sealed class CrossPromoContentTests : SdkTestBase
{
    [Fact]
    public void An_enabled_house_banner_has_packaged_creatives_of_other_apps_that_all_load()
    {
        var settings = Lumora.Settings;
        var crossPromo = settings.CrossPromoSettings;
        Assert.True(settings.AdvertisingSettings.IsCrossPromoEnabled);
        Assert.Equal(CrossPromoAdType.Banner, crossPromo.SupportedAdModules);
        Assert.Equal(CrossPromoBannerSizeType.BannerType_320x50, crossPromo.BannerSettings.SizeType);
        Assert.Equal(CrossPromoBannerPosition.Top, crossPromo.BannerSettings.Position);
        Assert.Equal(15f, crossPromo.BannerSettings.RefreshTime);
        Assert.Equal("", crossPromo.AppId);
        Assert.Equal("", crossPromo.SecretKey);

        // A banner source that never loads is chosen every time and never available, so no banner would ever show.
        var model = EngineJson.Deserialize<CrossPromoDataModel>(Resources.LoadText(ApiClient.DefaultCreativesResource).Text);
        // Counted after Build has filtered the promotions, so an entry that names this app or has
        // no usable artwork would lower the number.
        var creatives = CrossPromoConfigurationBuilder.Build(model).GetCreatives(CrossPromoAdType.Banner);
        Assert.Equal(3, creatives.Length);
        var providers = new ContentProviderManager();
        foreach (var creative in creatives)
        {
            Assert.Equal(ContentSourceType.Resources, creative.SourceType);
            // Loading the sprite proves that the path leads to a real resource. The prefix check
            // above it only looks at the text.
            Assert.NotNull(providers.LoadSprite(creative.ContentPath));
        }
        Assert.Empty(Lines(TypingParty.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void The_module_texts_cover_the_five_game_languages()
    {
        var model = TranslationFileModel.Parse(Resources.LoadText(CrossPromoAdsManager.TextsResource).Text)!;
        // The comparison is by sequence, so changing the order of the languages fails as well as
        // leaving one out.
        Assert.Equal(["en", "ru", "de", "fr", "es"], model.Languages);
        foreach (var key in new[] { CrossPromoTextKeys.Install, CrossPromoTextKeys.Ad, CrossPromoTextKeys.Close })
        {
            // Single also rejects a key that is listed twice. The five texts must match the five
            // languages in number, and none may be blank.
            var entry = Assert.Single(model.Entries, e => e.Key == key);
            Assert.Equal(5, entry.Texts.Length);
            Assert.All(entry.Texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        }
    }
}
