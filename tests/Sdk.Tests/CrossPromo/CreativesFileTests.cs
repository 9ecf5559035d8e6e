/*
 * Checks how promotion data becomes a CrossPromoConfiguration: which promotions are dropped, which
 * artwork is chosen for a banner or an in-game ad, and how colour and path strings are read. Most
 * tests fill a CrossPromoDataModel, from the Promotion helper or from JSON, pass it through
 * CrossPromoConfigurationBuilder.Build and inspect AffectedTypes and GetCreatives. The last two
 * theories call the parsers directly. The tests share no state and boot no SDK.
 */
using LumoraSDK.Module.CrossPromo;
using TypingParty.Engine.Json;
using TypingParty.Engine.Platform;

namespace LumoraSDK.Tests.CrossPromo;

public sealed class CreativesFileTests
{
    /// <summary>
    /// Keeps the artwork in the order given, which matters because the choice of a banner's content
    /// depends on which image or video comes first.
    /// </summary>
    private static CrossPromoPromotionModel Promotion(string id, string android, string ios = "", params (string Type, string Path)[] arts)
    {
        var models = new CrossPromoArtInfoModel[arts.Length];
        for (var i = 0; i < arts.Length; i++) models[i] = new CrossPromoArtInfoModel { ContentType = arts[i].Type, ContentPath = arts[i].Path };
        return new CrossPromoPromotionModel { CreativeId = id, CreativeName = "c" + id, AndroidAppId = android, IOSAppId = ios, ArtInfoModels = models };
    }

    [Fact]
    public void Promotions_of_this_app_and_without_an_android_id_are_skipped_but_the_source_still_gets_its_empty_queue()
    {
        // Build is called below without an own id, so the promotions are compared with this
        // identifier. Promotion 1 matches it by Android id, 2 by iOS id although its Android id is
        // foreign, and 3 has only a blank Android id.
        var own = Application.Identifier;
        var model = new CrossPromoDataModel
        {
            CrossPromoBanner =
            [
                Promotion("1", own, "", ("IMAGE", "file://a/b")),
                Promotion("2", "com.other.app", own, ("IMAGE", "file://a/b")),
                Promotion("3", " ", "", ("IMAGE", "file://a/b")),
            ],
        };

        var configuration = CrossPromoConfigurationBuilder.Build(model);

        // The type stays listed even though all three promotions were dropped. A source can thus
        // tell an empty queue from no data, which is what an absent array gives.
        Assert.Equal([CrossPromoAdType.Banner], configuration.AffectedTypes);
        Assert.Empty(configuration.GetCreatives(CrossPromoAdType.Banner));
        // Both store ids empty never count as this app.
        var other = CrossPromoConfigurationBuilder.Build(new CrossPromoDataModel { CrossPromoBanner = [Promotion("4", "com.other.app", "", ("IMAGE", "file://a/b"))] }, ownAppId: "");
        Assert.Single(other.GetCreatives(CrossPromoAdType.Banner));
    }

    [Theory]
    // arts (type:path|…) → chosen path of the banner, or "-" when the promotion is dropped
    [InlineData("VIDEO:file://v|IMAGE:file://i", "file://i")]
    [InlineData("VIDEO:file://v1|VIDEO:file://v2", "file://v1")]
    [InlineData("GIF:file://g", "-")]
    [InlineData("", "-")]
    public void A_banner_takes_the_first_image_else_the_first_video(string arts, string expected)
    {
        var list = new List<(string, string)>();
        // Without RemoveEmptyEntries the empty case would yield one empty entry with no colon, and
        // slicing it at -1 would throw instead of testing a promotion without artwork.
        foreach (var art in arts.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = art.IndexOf(':');
            list.Add((art[..at], art[(at + 1)..]));
        }
        var configuration = CrossPromoConfigurationBuilder.Build(new CrossPromoDataModel { CrossPromoBanner = [Promotion("1", "com.other", "", list.ToArray())] });

        var creatives = configuration.GetCreatives(CrossPromoAdType.Banner);
        if (expected == "-")
        {
            Assert.Empty(creatives);
            return;
        }
        var banner = Assert.IsType<BannerAdData>(Assert.Single(creatives));
        Assert.Equal(expected, banner.ContentPath);
        // The expected flag is derived from the path text: the video paths contain a "v" and the
        // image path does not. New cases must keep to that naming.
        Assert.Equal(expected.Contains('v'), banner.IsVideo);
    }

    [Fact]
    public void An_in_game_creative_needs_a_video_and_absent_arrays_give_no_configuration()
    {
        // The JSON has no CrossPromoBanner array, so Banner must be missing from AffectedTypes.
        // Creative 1 has only an image and is dropped.
        var model = EngineJson.Deserialize<CrossPromoDataModel>("""
            {"CrossPromoInGameAds": [
              {"CreativeId": "1", "AndroidAppId": "com.a", "ArtInfoModels": [{"ContentType": "IMAGE", "ContentPath": "file://i"}]},
              {"CreativeId": "2", "AndroidAppId": "com.b", "ArtInfoModels": [{"ContentType": "IMAGE", "ContentPath": "file://i"}, {"ContentType": "VIDEO", "ContentPath": "atlas://x/y"}]}
            ]}
            """);

        var configuration = CrossPromoConfigurationBuilder.Build(model);

        Assert.Equal([CrossPromoAdType.InGameAds], configuration.AffectedTypes);
        var creative = Assert.Single(configuration.GetCreatives(CrossPromoAdType.InGameAds));
        Assert.Equal("2", creative.CreativeId);
        Assert.Equal(ContentSourceType.Atlas, creative.SourceType);
    }

    /// <summary>
    /// Six digits get an opaque alpha of FF and eight digits carry their own. A leading hash, a
    /// non-hex letter or a three-digit short form gives 00000000, with no exception.
    /// </summary>
    [Theory]
    [InlineData("FF0000", "FF0000FF")]
    [InlineData("00ff0080", "00FF0080")]
    [InlineData("", "00000000")]
    [InlineData("#FF0000", "00000000")]
    [InlineData("GG0000", "00000000")]
    [InlineData("FFF", "00000000")]
    public void Background_colours_are_hex_without_hash_and_anything_else_is_transparent_black(string hex, string rgba) =>
        Assert.Equal(rgba, BannerAdData.ParseColor(hex).ToHexRgba(), ignoreCase: true);

    [Theory]
    [InlineData("file://CrossPromo/a", ContentSourceType.Resources, "local")]
    [InlineData("atlas://ui/icons/a", ContentSourceType.Atlas, "local")]
    [InlineData("https://cdn.example.com/a.png", ContentSourceType.Url, "remote")]
    [InlineData("http://cdn.example.com/a.png", ContentSourceType.None, "unknown")]
    [InlineData("", ContentSourceType.None, "unknown")]
    public void Paths_name_their_source_by_prefix(string path, ContentSourceType type, string analyticsName)
    {
        Assert.Equal(type, ContentSources.GetSourceType(path));
        Assert.Equal(analyticsName, ContentSources.AnalyticsName(type));
    }
}
